namespace TinselDread.Game.Platform.Settings;

/// <summary>The values a number setting may take, and the step the settings screen moves it by.</summary>
public readonly record struct SettingRange(float Min, float Max, float Step)
{
    public bool Contains(float v) => float.IsFinite(v) && v >= Min && v <= Max;

    /// <summary>The nearest allowed value (NaN gives <paramref name="fallback"/>).</summary>
    public float Clamp(float v, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, Min, Max);

    /// <summary><paramref name="v"/> moved <paramref name="steps"/> steps, kept inside the range.</summary>
    public float Stepped(float v, int steps) => Math.Clamp(MathF.Round((v + steps * Step) / Step) * Step, Min, Max);
}
