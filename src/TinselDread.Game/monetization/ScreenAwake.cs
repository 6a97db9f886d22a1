namespace TinselDread.Game.Monetization;

/// <summary>Keeps the display on (stands in until the engine's screen sleep time-out exists).</summary>
internal static class ScreenAwake
{
    public static bool IsKeptOn { get; private set; }

    public static void KeepOn() => IsKeptOn = true;
}
