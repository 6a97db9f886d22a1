using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>
/// A gold coin left lying in the free-mode house: walking into it adds <see cref="Value"/> to the stored balance
/// (the one the item selection spends) and it is gone. It turns slowly so it catches the eye in the dark.
/// </summary>
public sealed class FreeModeCoin : Behaviour
{
    public int Value = 10;

    public float TurnDegreesPerSecond = 90f;

    private bool _taken;
    private float _yaw;

    protected override void Update()
    {
        _yaw = (_yaw + TurnDegreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Rotations.Euler(0f, _yaw, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !TagMatch.Contains(other, "Player"))
        {
            return;
        }

        _taken = true;
        Preferences.Instance.Coins += Value;
        Debug.Log("Coin +" + Value);
        gameObject.SetActive(false);
    }

    /// <summary>A coin standing on the floor at <paramref name="at"/>.</summary>
    public static FreeModeCoin Build(Vector3 at, Transform parent, int value)
    {
        var go = new GameObject("Coin");
        go.transform.SetParent(parent, false);
        go.transform.position = at + new Vector3(0f, 0.9f, 0f);
        SphereCollider pickup = go.AddComponent<SphereCollider>();
        pickup.isTrigger = true;
        pickup.radius = 0.7f;
        Props.Show("Face", go.transform, Props.CylinderMesh(0.14f, 0.14f, 0.03f, 16, "Coin"),
            Props.Colour("Coin", new Color(0.95f, 0.75f, 0.25f), new Color(0.45f, 0.32f, 0.05f)), Vector3.Zero)
            .transform.localRotation = Rotations.Euler(90f, 0f, 0f);
        FreeModeCoin coin = go.AddComponent<FreeModeCoin>();
        coin.Value = value;
        return coin;
    }
}
