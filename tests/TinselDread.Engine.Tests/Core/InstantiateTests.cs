/*
 * Pins what copying an object does: which references are redirected into the copy, which values
 * travel with it, and when the copy wakes. The first test wires up an object with a child and
 * compares source and copy field by field. The other two use the callback log to follow copies of
 * a template and of an inactive object.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class InstantiateTests : EngineTestBase
{
    [Fact]
    public void ACopyHasItsOwnComponentsAndInternalReferencesPointIntoTheCopy()
    {
        GameObject original = null!;
        Host.LoadFixture(() =>
        {
            original = new GameObject("Lamp");
            var bulb = new GameObject("Bulb");
            bulb.transform.SetParent(original.transform);
            bulb.transform.localPosition = new Vector3(0, 2, 0);
            var wiring = original.AddComponent<Wiring>();
            wiring.Bulb = bulb;
            // Lies outside the copied hierarchy, so the copy must keep this same object, while
            // Bulb and Bulbs must lead to the copied child.
            wiring.Outside = new GameObject("Switch");
            wiring.Bulbs = [bulb];
            wiring.Brightness = 0.5f;
            wiring.Secret = 7;
        });

        GameObject copy = Object.Instantiate(original, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Wiring>()!;
        var source = original.GetComponent<Wiring>()!;

        Assert.Equal("Lamp(Clone)", copy.name);
        Assert.NotSame(source, copied);
        Assert.Same(copy.transform.GetChild(0).gameObject, copied.Bulb);
        Assert.Same(copied.Bulb, copied.Bulbs[0]);
        Assert.NotSame(source.Bulbs, copied.Bulbs);
        Assert.Same(source.Outside, copied.Outside);
        Assert.Equal(0.5f, copied.Brightness);
        Assert.Equal(7, copied.Secret);
        Assert.Equal(0, copied.Scratch);
        // The child's local (0, 2, 0) on top of the root's new (10, 0, 0) gives (10, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), copied.Bulb!.transform.position);
        Assert.True(copied.WasWoken);
    }

    [Fact]
    public void ATemplateIsNeverWokenOrFoundAndItsCopiesAre()
    {
        GameObject template = Prefab.Create("Ghost", root => root.AddComponent<LoggingBehaviour>());
        Host.LoadFixture(() => { });
        Host.Step();
        Assert.Empty(CallLog.Lines);
        Assert.Null(GameObject.Find("Ghost"));

        Object.Instantiate(template);
        // The copy wakes inside the Instantiate call, so both lines are there without a step.
        Assert.Equal(["Ghost(Clone).Awake", "Ghost(Clone).OnEnable"], CallLog.Lines);

        Host.LoadFixture(() => { });
        Object.Instantiate(template);
        // The log belongs to the world and outlives the second load, so the two lines are one from
        // each copy.
        Assert.Equal(2, CallLog.Lines.Count(l => l == "Ghost(Clone).Awake"));
    }

    [Fact]
    public void CopyingAnInactiveObjectKeepsItAsleep()
    {
        GameObject original = null!;
        Host.LoadFixture(() =>
        {
            original = new GameObject("Off");
            original.AddComponent<LoggingBehaviour>();
            // Switched off while the load is still building, before anything wakes, so the
            // original writes no lines of its own.
            original.SetActive(false);
        });

        GameObject copy = Object.Instantiate(original);
        Assert.False(copy.activeSelf);
        Assert.Empty(CallLog.Lines);
        copy.SetActive(true);
        Assert.Equal(["Off(Clone).Awake", "Off(Clone).OnEnable"], CallLog.Lines);
    }

    private sealed class Wiring : Behaviour
    {
        public GameObject? Bulb;
        public GameObject? Outside;
        public GameObject[] Bulbs = [];
        public float Brightness;
        [SerializeField]
        private int _secret;
        public int Scratch;

        /// <summary>
        /// Lets the test set and read the private serialized field, which must be copied like the
        /// public ones.
        /// </summary>
        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        public bool WasWoken { get; private set; }

        protected override void Awake()
        {
            WasWoken = true;
            Scratch = 0;
        }
    }
}
