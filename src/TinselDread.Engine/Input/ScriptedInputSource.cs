namespace TinselDread.Engine;

/// <summary>
/// Input set by code: held axes, buttons and keys stay until released; taps last one frame.
/// Tests, replays and bots drive the game through it exactly like a player would.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Dictionary<string, float> _axes = new();
    private readonly HashSet<string> _heldButtons = new();
    private readonly HashSet<KeyCode> _heldKeys = new();
    private readonly List<string> _tappedButtons = new();
    private readonly List<KeyCode> _tappedKeys = new();
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pointerTap;
    private Vector2 _mouseDelta;
    private InputDeviceKind? _device;

    public void SetAxis(string name, float value) => _axes[name] = value;

    public void HoldButton(string name, bool held = true)
    {
        if (held)
        {
            _heldButtons.Add(name);
        }
        else
        {
            _heldButtons.Remove(name);
        }
    }

    public void TapButton(string name) => _tappedButtons.Add(name);

    public void HoldKey(KeyCode key, bool held = true)
    {
        if (held)
        {
            _heldKeys.Add(key);
        }
        else
        {
            _heldKeys.Remove(key);
        }
    }

    public void TapKey(KeyCode key) => _tappedKeys.Add(key);

    public void MovePointer(Vector2 position) => _pointer = position;

    public void HoldPointer(bool held) => _pointerHeld = held;

    /// <summary>Press the pointer at a point for one frame (a click: pressed this frame, released the next).</summary>
    public void ClickAt(Vector2 position)
    {
        _pointer = position;
        _pointerTap = true;
    }

    public void AddMouseDelta(Vector2 delta) => _mouseDelta += delta;

    /// <summary>Reports on the next frame that the player used this kind of device.</summary>
    public void UseDevice(InputDeviceKind kind) => _device = kind;

    public void ReleaseAll()
    {
        _axes.Clear();
        _heldButtons.Clear();
        _heldKeys.Clear();
        _pointerHeld = false;
    }

    public void Poll(InputFrame frame)
    {
        if (_device is { } device)
        {
            frame.UseDevice(device);
            _device = null;
        }

        foreach (KeyValuePair<string, float> axis in _axes)
        {
            frame.SetAxis(axis.Key, axis.Value);
        }

        foreach (string button in _heldButtons)
        {
            frame.PressButton(button);
        }

        // A tap is a whole press and release: taps on frames running are each a press of their own.
        foreach (string button in _tappedButtons)
        {
            frame.TapButton(button);
        }

        foreach (KeyCode key in _heldKeys)
        {
            frame.PressKey(key);
        }

        foreach (KeyCode key in _tappedKeys)
        {
            frame.TapKey(key);
        }

        if (_pointerTap)
        {
            frame.TapPointer(_pointer);
        }
        else
        {
            frame.SetPointer(_pointer, _pointerHeld);
        }

        if (_mouseDelta != Vector2.Zero)
        {
            frame.AddMouseDelta(_mouseDelta);
        }

        _tappedButtons.Clear();
        _tappedKeys.Clear();
        _pointerTap = false;
        _mouseDelta = Vector2.Zero;
    }
}
