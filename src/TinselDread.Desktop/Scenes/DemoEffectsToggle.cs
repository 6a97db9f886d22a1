/*
 * Looks up three camera effects on its own object in Start, then flips each one when its key goes
 * down; a missing effect leaves its key without action.
 */
namespace TinselDread.Desktop.Scenes;

/// <summary>Dev keys for the camera effects: F5 motion blur, F6 tilt-shift, F7 zoom.</summary>
internal sealed class DemoEffectsToggle : Behaviour
{
    private MotionBlur? _blur;
    private TiltShift? _tilt;
    private ZoomEffect? _zoom;

    protected override void Start()
    {
        _blur = GetComponent<MotionBlur>();
        _tilt = GetComponent<TiltShift>();
        _zoom = GetComponent<ZoomEffect>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F5) && _blur is not null)
        {
            _blur.enabled = !_blur.enabled;
        }

        if (Input.GetKeyDown(KeyCode.F6) && _tilt is not null)
        {
            _tilt.enabled = !_tilt.enabled;
        }

        if (Input.GetKeyDown(KeyCode.F7) && _zoom is not null)
        {
            // Flips the zoomed flag and leaves the component itself enabled, unlike the two above.
            _zoom.zoomed = !_zoom.zoomed;
        }
    }
}
