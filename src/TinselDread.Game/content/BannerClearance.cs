namespace TinselDread.Game.Content;

/// <summary>
/// Keeps a canvas's top-anchored elements clear of the banner strip along the top of the window: each sits
/// <see cref="ReservedPixels"/> lower than it was placed, converted to this canvas's units for the current
/// window size, so the strip never covers anything the player has to read or press.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    /// <summary>
    /// The tallest anchored adaptive banner, in pixels. Reserved whether or not a banner shows, so the HUD does
    /// not jump when one loads or goes, and without asking the ad network every frame.
    /// </summary>
    public const float ReservedPixels = 90f;

    public RectTransform[] targets = [];

    private Vector2[] _placed = [];
    private Canvas? _canvas;
    private float _appliedShift = float.NaN;

    /// <summary>Remembers where the targets were placed and moves them below the banner at once.</summary>
    public static BannerClearance Attach(GameObject canvasObject, params GameObject[] elements)
    {
        BannerClearance clearance = canvasObject.AddComponent<BannerClearance>();
        clearance.targets = Array.ConvertAll(elements, e => e.GetComponent<RectTransform>()!);
        clearance.Apply();
        return clearance;
    }

    /// <summary>The current shift in canvas units (pixels over the canvas's scale).</summary>
    public float Shift => ReservedPixels / Math.Max(ScaleFactor(), 0.0001f);

    // Late, so a window resized this frame is matched before the frame is drawn.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_placed.Length != targets.Length)
        {
            _placed = Array.ConvertAll(targets, t => t.anchoredPosition);
            _appliedShift = float.NaN;
        }

        float shift = Shift;
        if (shift == _appliedShift)
        {
            return;
        }

        _appliedShift = shift;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].anchoredPosition = _placed[i] - new Vector2(0f, shift);
        }
    }

    private float ScaleFactor()
    {
        if (!_canvas)
        {
            _canvas = GetComponent<Canvas>();
        }

        return _canvas?.scaleFactor ?? 1f;
    }
}
