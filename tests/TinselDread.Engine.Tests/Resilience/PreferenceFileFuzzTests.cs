/*
 * Writes one genuine preference store, then feeds 3000 mutated copies of it to fresh engine hosts
 * and sorts the outcomes. Each round clears the folder, writes the damaged bytes, starts a host
 * with the shared log sink and reads two preferences. The errors logged and the files left behind
 * then decide which of the two outcomes is checked. The folder and the sink are shared by the
 * rounds, so both are reset before each one.
 */
namespace TinselDread.Engine.Tests.Resilience;

/// <summary>
/// Thousands of damaged preference files (seeded mutations of a real one): each must either load or be kept
/// aside with one clear error, and the game must start either way — never an exception, never a lost file.
/// </summary>
public sealed class PreferenceFileFuzzTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tinsel-prefs-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();

    public PreferenceFileFuzzTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        EngineHost.Current?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void MutatedPreferenceFilesLoadOrAreKeptAsideWithOneError()
    {
        byte[] original = WriteRealStore();
        // The fixed seed replays the same mutations on every run, so a failure can be reproduced.
        var random = new System.Random(4242);
        int loaded = 0, keptAside = 0;

        for (int i = 0; i < 3000; i++)
        {
            byte[] mutated = ByteMutator.Mutate(original, random);
            string path = Path.Combine(_dir, PlayerPrefs.FileName);
            // A file kept aside in an earlier round would otherwise break the check below for
            // exactly one extra file.
            foreach (string stale in Directory.GetFiles(_dir))
            {
                File.Delete(stale);
            }

            File.WriteAllBytes(path, mutated);
            _log.Clear();

            using (var host = new EngineHost(seed: 1))
            {
                // The sink must be attached before the first read, or an error raised while
                // loading would be missed and the round counted as loaded.
                host.AddLogSink(_log);
                Application.persistentDataPath = _dir;
                _ = PlayerPrefs.GetInt("coins");
                _ = PlayerPrefs.GetString("unlockedItems");
            }

            string[] errors = _log.Errors.Select(e => e.Message).ToArray();
            string[] files = Directory.GetFiles(_dir).Select(Path.GetFileName).ToArray()!;
            if (errors.Length == 0)
            {
                loaded++;
                Assert.Contains(PlayerPrefs.FileName, files);
            }
            else
            {
                keptAside++;
                string error = Assert.Single(errors);
                Assert.Contains("damaged", error);
                string kept = Assert.Single(files, f => f != PlayerPrefs.FileName);
                // The kept file must hold the damaged bytes unchanged, so nothing was rewritten on
                // the way.
                Assert.Equal(mutated, File.ReadAllBytes(Path.Combine(_dir, kept)));
            }
        }

        // Without this, mutations that all ended the same way would leave one branch unchecked.
        Assert.True(loaded > 0 && keptAside > 0, $"the mutations should include both kinds ({loaded} loaded, {keptAside} kept aside)");
    }

    private byte[] WriteRealStore()
    {
        using (new EngineHost(seed: 1))
        {
            Application.persistentDataPath = _dir;
            PlayerPrefs.SetInt("coins", 1250);
            PlayerPrefs.SetInt("level", 4);
            PlayerPrefs.SetString("unlockedItems", "1,0,1,1,0");
            // Quotes and a non-ASCII character put more than plain letters into the bytes being
            // mutated.
            PlayerPrefs.SetString("name", "Snow \"Globe\" ☃");
            PlayerPrefs.SetFloat("volume", 0.75f);
            PlayerPrefs.Save();
        }

        return File.ReadAllBytes(Path.Combine(_dir, PlayerPrefs.FileName));
    }
}
