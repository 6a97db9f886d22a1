using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>
/// Pointer routing for the canvases. In the input phase of each frame it lays out every canvas, finds the
/// topmost graphic under the pointer that catches it, and sends the press, the drag and the release to the
/// nearest selectable on or above that graphic (a click is a press and a release on the same interactable
/// element). A graphic on top blocks what lies below even when its own button is not interactable; graphics
/// that are not raycast targets or sit under a group that does not block raycasts let the pointer through.
/// Then the on-screen controls report their axes and buttons to <see cref="Input"/> for the same frame.
/// The host only forwards the pointer (through an input source) and draws <see cref="GetDrawList"/>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<UiDrawCommand> _elements = new();
    private readonly List<Canvas> _roots = new();
    private readonly VirtualControlsInput _virtualInput = new();
    private readonly InputFrame _frame = new();
    private readonly PointerState _pointer = new();
    private readonly PointerState _scripted = new();

    /// <summary>The routing of the running world (the host adds it right after input; a world made without one gets it when a canvas needs it).</summary>
    public static UiSystem Current => Ensure();

    /// <summary>True when the pointer was over a graphic that catches it, as of this frame's input phase.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The element under the pointer as of this frame's input phase, or null.</summary>
    public Selectable? hovered => _pointer.Hovered;

    /// <summary>The element the pointer went down on and still holds, or null.</summary>
    public Selectable? pressed => _pointer.Pressed;

    internal static UiSystem Ensure()
    {
        World world = World.Current;
        UiSystem? system = world.GetSystem<UiSystem>();
        if (system is null)
        {
            system = new UiSystem();
            world.AddSystem(system);
        }

        return system;
    }

    internal static UiSystem? Find() => World.Current.GetSystem<UiSystem>();

    /// <summary>Input phase: route the pointer, then let the on-screen controls report.</summary>
    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input)
        {
            return;
        }

        Collect();
        Route(_pointer, Input.mousePosition, Input.GetMouseButton(0));
        IsPointerOverUI = TopmostIndex(Input.mousePosition) >= 0;

        // Polled here rather than among Input's sources so the controls answer for this frame's pointer.
        _virtualInput.Poll(_frame);
    }

    public void Reset()
    {
        _elements.Clear();
        _roots.Clear();
        _virtualInput.Clear();
        _pointer.Clear();
        _scripted.Clear();
        IsPointerOverUI = false;
    }

    /// <summary>
    /// Everything the canvases draw, in draw order (canvas sorting order, then hierarchy order), laid out now;
    /// the host calls it once a frame after OnGUI. The span is valid until the next call into this system.
    /// </summary>
    public ReadOnlySpan<UiDrawCommand> GetDrawList()
    {
        Collect();
        return CollectionsMarshal.AsSpan(_elements);
    }

    /// <summary>The element that would get a press at <paramref name="screenPoint"/> (pixels, top-left origin), or null — laid out now.</summary>
    public Selectable? HitTest(Vector2 screenPoint)
    {
        Collect();
        int index = TopmostIndex(screenPoint);
        return index >= 0 ? _elements[index].Handler : null;
    }

    /// <summary>The graphic that catches the pointer at <paramref name="screenPoint"/>, or null — laid out now.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        Collect();
        int index = TopmostIndex(screenPoint);
        return index >= 0 ? _elements[index].graphic : null;
    }

    /// <summary>
    /// A press and release at a screen point right now, through the same routing as the pointer. Returns the
    /// element that was clicked, or null when nothing interactable was there.
    /// </summary>
    public Selectable? Click(Vector2 screenPoint)
    {
        Collect();
        Route(_scripted, screenPoint, true);
        Selectable? downOn = _scripted.Pressed;
        Route(_scripted, screenPoint, false);
        Selectable? clicked = _scripted.LastClicked;
        if (_scripted.Hovered is { } over && !ReferenceEquals(over, _pointer.Hovered))
        {
            over.isPointerInside = false;
        }

        _scripted.Clear();
        return downOn is not null && ReferenceEquals(clicked, downOn) ? downOn : null;
    }

    /// <summary>
    /// Clicks the centre of the active object named <paramref name="objectName"/> that has a selectable. False
    /// (with a warning) when there is no such object, or when something else covers it or it is not interactable.
    /// </summary>
    public bool Click(string objectName)
    {
        Selectable? target = FindSelectable(objectName);
        if (target is null)
        {
            Debug.LogWarning($"No active UI element named '{objectName}' to click.");
            return false;
        }

        Rect rect = ScreenRectOf(target);
        Selectable? clicked = Click(rect.center);
        if (!ReferenceEquals(clicked, target))
        {
            Debug.LogWarning($"Clicking '{objectName}' did not reach it ({(clicked is null ? "nothing interactable there" : "'" + clicked.name + "' is on top")}).");
            return false;
        }

        return true;
    }

    /// <summary>The selectable on the first active object with that name, or null.</summary>
    public static Selectable? FindSelectable(string objectName)
    {
        GameObject? go = GameObject.Find(objectName);
        return go?.GetComponent<Selectable>();
    }

    /// <summary>The screen rect of a selectable (its rect, else its graphic's parent's), pixels, top-left origin.</summary>
    public static Rect ScreenRectOf(Component element)
    {
        for (Transform? t = element.transform; t is not null; t = t.parent)
        {
            RectTransform? rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null)
            {
                return rt.GetScreenRect();
            }
        }

        return new Rect(0f, 0f, Screen.width, Screen.height);
    }

    /// <summary>The input source through which the on-screen controls feed <see cref="Input"/>.</summary>
    public VirtualControlsInput virtualInput => _virtualInput;

    /// <summary>A selectable stopped running: a press on it ends now.</summary>
    internal void Forget(Selectable selectable)
    {
        _pointer.Forget(selectable);
        _scripted.Forget(selectable);
    }

    private void Route(PointerState state, Vector2 position, bool down)
    {
        int index = TopmostIndex(position);
        Selectable? hit = index >= 0 ? _elements[index].Handler : null;
        state.LastClicked = null;

        if (!ReferenceEquals(hit, state.Hovered))
        {
            if (state.Hovered is not null)
            {
                state.Hovered.isPointerInside = false;
            }

            state.Hovered = hit;
        }

        if (hit is not null)
        {
            hit.isPointerInside = true;
        }

        if (down && !state.WasDown)
        {
            if (hit is not null && hit.IsInteractable())
            {
                state.Pressed = hit;
                hit.isPressed = true;
                Call(hit, position, PointerCall.Down);
            }
        }
        else if (down)
        {
            if (state.Pressed is { } held)
            {
                Call(held, position, PointerCall.Drag);
            }
        }
        else if (state.WasDown && state.Pressed is { } released)
        {
            state.Pressed = null;
            released.isPressed = false;
            Call(released, position, PointerCall.Up);
            if (ReferenceEquals(hit, released) && released.IsInteractable())
            {
                state.LastClicked = released;
                Call(released, position, PointerCall.Click);
            }
        }

        state.WasDown = down;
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

    private int TopmostIndex(Vector2 position)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            UiDrawCommand e = _elements[i];
            if (e.BlocksRaycasts && e.screenRect.Contains(position))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Lays out every root canvas in sorting order and records its graphics in draw order.</summary>
    private void Collect()
    {
        _elements.Clear();
        _roots.Clear();
        ComponentRegistry<Canvas> canvases = Canvas.enabledCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isRootCanvas)
            {
                continue;
            }

            // Insertion keeps canvases of equal order in the order they were enabled.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }

            _roots.Insert(at, c);
        }

        int screenWidth = Screen.width;
        int screenHeight = Screen.height;
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        for (int i = 0; i < _roots.Count; i++)
        {
            Canvas root = _roots[i];
            Visit(root.transform, screen, null, 1f, true, true, null, root.sortingOrder);
        }
    }

    private void Visit(Transform node, Rect parentRect, RectTransform? parentRt, float alpha, bool interactable, bool blocks, Selectable? handler, int sortingOrder)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        RectTransform? rt = null;
        Graphic? graphic = null;
        Selectable? selectable = null;
        CanvasGroup? group = null;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rt ??= r;
                    break;
                case Graphic g when g.isActiveAndEnabled:
                    graphic ??= g;
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    selectable ??= s;
                    break;
                case CanvasGroup cg when cg.isActiveAndEnabled:
                    group ??= cg;
                    break;
            }
        }

        if (group is not null)
        {
            if (group.ignoreParentGroups)
            {
                alpha = group.alpha;
                interactable = group.interactable;
                blocks = group.blocksRaycasts;
            }
            else
            {
                alpha *= group.alpha;
                interactable &= group.interactable;
                blocks &= group.blocksRaycasts;
            }
        }

        if (selectable is not null)
        {
            selectable.GroupsAllowInteraction = interactable;
            handler = selectable;
        }

        Rect rect = rt is null ? parentRect : parentRt is null ? rt.GetScreenRect() : rt.GetScreenRectUnder(parentRt);
        if (graphic is not null)
        {
            Color color = graphic.color;
            if (handler is not null && ReferenceEquals(handler.EffectiveTargetGraphic, graphic))
            {
                color *= handler.colors.TintFor(handler.currentSelectionState);
            }

            color.a *= alpha;
            _elements.Add(new UiDrawCommand(graphic, rect, color, sortingOrder, handler, graphic.raycastTarget && blocks));
        }

        List<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, rt ?? parentRt, alpha, interactable, blocks, handler, sortingOrder);
        }
    }

    private enum PointerCall
    {
        Down,
        Drag,
        Up,
        Click,
    }

    private sealed class PointerState
    {
        public Selectable? Hovered;
        public Selectable? Pressed;
        public Selectable? LastClicked;
        public bool WasDown;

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
    }
}
