namespace TinselDread.Engine.Tests.Core;

/// <summary>Records lifecycle calls as "name.Callback" lines, in order.</summary>
public static class CallLog
{
    public static List<string> Lines { get; } = new();

    public static void Add(string line) => Lines.Add(line);

    public static void Clear() => Lines.Clear();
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
