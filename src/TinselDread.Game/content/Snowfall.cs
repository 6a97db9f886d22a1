namespace TinselDread.Game.Content;

/// <summary>
/// Snow drifting down through a box around the object: flakes fall, sway and wrap back to the top. The flakes are
/// made once when it starts; each frame only moves their transforms.
/// </summary>
public class Snowfall : Behaviour
{
    public int FlakeCount = 220;

    /// <summary>Half extents of the box the snow falls in, around this object.</summary>
    public Vector3 Extents = new(9f, 5f, 7f);

    public float FallSpeed = 0.7f;

    public float FlakeSize = 0.045f;

    public Material? FlakeMaterial;

    private Transform[] _flakes = [];
    private Vector3[] _rest = [];
    private float[] _phase = [];
    private float[] _speed = [];

    protected override void Start()
    {
        Material material = FlakeMaterial ?? new Material("Snow") { color = new Color(0.85f, 0.9f, 1f), emissionColor = new Color(0.35f, 0.38f, 0.45f) };
        _flakes = new Transform[FlakeCount];
        _rest = new Vector3[FlakeCount];
        _phase = new float[FlakeCount];
        _speed = new float[FlakeCount];
        for (int i = 0; i < FlakeCount; i++)
        {
            GameObject flake = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube, "Flake");
            flake.GetComponent<MeshRenderer>()!.sharedMaterial = material;
            flake.transform.SetParent(transform, false);
            float size = FlakeSize * Random.Range(0.6f, 1.4f);
            flake.transform.localScale = new Vector3(size, size, size);
            _rest[i] = new Vector3(Random.Range(-Extents.X, Extents.X), Random.Range(-Extents.Y, Extents.Y), Random.Range(-Extents.Z, Extents.Z));
            _phase[i] = Random.Range(0f, 6.283f);
            _speed[i] = FallSpeed * Random.Range(0.7f, 1.3f);
            flake.transform.localPosition = _rest[i];
            _flakes[i] = flake.transform;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float t = Time.time;
        float height = Extents.Y * 2f;
        for (int i = 0; i < _flakes.Length; i++)
        {
            Vector3 p = _rest[i];
            p.Y -= _speed[i] * dt;
            if (p.Y < -Extents.Y)
            {
                p.Y += height;
            }

            _rest[i] = p;
            float sway = MathF.Sin(t * 0.9f + _phase[i]) * 0.25f;
            _flakes[i].localPosition = new Vector3(p.X + sway, p.Y, p.Z + sway * 0.5f);
        }
    }
}
