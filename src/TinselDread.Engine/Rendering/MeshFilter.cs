namespace TinselDread.Engine;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Behaviour
{
    [SerializeField]
    private Mesh? _sharedMesh;

    private bool _ownsMesh;

    /// <summary>The mesh as assigned (possibly shared with other objects).</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh: the first read makes a private copy of a shared mesh, so edits stay here.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!_ownsMesh && _sharedMesh is not null)
            {
                _sharedMesh = _sharedMesh.Clone();
                _ownsMesh = true;
            }

            return _sharedMesh;
        }
        set
        {
            _sharedMesh = value;
            _ownsMesh = value is not null && !value.IsShared;
        }
    }
}
