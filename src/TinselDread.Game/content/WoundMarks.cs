using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// Blood on the intruder: each wound leaves a dark wet blot on its coat where it was struck, stuck to the body so
/// it moves and falls with it. A fixed set of blots is reused, oldest first.
/// </summary>
public sealed class WoundMarks : Behaviour
{
    public Transform? body;
    public int blots = 12;

    private readonly List<Transform> _pool = new(16);
    private int _next;
    private IntruderAI? _ai;

    protected override void Awake()
    {
        _ai = GetComponent<IntruderAI>();
        Transform on = body ?? transform;
        Mesh mesh = Props.SphereMesh(0.07f, "Blot", 8, 5);
        Material blood = Props.Colour("IntruderBlood", new Color(0.22f, 0.01f, 0.01f), new Color(0.05f, 0f, 0f));
        for (int i = 0; i < blots; i++)
        {
            GameObject blot = Props.Show("Blot", on, mesh, blood, Vector3.Zero);
            blot.SetActive(false);
            _pool.Add(blot.transform);
        }
    }

    protected override void OnEnable()
    {
        if (_ai is not null)
        {
            _ai.Wounded += Mark;
        }
    }

    protected override void OnDisable()
    {
        if (_ai is not null)
        {
            _ai.Wounded -= Mark;
        }
    }

    /// <summary>Blots showing now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (Transform t in _pool)
            {
                n += t.gameObject.activeSelf ? 1 : 0;
            }

            return n;
        }
    }

    private void Mark(Vector3 at)
    {
        if (_pool.Count == 0)
        {
            return;
        }

        Transform blot = _pool[_next];
        _next = (_next + 1) % _pool.Count;
        Transform on = blot.parent!;

        // Onto the coat's surface: pulled toward the body's axis so a hit point in the air still lands on cloth.
        Vector3 local = on.InverseTransformPoint(at);
        var flat = new Vector2(local.X, local.Z);
        float reach = flat.Length();
        if (reach > 0.001f)
        {
            flat *= MathF.Min(reach, 0.3f) / reach;
        }
        else
        {
            flat = new Vector2(0f, 0.3f);
        }

        blot.localPosition = new Vector3(flat.X, Mathf.Clamp(local.Y, -0.5f, 0.7f), flat.Y);
        float size = Random.Range(0.7f, 1.4f);
        blot.localScale = new Vector3(size, size * Random.Range(0.8f, 1.6f), size * 0.35f);
        blot.localRotation = Rotations.LookRotation(new Vector3(flat.X, 0f, flat.Y));
        blot.gameObject.SetActive(true);
    }
}
