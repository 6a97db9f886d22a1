namespace TinselDread.Engine;

/// <summary>
/// What <see cref="Input"/> reports for one world: the input sources, and the axes, buttons, keys and pointer
/// they reported at the start of this frame (and the frame before, for presses and releases).
/// </summary>
internal sealed class InputState
{
    private sealed class AxisState
    {
        public float Value;
    }

    private sealed class ButtonState
    {
        public bool Now;
        public bool Before;

        // Went down since the last frame even though it may read as held before: a release and a new press
        // came between two frames.
        public bool Fresh;

        public bool Down => Now && (!Before || Fresh);

        public bool Up => Before && (!Now || Fresh);
    }

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly Dictionary<string, AxisState> _axes = new();
    private readonly Dictionary<string, ButtonState> _buttons = new();
    private readonly bool[] _keysNow = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _keysFresh = new bool[KeyCount];
    private readonly List<IInputSource> _sources = new();
    private readonly InputFrame _frame;
    private bool _pointerNow;
    private bool _pointerBefore;
    private bool _pointerFresh;
    private int _pointerPriority;
    private IInputSource? _polling;
    private IInputSource? _pressingSource;
    private IInputSource? _pressedLastFrame;

    public InputState()
    {
        _frame = new InputFrame(this);
    }

    // Whoever took the input for itself (an overlay); the world beneath hears nothing while any does.
    private readonly HashSet<object> _captors = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Input is taken by an overlay. Set at once by a capture; cleared only when a frame begins with no captor
    /// left, so the key that closed the overlay does not also reach the world in the same frame.
    /// </summary>
    public bool Captured { get; private set; }

    public void Capture(object captor)
    {
        _captors.Add(captor);
        Captured = true;
    }

    public void Release(object captor) => _captors.Remove(captor);

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public bool AnyKey { get; private set; }

    /// <summary>The device of the latest frame any source reported one for; it stays until another is used.</summary>
    public InputDeviceKind LastDevice { get; private set; }

    public void ReportDevice(InputDeviceKind kind) => LastDevice = kind;

    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public float GetAxis(string axisName) => _axes.TryGetValue(axisName, out AxisState? s) ? s.Value : 0f;

    public bool GetButton(string buttonName) => _buttons.TryGetValue(buttonName, out ButtonState? s) && s.Now;

    public bool GetButtonDown(string buttonName) => _buttons.TryGetValue(buttonName, out ButtonState? s) && s.Down;

    public bool GetButtonUp(string buttonName) => _buttons.TryGetValue(buttonName, out ButtonState? s) && s.Up;

    // A code outside the table (a cast number, a flags combination) is a key that is never down, not a crash.
    public bool GetKey(KeyCode key) => IsKnown(key) && _keysNow[(int)key];

    public bool GetKeyDown(KeyCode key) => IsKnown(key) && _keysNow[(int)key] && (!_keysBefore[(int)key] || _keysFresh[(int)key]);

    public bool GetKeyUp(KeyCode key) => IsKnown(key) && _keysBefore[(int)key] && (!_keysNow[(int)key] || _keysFresh[(int)key]);

    public bool PointerHeld => _pointerNow;

    public bool PointerPressed => _pointerNow && (!_pointerBefore || _pointerFresh);

    public bool PointerReleased => _pointerBefore && (!_pointerNow || _pointerFresh);

    /// <summary>Rolls the frame: last frame's state becomes "before", then every source reports anew.</summary>
    public void BeginFrame()
    {
        Captured = _captors.Count > 0;

        foreach (AxisState a in _axes.Values)
        {
            a.Value = 0f;
        }

        foreach (ButtonState b in _buttons.Values)
        {
            b.Before = b.Now;
            b.Now = false;
            b.Fresh = false;
        }

        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        Array.Clear(_keysNow);
        Array.Clear(_keysFresh);
        _pointerBefore = _pointerNow;
        _pointerNow = false;
        _pointerFresh = false;
        _pointerPriority = -1;
        _pressedLastFrame = _pressingSource;
        _pressingSource = null;
        MouseDelta = Vector2.Zero;
        AnyKey = false;

        for (int i = 0; i < _sources.Count; i++)
        {
            try
            {
                _polling = _sources[i];
                _sources[i].Poll(_frame);
            }
            catch (Exception ex)
            {
                Debug.Write(LogType.Exception, $"Input source {_sources[i].GetType().Name} failed: {ex}");
            }
        }

        _polling = null;
    }

    /// <summary>Forgets every source and value (the world is torn down).</summary>
    public void Clear()
    {
        _axes.Clear();
        _buttons.Clear();
        Array.Clear(_keysNow);
        Array.Clear(_keysBefore);
        Array.Clear(_keysFresh);
        _sources.Clear();
        _pointerNow = _pointerBefore = _pointerFresh = false;
        _pressingSource = _pressedLastFrame = _polling = null;
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        AnyKey = false;
        _captors.Clear();
        Captured = false;
    }

    public void ReportAxis(string name, float value)
    {
        if (!_axes.TryGetValue(name, out AxisState? s))
        {
            s = new AxisState();
            _axes[name] = s;
        }

        if (MathF.Abs(value) > MathF.Abs(s.Value))
        {
            s.Value = value;
        }
    }

    public void ReportButton(string name, bool fresh = false)
    {
        if (!_buttons.TryGetValue(name, out ButtonState? s))
        {
            s = new ButtonState();
            _buttons[name] = s;
        }

        s.Now = true;
        s.Fresh |= fresh;
        AnyKey = true;
    }

    public void ReportKey(KeyCode key, bool fresh = false)
    {
        if (!IsKnown(key))
        {
            return;
        }

        _keysNow[(int)key] = true;
        _keysFresh[(int)key] |= fresh;
        AnyKey = true;
    }

    private static bool IsKnown(KeyCode key) => (uint)key < (uint)KeyCount;

    public void ReportPointer(Vector2 position, bool pressed, bool fresh = false)
    {
        pressed |= fresh;
        // The source that presses owns the position, and keeps it on the frame it lets go, so a scripted click
        // presses and releases where it aimed, not wherever an idle mouse happens to rest.
        int priority = pressed ? 2 : _polling is not null && _polling == _pressedLastFrame ? 1 : 0;
        if (priority >= _pointerPriority)
        {
            MousePosition = position;
            _pointerPriority = priority;
        }

        if (pressed)
        {
            _pressingSource ??= _polling;
        }

        _pointerNow |= pressed;
        _pointerFresh |= fresh;
    }

    public void ReportMouseDelta(Vector2 delta) => MouseDelta += delta;
}
