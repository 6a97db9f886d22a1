namespace TinselDread.Game.Monetization;

/// <summary>The game's master volume as the ad listeners set it (stands in until the engine's listener volume exists).</summary>
internal static class MasterVolume
{
    public static float Value { get; private set; } = 1f;

    public static void Set(float volume) => Value = volume;
}
