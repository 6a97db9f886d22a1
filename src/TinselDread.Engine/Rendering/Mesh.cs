namespace TinselDread.Engine;

/// <summary>
/// Triangle geometry in local space. Triangles wind clockwise seen from their front (the side the normals
/// face), as in this engine's left-handed axes. Every change bumps <see cref="Version"/>, so the host re-uploads.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private Bounds _bounds;

    public Mesh()
    {
        name = "Mesh";
    }

    public int Version { get; private set; }

    /// <summary>Shared meshes (the primitives) are used by many renderers and must not be edited.</summary>
    public bool IsShared { get; internal set; }

    public int vertexCount => _vertices.Length;

    /// <summary>Setting vertices recomputes the bounds.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            if (RefuseShared())
            {
                return;
            }

            _vertices = value ?? [];
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            if (RefuseShared())
            {
                return;
            }

            _normals = value ?? [];
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            if (RefuseShared())
            {
                return;
            }

            _uv = value ?? [];
            Changed();
        }
    }

    /// <summary>Optional per-vertex colours (empty = white).</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            if (RefuseShared())
            {
                return;
            }

            _colors = value ?? [];
            Changed();
        }
    }

    /// <summary>Three vertex indices per triangle. Indices outside the vertex array are refused.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            if (RefuseShared())
            {
                return;
            }

            value ??= [];
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Triangle indices come in threes; got {value.Length}.", nameof(value));
            }

            foreach (int index in value)
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Triangle index {index} is outside the {_vertices.Length} vertices.", nameof(value));
                }
            }

            _triangles = value;
            Changed();
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        set
        {
            if (RefuseShared())
            {
                return;
            }

            _bounds = value;
            Changed();
        }
    }

    /// <summary>After editing the arrays in place: tells the host the mesh changed.</summary>
    public void MarkModified()
    {
        if (RefuseShared())
        {
            return;
        }

        RecalculateBounds();
        Changed();
    }

    public void Clear()
    {
        if (RefuseShared())
        {
            return;
        }

        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        Vector3 min = _vertices[0];
        Vector3 max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        var b = default(Bounds);
        b.SetMinMax(min, max);
        _bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area-weighted, facing the clockwise front).</summary>
    public void RecalculateNormals()
    {
        if (RefuseShared())
        {
            return;
        }

        var result = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (int i = 0; i < result.Length; i++)
        {
            result[i] = Vectors.Normalized(result[i]);
        }

        _normals = result;
        Changed();
    }

    /// <summary>A deep copy that can be edited without touching this one.</summary>
    public Mesh Clone() => new()
    {
        name = name,
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _colors = (Color[])_colors.Clone(),
        _triangles = (int[])_triangles.Clone(),
        _bounds = _bounds,
    };

    private void Changed() => Version++;

    private bool RefuseShared()
    {
        if (IsShared)
        {
            Debug.LogError($"The shared mesh '{name}' is used by every {name} in the game and is not edited; edit a Clone() instead.");
        }

        return IsShared;
    }
}
