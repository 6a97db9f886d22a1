namespace TinselDread.Engine;

/// <summary>
/// One pointer over the laid-out canvases: the element it hovers and the one it pressed, and the press, drag,
/// release and click it sends them (a click is a press and a release on the same interactable element). A
/// listener that throws is logged against its element and the pointer goes on.
/// </summary>
internal sealed class PointerRouter
{
    private readonly CanvasLayout _layout;

    public PointerRouter(CanvasLayout layout)
    {
        _layout = layout;
    }

    public Selectable? Hovered { get; private set; }

    public Selectable? Pressed { get; private set; }

    /// <summary>The element the last <see cref="Route"/> clicked, or null.</summary>
    public Selectable? LastClicked { get; private set; }

    public bool WasDown { get; private set; }

    /// <summary>Moves the pointer to <paramref name="position"/> with its button <paramref name="down"/> or up, as laid out now.</summary>
    public void Route(Vector2 position, bool down)
    {
        Selectable? hit = _layout.HandlerAt(position);
        LastClicked = null;

        if (!ReferenceEquals(hit, Hovered))
        {
            if (Hovered is not null)
            {
                Hovered.isPointerInside = false;
            }

            Hovered = hit;
        }

        if (hit is not null)
        {
            hit.isPointerInside = true;
        }

        if (down && !WasDown)
        {
            if (hit is not null && hit.IsInteractable())
            {
                Pressed = hit;
                hit.isPressed = true;
                Call(hit, position, PointerCall.Down);
            }
        }
        else if (down)
        {
            if (Pressed is { } held)
            {
                Call(held, position, PointerCall.Drag);
            }
        }
        else if (WasDown && Pressed is { } released)
        {
            Pressed = null;
            released.isPressed = false;
            Call(released, position, PointerCall.Up);
            if (ReferenceEquals(hit, released) && released.IsInteractable())
            {
                LastClicked = released;
                Call(released, position, PointerCall.Click);
            }
        }

        WasDown = down;
    }

    private static void Call(Selectable target, Vector2 position, PointerCall call)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down:
                    target.PointerDown(position);
                    break;
                case PointerCall.Drag:
                    target.PointerDrag(position);
                    break;
                case PointerCall.Up:
                    target.PointerUp(position);
                    break;
                default:
                    target.PointerClick();
                    break;
            }
        }
        catch (Exception ex)
        {
            World.ReportException(target, ex, "pointer " + call);
        }
    }

    /// <summary>A selectable stopped running: a press on it ends now.</summary>
    public void Forget(Selectable s)
    {
        if (ReferenceEquals(Hovered, s))
        {
            Hovered = null;
        }

        if (ReferenceEquals(Pressed, s))
        {
            Pressed = null;
            s.isPressed = false;
            s.PointerUp(Vector2.Zero);
        }
    }

    public void Clear()
    {
        Hovered = null;
        Pressed = null;
        LastClicked = null;
        WasDown = false;
    }

    private enum PointerCall
    {
        Down,
        Drag,
        Up,
        Click,
    }
}
