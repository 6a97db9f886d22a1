namespace TinselDread.Game.Weapons;

/// <summary>
/// The impacts one gun leaves, kept per surface: at most <see cref="PerSurface"/> of each, the oldest reused
/// when a new one is needed, each gone after its lifetime. After the first shots a steady fire allocates nothing.
/// </summary>
public sealed class ImpactPool
{
    private const int Kinds = (int)ImpactKind.Untagged + 1;

    /// <summary>
    /// Blood is a spray in the air where the shot struck, not a mark on a surface: the body keeps its own wounds and
    /// may move or fall away, so a lasting splash would hang in mid-air.
    /// </summary>
    public const float BloodSpraySeconds = 0.4f;

    private readonly List<ImpactEffect>[] _effects = new List<ImpactEffect>[Kinds];
    private readonly int[] _next = new int[Kinds];
    private readonly float _lifetime;

    public ImpactPool(int perSurface, float lifetime)
    {
        PerSurface = Math.Max(1, perSurface);
        _lifetime = lifetime;
        for (int i = 0; i < Kinds; i++)
        {
            _effects[i] = new List<ImpactEffect>(PerSurface);
        }
    }

    public int PerSurface { get; }

    /// <summary>How many effects of <paramref name="kind"/> exist (shown or waiting to be reused).</summary>
    public int CountOf(ImpactKind kind) => _effects[(int)kind].Count;

    /// <summary>
    /// Places an effect of <paramref name="kind"/> made from <paramref name="template"/> at the hit, unparented and at
    /// the template's scale; null when there is no template or the kind leaves nothing.
    /// </summary>
    public GameObject? Spawn(ImpactKind kind, GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (kind == ImpactKind.None || !template)
        {
            return null;
        }

        List<ImpactEffect> list = _effects[(int)kind];
        ImpactEffect effect;
        if (list.Count < PerSurface)
        {
            effect = Make(template!, position, rotation);
            list.Add(effect);
        }
        else
        {
            int i = _next[(int)kind];
            _next[(int)kind] = (i + 1) % PerSurface;
            effect = list[i];
            if (!effect)
            {
                // What it hung on was destroyed, and the effect with it.
                effect = Make(template!, position, rotation);
                list[i] = effect;
            }
            else
            {
                Transform t = effect.transform;
                t.SetParent(null, true);
                t.SetPositionAndRotation(position, rotation);
                t.localScale = template!.transform.localScale;
            }
        }

        effect.lifetime = kind == ImpactKind.Blood ? MathF.Min(_lifetime, BloodSpraySeconds) : _lifetime;
        effect.gameObject.SetActive(true);
        effect.Restart();
        return effect.gameObject;
    }

    private static ImpactEffect Make(GameObject template, Vector3 position, Quaternion rotation)
    {
        GameObject copy = Object.Instantiate(template, position, rotation);
        copy.SetActive(true);
        return copy.GetComponent<ImpactEffect>() ?? copy.AddComponent<ImpactEffect>();
    }
}
