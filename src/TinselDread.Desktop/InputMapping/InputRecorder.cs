using System.Globalization;
using System.Text;

namespace TinselDread.Desktop.InputMapping;

/// <summary>
/// Writes down what the player's keyboard, mouse and pad did, frame by frame, as an input script: each run of
/// identical frames is one <c>{"frame": …, "frames": n}</c> step, so <c>--script</c> replays the play frame for
/// frame (with the same <c>--fixed-dt</c>, <c>--seed</c> and window size the outcome is the same).
/// </summary>
internal sealed class InputRecorder
{
    private readonly StringBuilder _script = new();
    private readonly List<string> _keys = new();
    private readonly List<string> _tapKeys = new();
    private readonly List<string> _buttons = new();
    private readonly List<string> _tapButtons = new();
    private readonly List<string> _axes = new();
    private StringBuilder _current = new();
    private StringBuilder _previous = new();
    private int _repeats;
    private string? _pointer;
    private bool _pointerDown;
    private bool _pointerTap;
    private Vector2 _delta;
    private InputDeviceKind? _device;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    public void BeginFrame()
    {
        _keys.Clear();
        _tapKeys.Clear();
        _buttons.Clear();
        _tapButtons.Clear();
        _axes.Clear();
        _pointer = null;
        _pointerDown = _pointerTap = false;
        _delta = Vector2.Zero;
        _device = null;
    }

    public void Key(KeyCode key, bool fresh) => (fresh ? _tapKeys : _keys).Add(key.ToString());

    public void Button(string name, bool fresh) => (fresh ? _tapButtons : _buttons).Add(name);

    public void Axis(string name, float value)
    {
        // An axis at rest is what no report means too.
        if (value != 0f)
        {
            _axes.Add(Quote(name) + ": " + Number(value));
        }
    }

    public void Pointer(Vector2 position, bool pressed, bool fresh)
    {
        _pointer = "[" + Number(position.X) + ", " + Number(position.Y) + "]";
        _pointerDown = pressed;
        _pointerTap = fresh;
    }

    public void MouseDelta(Vector2 delta) => _delta += delta;

    public void Device(InputDeviceKind kind) => _device = kind;

    /// <summary>Closes the frame: the same as the one before, it only lengthens that step.</summary>
    public void EndFrame()
    {
        _current.Clear();
        _current.Append("{ ");
        List("keys", _keys);
        List("tapKeys", _tapKeys);
        List("buttons", _buttons);
        List("tapButtons", _tapButtons);
        if (_axes.Count > 0)
        {
            _current.Append("\"axes\": { ").AppendJoin(", ", _axes).Append(" }, ");
        }

        if (_pointer is not null)
        {
            _current.Append("\"pointer\": ").Append(_pointer).Append(", ");
            if (_pointerDown)
            {
                _current.Append("\"down\": true, ");
            }

            if (_pointerTap)
            {
                _current.Append("\"tap\": true, ");
            }
        }

        if (_delta != Vector2.Zero)
        {
            _current.Append("\"delta\": [").Append(Number(_delta.X)).Append(", ").Append(Number(_delta.Y)).Append("], ");
        }

        if (_device is { } device)
        {
            _current.Append("\"device\": ").Append(Quote(device.ToString())).Append(", ");
        }

        _current.Append('}');
        Frames++;
        if (_repeats > 0 && _current.Equals(_previous))
        {
            _repeats++;
            return;
        }

        FlushStep();
        (_previous, _current) = (_current, _previous);
        _repeats = 1;
    }

    /// <summary>The script so far, ending with a quit on the frame after the last one recorded.</summary>
    public string ToScript(string header)
    {
        var text = new StringBuilder();
        foreach (string line in header.Split('\n'))
        {
            text.Append("// ").Append(line).Append('\n');
        }

        text.Append("[\n").Append(_script);
        if (_repeats > 0)
        {
            text.Append("  {\"frame\": ").Append(_previous).Append(", \"frames\": ").Append(_repeats.ToString(CultureInfo.InvariantCulture)).Append("},\n");
        }

        text.Append("  {\"quit\": true}\n]\n");
        return text.ToString();
    }

    private void FlushStep()
    {
        if (_repeats > 0)
        {
            _script.Append("  {\"frame\": ").Append(_previous).Append(", \"frames\": ").Append(_repeats.ToString(CultureInfo.InvariantCulture)).Append("},\n");
        }
    }

    private void List(string name, List<string> items)
    {
        if (items.Count > 0)
        {
            _current.Append(Quote(name)).Append(": [");
            for (int i = 0; i < items.Count; i++)
            {
                _current.Append(i == 0 ? "" : ", ").Append(Quote(items[i]));
            }

            _current.Append("], ");
        }
    }

    // Round-trip precision: the replay must see the very same numbers.
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
