namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Chooses the lights one frame is shaded with: directional lights first, then the point and spot lights whose
/// reach is nearest the eye (distance minus range), up to the shader's limit. Allocation-free.
/// Lights whose reach cannot touch anything in view are skipped when a view volume is given.
/// </summary>
internal sealed class LightPicker
{
    private readonly Light[] _picked;
    private readonly float[] _score;

    public LightPicker(int capacity)
    {
        _picked = new Light[capacity];
        _score = new float[capacity];
    }

    public int Count { get; private set; }

    /// <summary>The most lights one pick keeps.</summary>
    public int Capacity => _picked.Length;

    public Light this[int index] => _picked[index];

    /// <summary>
    /// Picks the frame's lights; with <paramref name="view"/> a point or spot light whose reach lies wholly outside
    /// the view is left out (each light costs every pixel on a software rasteriser); lights in <paramref name="skip"/>
    /// (baked ones) are never picked.
    /// </summary>
    public void Pick(ComponentRegistry<Light> lights, Vector3 eye, int cullingMask, FrustumCuller? view = null, HashSet<Light>? skip = null)
    {
        Count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.intensity <= 0f || ((1 << l.gameObject.layer) & cullingMask) == 0 || (skip is not null && skip.Contains(l)))
            {
                continue;
            }

            if (view is { } v && l.type != LightType.Directional && !v.IsVisible(l.transform.position, l.range))
            {
                continue;
            }

            float score = l.type == LightType.Directional ? float.NegativeInfinity : Vector3.Distance(eye, l.transform.position) - l.range;
            Insert(l, score);
        }
    }

    private void Insert(Light light, float score)
    {
        int n = Count;
        if (n == _picked.Length && score >= _score[n - 1])
        {
            return;
        }

        int at = n < _picked.Length ? n : n - 1;
        while (at > 0 && _score[at - 1] > score)
        {
            if (at < _picked.Length)
            {
                _picked[at] = _picked[at - 1];
                _score[at] = _score[at - 1];
            }

            at--;
        }

        _picked[at] = light;
        _score[at] = score;
        if (n < _picked.Length)
        {
            Count = n + 1;
        }
    }
}
