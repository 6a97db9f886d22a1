namespace TinselDread.Engine.Tests.Core;

/// <summary>Records lifecycle calls as "name.Callback" lines, in order; each world keeps its own, so a new host starts with none.</summary>
public sealed class CallLog : IFrameSystem
{
    private readonly List<string> _lines = new();

    public static List<string> Lines => World.Current.GetOrAddSystem<CallLog>()._lines;

    public static void Add(string line) => Lines.Add(line);

    public static void Clear() => Lines.Clear();

    public void Run(FramePhase phase)
    {
    }
}

/// <summary>A behaviour that logs every callback under its object's name.</summary>
public class LoggingBehaviour : Behaviour
{
    protected override void Awake() => CallLog.Add(name + ".Awake");

    protected override void OnEnable() => CallLog.Add(name + ".OnEnable");

    protected override void Start() => CallLog.Add(name + ".Start");

    protected override void Update() => CallLog.Add(name + ".Update");

    protected override void LateUpdate() => CallLog.Add(name + ".LateUpdate");

    protected override void OnDisable() => CallLog.Add(name + ".OnDisable");

    protected override void OnDestroy() => CallLog.Add(name + ".OnDestroy");
}
