namespace TinselDread.Engine;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with its materials (one per sub-mesh; the first is used).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>Every enabled mesh renderer on an active object, for the host to walk each frame.</summary>
    public static ComponentRegistry<MeshRenderer> enabledRenderers => World.Current.Enabled.Renderers;

    /// <summary>The filter on the same object (cached), or null.</summary>
    public MeshFilter? meshFilter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    /// <summary>The mesh drawn, or null when there is no filter or mesh.</summary>
    public Mesh? sharedMesh => meshFilter?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            Mesh? m = sharedMesh;
            return m is null ? new Bounds(transform.position, Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    /// <summary>When the renderer starts running it joins <see cref="enabledRenderers"/>.</summary>
    protected override void OnEnable() => enabledRenderers.Add(this);

    protected override void OnDisable() => enabledRenderers.Remove(this);
}
