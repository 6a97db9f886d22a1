namespace TinselDread.Engine;

/// <summary>Frame blending: each frame keeps <see cref="blurAmount"/> of the previous one (0 = none, 0.92 = heavy).</summary>
public sealed class MotionBlur : CameraEffect
{
    [SerializeField]
    private float _blurAmount = 0.8f;

    /// <summary>Share of the previous frame kept, 0 to 0.92 (more would smear forever).</summary>
    public float blurAmount
    {
        get => _blurAmount;
        set => _blurAmount = Mathf.Clamp(value, 0f, 0.92f);
    }
}
