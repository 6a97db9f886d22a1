namespace TinselDread.Engine;

/// <summary>Scene-wide lighting: the ambient term and distance fog. Each new <see cref="EngineHost"/> starts from the defaults.</summary>
public static class RenderSettings
{
    private static World? _owner;
    private static Color _ambientLight;
    private static bool _fog;
    private static Color _fogColor;
    private static FogMode _fogMode;
    private static float _fogDensity;
    private static float _fogStartDistance;
    private static float _fogEndDistance;

    public static Color ambientLight
    {
        get
        {
            Sync();
            return _ambientLight;
        }

        set
        {
            Sync();
            _ambientLight = value;
        }
    }

    public static bool fog
    {
        get
        {
            Sync();
            return _fog;
        }
        set
        {
            Sync();
            _fog = value;
        }
    }

    public static Color fogColor
    {
        get
        {
            Sync();
            return _fogColor;
        }
        set
        {
            Sync();
            _fogColor = value;
        }
    }

    public static FogMode fogMode
    {
        get
        {
            Sync();
            return _fogMode;
        }
        set
        {
            Sync();
            _fogMode = value;
        }
    }

    /// <summary>Density of exponential fog, never negative.</summary>
    public static float fogDensity
    {
        get
        {
            Sync();
            return _fogDensity;
        }
        set
        {
            Sync();
            _fogDensity = MathF.Max(0f, value);
        }
    }

    public static float fogStartDistance
    {
        get
        {
            Sync();
            return _fogStartDistance;
        }
        set
        {
            Sync();
            _fogStartDistance = value;
        }
    }

    public static float fogEndDistance
    {
        get
        {
            Sync();
            return _fogEndDistance;
        }
        set
        {
            Sync();
            _fogEndDistance = value;
        }
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> units from the eye: 0 none, 1 all (0 with fog off).</summary>
    public static float FogFactor(float distance)
    {
        Sync();
        if (!_fog)
        {
            return 0f;
        }

        return _fogMode switch
        {
            FogMode.Linear => _fogEndDistance <= _fogStartDistance
                ? (distance >= _fogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - _fogStartDistance) / (_fogEndDistance - _fogStartDistance)),
            FogMode.Exponential => 1f - MathF.Exp(-_fogDensity * MathF.Max(0f, distance)),
            _ => 1f - MathF.Exp(-MathF.Pow(_fogDensity * MathF.Max(0f, distance), 2f)),
        };
    }

    private static void Sync()
    {
        World current = World.Current;
        if (ReferenceEquals(_owner, current))
        {
            return;
        }

        _owner = current;
        _ambientLight = new Color(0.2f, 0.2f, 0.2f);
        _fog = false;
        _fogColor = new Color(0.5f, 0.5f, 0.5f);
        _fogMode = FogMode.ExponentialSquared;
        _fogDensity = 0.01f;
        _fogStartDistance = 0f;
        _fogEndDistance = 300f;
    }
}
