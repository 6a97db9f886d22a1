namespace TinselDread.Engine;

/// <summary>Scene-wide lighting of the running world: the ambient term and distance fog. Each new <see cref="EngineHost"/> starts from the defaults.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => State.AmbientLight;
        set => State.AmbientLight = value;
    }

    public static bool fog
    {
        get => State.Fog;
        set => State.Fog = value;
    }

    public static Color fogColor
    {
        get => State.FogColor;
        set => State.FogColor = value;
    }

    public static FogMode fogMode
    {
        get => State.FogMode;
        set => State.FogMode = value;
    }

    /// <summary>Density of exponential fog, never negative.</summary>
    public static float fogDensity
    {
        get => State.FogDensity;
        set => State.FogDensity = MathF.Max(0f, value);
    }

    public static float fogStartDistance
    {
        get => State.FogStartDistance;
        set => State.FogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => State.FogEndDistance;
        set => State.FogEndDistance = value;
    }

    private static RenderSettingsState State => World.Current.RenderSettings;

    /// <summary>How much fog covers a point <paramref name="distance"/> units from the eye: 0 none, 1 all (0 with fog off).</summary>
    public static float FogFactor(float distance)
    {
        RenderSettingsState s = State;
        if (!s.Fog)
        {
            return 0f;
        }

        return s.FogMode switch
        {
            FogMode.Linear => s.FogEndDistance <= s.FogStartDistance
                ? (distance >= s.FogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - s.FogStartDistance) / (s.FogEndDistance - s.FogStartDistance)),
            FogMode.Exponential => 1f - MathF.Exp(-s.FogDensity * MathF.Max(0f, distance)),
            _ => 1f - MathF.Exp(-MathF.Pow(s.FogDensity * MathF.Max(0f, distance), 2f)),
        };
    }
}
