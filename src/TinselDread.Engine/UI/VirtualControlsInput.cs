namespace TinselDread.Engine;

/// <summary>
/// The input source of the on-screen controls: each frame every running <see cref="VirtualControl"/> reports its
/// axes and buttons. <see cref="UiSystem"/> polls it right after routing the pointer, in the same input phase.
/// </summary>
public sealed class VirtualControlsInput : IInputSource
{
    private readonly List<VirtualControl> _controls = new();

    public int Count => _controls.Count;

    public void Poll(InputFrame frame)
    {
        for (int i = 0; i < _controls.Count; i++)
        {
            _controls[i].Report(frame);
        }
    }

    internal void Add(VirtualControl control)
    {
        if (!_controls.Contains(control))
        {
            _controls.Add(control);
        }
    }

    internal void Remove(VirtualControl control) => _controls.Remove(control);

    internal void Clear() => _controls.Clear();
}
