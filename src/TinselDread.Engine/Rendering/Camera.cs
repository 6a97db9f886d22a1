namespace TinselDread.Engine;

/// <summary>
/// A perspective view from its object's transform, looking along +z. Screen points are in pixels with the
/// origin at the top-left and y downwards (the same space as <see cref="Input.mousePosition"/> and GUI rects);
/// viewport points run from (0, 0) at the top-left to (1, 1) at the bottom-right. The host draws the enabled
/// cameras in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField]
    private float _fieldOfView = 60f;

    [SerializeField]
    private float _nearClipPlane = 0.3f;

    [SerializeField]
    private float _farClipPlane = 1000f;

    [SerializeField]
    private float _aspectOverride;

    /// <summary>Draw order among cameras: higher depth draws later, on top.</summary>
    public float depth;

    public Color backgroundColor = new(0.05f, 0.05f, 0.07f);

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>Layers this camera draws (bit per layer; all by default).</summary>
    public int cullingMask = -1;

    /// <summary>Every enabled camera on an active object.</summary>
    public static ComponentRegistry<Camera> enabledCameras => World.Current.Enabled.Cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera with the highest depth, else null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            ComponentRegistry<Camera> all = enabledCameras;
            for (int i = 0; i < all.Count; i++)
            {
                Camera c = all[i];
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }

                if (best is null || c.depth > best.depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public static int allCamerasCount => enabledCameras.Count;

    /// <summary>A copy of the enabled cameras (allocates; the host walks <see cref="enabledCameras"/> instead).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var list = new List<Camera>(enabledCameras.Count);
            enabledCameras.CopyTo(list);
            return list.ToArray();
        }
    }

    /// <summary>Vertical field of view in degrees, kept within 1 to 179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    public float nearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = MathF.Max(1e-4f, value);
    }

    public float farClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>Width over height: the screen's, unless set.</summary>
    public float aspect
    {
        get => _aspectOverride > 0f ? _aspectOverride : (float)Screen.width / Screen.height;
        set => _aspectOverride = value;
    }

    public void ResetAspect() => _aspectOverride = 0f;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>The ray from the near plane through a screen pixel (x right, y down from the top-left; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) =>
        ViewportPointToRay(new Vector3(position.X / Screen.width, position.Y / Screen.height, 0f));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    /// <summary>The ray from the near plane through a viewport point ((0, 0) top-left, (1, 1) bottom-right).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3((position.X * 2f - 1f) * tanHalf * aspect, (1f - position.Y * 2f) * tanHalf, 1f);
        Transform t = transform;
        Vector3 direction = t.TransformDirection(local);
        return new Ray(t.position + direction * _nearClipPlane, direction);
    }

    /// <summary>Screen pixel of a world point (top-left origin); z is its depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);
    }

    /// <summary>Viewport point of a world point ((0, 0) top-left); z is its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Transform t = transform;
        Vector3 local = Vector3.Transform(position - t.position, Quaternion.Inverse(t.rotation));
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f)
        {
            z = z < 0f ? -1e-6f : 1e-6f;
        }

        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float ndcX = local.X / (z * tanHalf * aspect);
        float ndcY = local.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, local.Z);
    }

    /// <summary>The world point at a screen pixel and a depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float vx = position.X / Screen.width;
        float vy = position.Y / Screen.height;
        var local = new Vector3((vx * 2f - 1f) * tanHalf * aspect * position.Z, (1f - vy * 2f) * tanHalf * position.Z, position.Z);
        Transform t = transform;
        return t.position + t.TransformDirection(local);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position) => new(position.X / Screen.width, position.Y / Screen.height, position.Z);

    public Vector3 ViewportToScreenPoint(Vector3 position) => new(position.X * Screen.width, position.Y * Screen.height, position.Z);

    /// <summary>When the camera starts running it joins <see cref="enabledCameras"/>.</summary>
    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);
}
