namespace TinselDread.Engine;

/// <summary>A sharp horizontal band across the middle of the view with blurred top and bottom edges.</summary>
public sealed class TiltShift : CameraEffect
{
    [SerializeField]
    private float _blurArea = 1f;

    [SerializeField]
    private float _maxBlurSize = 5f;

    /// <summary>How much of the view is blurred: 0 keeps everything sharp, 1 blurs from a third of the way in, up to 15.</summary>
    public float blurArea
    {
        get => _blurArea;
        set => _blurArea = Mathf.Clamp(value, 0f, 15f);
    }

    /// <summary>Blur radius at the very edge, in pixels of a 720-line view, 0 to 25.</summary>
    public float maxBlurSize
    {
        get => _maxBlurSize;
        set => _maxBlurSize = Mathf.Clamp(value, 0f, 25f);
    }
}
