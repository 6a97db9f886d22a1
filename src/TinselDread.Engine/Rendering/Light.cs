namespace TinselDread.Engine;

/// <summary>A light the host shades with: position and forward from its transform.</summary>
public sealed class Light : Behaviour
{
    [SerializeField]
    private float _intensity = 1f;

    [SerializeField]
    private float _range = 10f;

    [SerializeField]
    private float _spotAngle = 30f;

    public LightType type = LightType.Point;

    public Color color = Color.white;

    /// <summary>Whether the host may give this light shadows.</summary>
    public bool shadows;

    /// <summary>Every enabled light on an active object.</summary>
    public static ComponentRegistry<Light> enabledLights => World.Current.Enabled.Lights;

    /// <summary>Brightness multiplier, never negative.</summary>
    public float intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>Distance at which point and spot lights fade out, never negative.</summary>
    public float range
    {
        get => _range;
        set => _range = MathF.Max(0f, value);
    }

    /// <summary>Full cone angle of a spot light in degrees, 1 to 179.</summary>
    public float spotAngle
    {
        get => _spotAngle;
        set => _spotAngle = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>When the light starts running it joins <see cref="enabledLights"/>.</summary>
    protected override void OnEnable() => enabledLights.Add(this);

    protected override void OnDisable() => enabledLights.Remove(this);
}
