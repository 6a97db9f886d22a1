using System.Globalization;
using TinselDread.Engine;
using TinselDread.Game;
using TinselDread.Game.Launch;

namespace TinselDread.CrashProbe;

/// <summary>
/// Saves progress in a tight loop until it is killed: the preference store and the level-status file, each
/// write a new "generation" of one consistent state. The crash-safety tests kill it at random moments and
/// check that what is left on disk is always a whole generation.
/// </summary>
public static class Program
{
    public const string GenerationKey = "generation";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TinselDread.CrashProbe DATA_DIR");
            return 2;
        }

        // Only the persister: no scene of the game is built, so nothing but the saves below touches the files.
        using EngineHost host = GameLaunch.Start(new LaunchOptions { Seed = 1, DataDir = args[0], Scenes = [] });
        PersistableSO persister = null!;
        host.LoadFixture(() => persister = ProgressContent.CreatePersister());
        host.Step();

        int generation = PlayerPrefs.GetInt(GenerationKey);
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            generation++;
            WriteGeneration(generation, persister);
        }
    }

    /// <summary>One whole state: every key and every level entry derived from the generation number.</summary>
    public static void WriteGeneration(int generation, PersistableSO persister)
    {
        PlayerPrefs.SetInt(GenerationKey, generation);
        PlayerPrefs.SetInt("coins", generation * 10);
        PlayerPrefs.SetString("unlockedItems", generation.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();

        bool[] status = persister.levelStatus!.LevelStatus;
        for (int i = 0; i < status.Length; i++)
        {
            status[i] = ((generation >> i) & 1) == 1;
        }

        persister.WriteData();
    }
}
