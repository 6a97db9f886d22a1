using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Tests.Scares;

/// <summary>
/// A floor, the player (controller, health, a shake recorder) standing at the origin, an instruction line and
/// whatever trigger volumes a test adds, each a 2 m box along the x axis that the player is walked into.
/// </summary>
public sealed class ScareFixture : IDisposable
{
    private readonly TemporaryDataPath _data = new();

    public ScareFixture()
    {
        Host = GameLaunch.Start(new LaunchOptions
        {
            DataDir = _data.Directory,
            Scenes = [new("Empty", () => { })],
            LoadStartScene = false,
            LogSinks = [Log],
        });
        Input.AddSource(Keys);
    }

    public EngineHost Host { get; }

    public RecordingLogSink Log { get; } = new();

    public ScriptedInputSource Keys { get; } = new();

    public GameObject Player { get; private set; } = null!;

    public FirstPersonController Controller { get; private set; } = null!;

    public PlayerHealth Health { get; private set; } = null!;

    public ShakeRecorder Shakes { get; private set; } = null!;

    public Text Line { get; private set; } = null!;

    public DialougeManagerGeneric Lines { get; private set; } = null!;

    /// <summary>Builds the room, then <paramref name="scene"/> (triggers, props), and runs the first frame.</summary>
    public void Build(Action<ScareFixture> scene, bool withLines = true)
    {
        KitLayers.Register();
        Preferences.Instance.Level = 1;
        Host.LoadFixture(() =>
        {
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);

            Player = new GameObject("Player") { tag = "Player" };
            CharacterController body = Player.AddComponent<CharacterController>();
            body.height = 1.8f;
            body.radius = 0.3f;
            body.center = new Vector3(0f, 0.9f, 0f);
            Controller = Player.AddComponent<FirstPersonController>();
            Health = Player.AddComponent<PlayerHealth>();
            Shakes = Player.AddComponent<ShakeRecorder>();

            if (withLines)
            {
                var label = new GameObject("Line");
                Line = label.AddComponent<Text>();
                var play = new GameObject("Lines");
                Lines = play.AddComponent<DialougeManagerGeneric>();
                Lines.DialougeText = Line;
                Lines.LevelsDialouge = [new DialougeString { LevelDialouge = ["First", "Second", "Third"] }];
            }

            scene(this);
        });
        Host.Step();
    }

    /// <summary>A trigger volume with <typeparamref name="T"/> on it, centred <paramref name="x"/> metres along x.</summary>
    public T Trigger<T>(float x, string name = "Scare") where T : Component, new()
    {
        var volume = new GameObject(name);
        volume.transform.position = new Vector3(x, 1f, 0f);
        volume.AddComponent<BoxCollider>().isTrigger = true;
        volume.GetComponent<BoxCollider>()!.size = new Vector3(2f, 2f, 2f);
        return volume.AddComponent<T>();
    }

    /// <summary>An inactive-looking object to spawn copies of, kept out of the scene.</summary>
    public static GameObject Template(string name) => Prefab.Create(name, _ => { });

    /// <summary>A scene object whose position is a spawn place.</summary>
    public static GameObject Place(string name, Vector3 at)
    {
        var place = new GameObject(name);
        place.transform.position = at;
        return place;
    }

    /// <summary>Puts the player at <paramref name="x"/> on the floor and runs a frame (the trigger pass sees it).</summary>
    public void WalkTo(float x)
    {
        Player.transform.position = new Vector3(x, 0f, 0f);
        Host.Step();
    }

    /// <summary>A body other than the player, tagged <paramref name="tag"/>, put into the volume at <paramref name="x"/>.</summary>
    public GameObject Visitor(string tag, float x)
    {
        var visitor = new GameObject("Visitor") { tag = tag };
        CharacterController body = visitor.AddComponent<CharacterController>();
        body.height = 1.8f;
        body.radius = 0.3f;
        body.center = new Vector3(0f, 0.9f, 0f);
        visitor.transform.position = new Vector3(x, 0f, 30f);
        Host.Step();
        visitor.transform.position = new Vector3(x, 0f, 0f);
        Host.Step();
        return visitor;
    }

    /// <summary>How far the player walks in <paramref name="seconds"/> holding W.</summary>
    public float DistanceWalked(float seconds)
    {
        Vector3 from = Player.transform.position;
        Keys.HoldKey(KeyCode.W);
        Host.RunFor(seconds);
        Keys.HoldKey(KeyCode.W, false);
        Host.Step();
        Vector3 to = Player.transform.position;
        return MathF.Sqrt((to.X - from.X) * (to.X - from.X) + (to.Z - from.Z) * (to.Z - from.Z));
    }

    public int LogCount(string line) => Log.Count(line);

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
    }
}
