namespace TinselDread.Engine;

/// <summary>
/// The input queries the game uses: virtual axes and buttons by name (the touch controls' names) and keys.
/// Values are gathered from every <see cref="IInputSource"/> at the start of each frame and hold for the frame.
/// </summary>
public static class Input
{
    private sealed class AxisState
    {
        public float Value;
    }

    private sealed class ButtonState
    {
        public bool Now;
        public bool Before;
    }

    private static readonly Dictionary<string, AxisState> Axes = new();
    private static readonly Dictionary<string, ButtonState> Buttons = new();
    private static readonly bool[] KeysNow = new bool[Enum.GetValues<KeyCode>().Length];
    private static readonly bool[] KeysBefore = new bool[KeysNow.Length];
    private static readonly List<IInputSource> Sources = new();
    private static readonly InputFrame Frame = new();
    private static bool _pointerNow;
    private static bool _pointerBefore;
    private static int _pointerPriority;
    private static IInputSource? _polling;
    private static IInputSource? _pressingSource;
    private static IInputSource? _pressedLastFrame;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Mouse movement this frame (x right, y up).</summary>
    public static Vector2 mouseDelta { get; private set; }

    public static bool anyKey { get; private set; }

    public static void AddSource(IInputSource source)
    {
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    public static void RemoveSource(IInputSource source) => Sources.Remove(source);

    public static float GetAxis(string axisName) => Axes.TryGetValue(axisName, out AxisState? s) ? s.Value : 0f;

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    public static bool GetButton(string buttonName) => Buttons.TryGetValue(buttonName, out ButtonState? s) && s.Now;

    public static bool GetButtonDown(string buttonName) => Buttons.TryGetValue(buttonName, out ButtonState? s) && s.Now && !s.Before;

    public static bool GetButtonUp(string buttonName) => Buttons.TryGetValue(buttonName, out ButtonState? s) && !s.Now && s.Before;

    // A code outside the table (a cast number, a flags combination) is a key that is never down, not a crash.
    public static bool GetKey(KeyCode key) => IsKnown(key) && KeysNow[(int)key];

    public static bool GetKeyDown(KeyCode key) => IsKnown(key) && KeysNow[(int)key] && !KeysBefore[(int)key];

    public static bool GetKeyUp(KeyCode key) => IsKnown(key) && !KeysNow[(int)key] && KeysBefore[(int)key];

    /// <summary>Mouse button 0 is the pointer (left button or first touch).</summary>
    public static bool GetMouseButton(int button) => button == 0 ? _pointerNow : GetKey(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    public static bool GetMouseButtonDown(int button) => button == 0 ? _pointerNow && !_pointerBefore : GetKeyDown(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    public static bool GetMouseButtonUp(int button) => button == 0 ? !_pointerNow && _pointerBefore : GetKeyUp(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    /// <summary>Rolls the frame: last frame's state becomes "before", then every source reports anew.</summary>
    internal static void BeginFrame()
    {
        foreach (AxisState a in Axes.Values)
        {
            a.Value = 0f;
        }

        foreach (ButtonState b in Buttons.Values)
        {
            b.Before = b.Now;
            b.Now = false;
        }

        Array.Copy(KeysNow, KeysBefore, KeysNow.Length);
        Array.Clear(KeysNow);
        _pointerBefore = _pointerNow;
        _pointerNow = false;
        _pointerPriority = -1;
        _pressedLastFrame = _pressingSource;
        _pressingSource = null;
        mouseDelta = Vector2.Zero;
        anyKey = false;

        for (int i = 0; i < Sources.Count; i++)
        {
            try
            {
                _polling = Sources[i];
                Sources[i].Poll(Frame);
            }
            catch (Exception ex)
            {
                Debug.Write(LogType.Exception, $"Input source {Sources[i].GetType().Name} failed: {ex}");
            }
        }

        _polling = null;
    }

    internal static void Reset()
    {
        Axes.Clear();
        Buttons.Clear();
        Array.Clear(KeysNow);
        Array.Clear(KeysBefore);
        Sources.Clear();
        _pointerNow = _pointerBefore = false;
        _pressingSource = _pressedLastFrame = _polling = null;
        mousePosition = Vector2.Zero;
        mouseDelta = Vector2.Zero;
        anyKey = false;
    }

    internal static void ReportAxis(string name, float value)
    {
        if (!Axes.TryGetValue(name, out AxisState? s))
        {
            s = new AxisState();
            Axes[name] = s;
        }

        if (MathF.Abs(value) > MathF.Abs(s.Value))
        {
            s.Value = value;
        }
    }

    internal static void ReportButton(string name)
    {
        if (!Buttons.TryGetValue(name, out ButtonState? s))
        {
            s = new ButtonState();
            Buttons[name] = s;
        }

        s.Now = true;
        anyKey = true;
    }

    internal static void ReportKey(KeyCode key)
    {
        if (!IsKnown(key))
        {
            return;
        }

        KeysNow[(int)key] = true;
        anyKey = true;
    }

    private static bool IsKnown(KeyCode key) => (uint)key < (uint)KeysNow.Length;

    internal static void ReportPointer(Vector2 position, bool pressed)
    {
        // The source that presses owns the position, and keeps it on the frame it lets go, so a scripted click
        // presses and releases where it aimed, not wherever an idle mouse happens to rest.
        int priority = pressed ? 2 : _polling is not null && _polling == _pressedLastFrame ? 1 : 0;
        if (priority >= _pointerPriority)
        {
            mousePosition = position;
            _pointerPriority = priority;
        }

        if (pressed)
        {
            _pressingSource ??= _polling;
        }

        _pointerNow |= pressed;
    }

    internal static void ReportMouseDelta(Vector2 delta) => mouseDelta += delta;
}
