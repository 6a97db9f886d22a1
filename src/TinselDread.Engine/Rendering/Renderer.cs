namespace TinselDread.Engine;

/// <summary>Base of what the host draws for an object: its materials, shadow flags and world bounds.</summary>
public abstract class Renderer : Behaviour
{
    [SerializeField]
    private Material?[] _sharedMaterials = [];

    private bool _ownsMaterials;

    /// <summary>Whether the host may let this renderer cast shadows.</summary>
    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>The first material as assigned (shared with other renderers).</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0)
            {
                _sharedMaterials = new Material?[1];
            }

            _sharedMaterials[0] = value;
            _ownsMaterials = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? [];
            _ownsMaterials = false;
        }
    }

    /// <summary>
    /// This renderer's own first material: the first read copies the shared one, so tinting it changes only
    /// this object (use <see cref="sharedMaterial"/> to change every user).
    /// </summary>
    public Material? material
    {
        get
        {
            OwnMaterials();
            return sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    public Material?[] materials
    {
        get
        {
            OwnMaterials();
            return _sharedMaterials;
        }
        set => sharedMaterials = value;
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    private void OwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }

        var own = new Material?[_sharedMaterials.Length];
        for (int i = 0; i < own.Length; i++)
        {
            Material? shared = _sharedMaterials[i];
            own[i] = shared is null ? null : new Material(shared) { name = shared.name + " (Instance)" };
        }

        _sharedMaterials = own;
        _ownsMaterials = true;
    }
}
