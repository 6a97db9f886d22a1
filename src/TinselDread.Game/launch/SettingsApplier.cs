using TinselDread.Game.Platform.Settings;

namespace TinselDread.Game.Launch;

/// <summary>
/// Carries the settings the engine itself follows (the music and effects volumes) into the run's audio, at the
/// start and after every change; the host applies its own (window, master volume, keys) itself.
/// </summary>
internal static class SettingsApplier
{
    public static void Install(IPlayerSettings settings)
    {
        EngineHost host = EngineHost.Current!;
        Apply(host, settings);
        settings.Changed += () => Apply(host, settings);
    }

    private static void Apply(EngineHost host, IPlayerSettings settings)
    {
        AudioSystem? audio = host.GetSystem<AudioSystem>();
        if (audio is null)
        {
            audio = new AudioSystem();
            host.AddSystem(audio);
        }

        audio.SetGroupVolume(AudioGroup.Music, settings.MusicVolume);
        audio.SetGroupVolume(AudioGroup.Effects, settings.EffectsVolume);
    }
}
