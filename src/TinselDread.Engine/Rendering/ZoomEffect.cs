namespace TinselDread.Engine;

/// <summary>
/// Field-of-view zoom on a camera (its own, or <see cref="targetCamera"/>). While enabled it eases the camera's
/// field of view in LateUpdate toward <see cref="zoomFieldOfView"/> when <see cref="zoomed"/>, else back to
/// <see cref="normalFieldOfView"/> — so switching it on again after someone else changed the view restores it.
/// </summary>
public sealed class ZoomEffect : CameraEffect
{
    /// <summary>The camera to drive; null means the camera on this object.</summary>
    public Camera? targetCamera;

    /// <summary>The resting field of view; 0 takes the camera's value when first enabled.</summary>
    public float normalFieldOfView;

    public float zoomFieldOfView = 30f;

    /// <summary>Degrees per second of scaled time.</summary>
    public float speed = 120f;

    public bool zoomed;

    /// <summary>The camera this effect drives right now, or null.</summary>
    public Camera? Target => targetCamera ? targetCamera : GetComponent<Camera>();

    /// <summary>True once the camera sits at the field of view it is easing to.</summary>
    public bool Settled
    {
        get
        {
            Camera? cam = Target;
            return cam is null || cam.fieldOfView == (zoomed ? zoomFieldOfView : normalFieldOfView);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Camera? cam = Target;
        if (cam is not null && normalFieldOfView <= 0f)
        {
            normalFieldOfView = cam.fieldOfView;
        }
    }

    /// <summary>Every frame after Update: one easing step.</summary>
    protected override void LateUpdate()
    {
        Camera? cam = Target;
        if (cam is null || normalFieldOfView <= 0f)
        {
            return;
        }

        float goal = zoomed ? zoomFieldOfView : normalFieldOfView;
        cam.fieldOfView = Mathf.MoveTowards(cam.fieldOfView, goal, speed * Time.deltaTime);
    }
}
