namespace TinselDread.Engine;

/// <summary>
/// The canvases' frame system. In the input phase of each frame it lays out every canvas (<see cref="CanvasLayout"/>),
/// finds the topmost graphic under the pointer that catches it, and sends the press, the drag and the release to the
/// nearest selectable on or above that graphic (<see cref="PointerRouter"/>; a click is a press and a release on
/// the same interactable element). A graphic on top blocks what lies below even when its own button is not
/// interactable; graphics that are not raycast targets or sit under a group that does not block raycasts let the
/// pointer through.
/// Then the on-screen controls report their axes and buttons to <see cref="Input"/> for the same frame.
/// The host only forwards the pointer (through an input source) and draws <see cref="GetDrawList"/>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly CanvasLayout _layout = new();
    private readonly PointerRouter _pointer;
    private readonly PointerRouter _scripted;
    private readonly FocusNavigator _focus;
    private readonly VirtualControlsInput _virtualInput = new();
    private readonly InputFrame _frame = new();

    public UiSystem()
    {
        _pointer = new PointerRouter(_layout);
        _scripted = new PointerRouter(_layout);
        _focus = new FocusNavigator(_layout);
    }

    /// <summary>The routing of the running world (the host adds it right after input; a world made without one gets it when a canvas needs it).</summary>
    public static UiSystem Current => Ensure();

    /// <summary>True when the pointer was over a graphic that catches it, as of this frame's input phase.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The element under the pointer as of this frame's input phase, or null.</summary>
    public Selectable? hovered => _pointer.Hovered;

    /// <summary>The element the pointer went down on and still holds, or null.</summary>
    public Selectable? pressed => _pointer.Pressed;

    /// <summary>The button the keyboard and pad act on (Enter clicks it), or null when no button can be reached.</summary>
    public Selectable? focused => _focus.Focused;

    /// <summary>Esc clicked a cancel button (a Back or Close) this frame: a screen that also reads Esc should leave this press alone.</summary>
    public bool cancelHandled => _focus.CancelHandled;

    /// <summary>Enter clicked the focused button this frame.</summary>
    public bool submitHandled => _focus.SubmitHandled;

    /// <summary>Buttons clicked by Enter or Esc since this routing began (scene loads included), for soak counts.</summary>
    public int keyClicks { get; private set; }

    /// <summary>Puts the focus on a button (when it cannot be reached, the next frame moves it to one that can).</summary>
    public void Focus(Selectable? element) => _focus.SetFocus(element);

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

        _layout.Collect();
        bool down = OverlayInput.GetMouseButton(0);
        if (down && _pointer.WasDown && OverlayInput.GetMouseButtonDown(0))
        {
            // Let go and pressed again between two frames: the first click ends before the next begins.
            _pointer.Route(Input.mousePosition, false);
        }

        _pointer.Route(Input.mousePosition, down);
        IsPointerOverUI = _layout.TopmostIndex(Input.mousePosition) >= 0;
        _focus.Run(_pointer.Hovered);
        if (_focus.SubmitHandled || _focus.CancelHandled)
        {
            keyClicks++;
        }

        // Polled here rather than among Input's sources so the controls answer for this frame's pointer.
        _virtualInput.Poll(_frame);
    }

    public void Reset()
    {
        _layout.Clear();
        _virtualInput.Clear();
        _pointer.Clear();
        _scripted.Clear();
        _focus.Clear();
        IsPointerOverUI = false;
    }

    /// <summary>
    /// Everything the canvases draw, in draw order (canvas sorting order, then hierarchy order), laid out now;
    /// the host calls it once a frame after OnGUI. The span is valid until the next call into this system.
    /// </summary>
    public ReadOnlySpan<UiDrawCommand> GetDrawList()
    {
        _layout.Collect();
        return _layout.Commands;
    }

    /// <summary>The element that would get a press at <paramref name="screenPoint"/> (pixels, top-left origin), or null — laid out now.</summary>
    public Selectable? HitTest(Vector2 screenPoint)
    {
        _layout.Collect();
        return _layout.HandlerAt(screenPoint);
    }

    /// <summary>The graphic that catches the pointer at <paramref name="screenPoint"/>, or null — laid out now.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        _layout.Collect();
        return _layout.GraphicAt(screenPoint);
    }

    /// <summary>
    /// A press and release at a screen point right now, through the same routing as the pointer. Returns the
    /// element that was clicked, or null when nothing interactable was there.
    /// </summary>
    public Selectable? Click(Vector2 screenPoint)
    {
        _layout.Collect();
        _scripted.Route(screenPoint, true);
        Selectable? downOn = _scripted.Pressed;
        _scripted.Route(screenPoint, false);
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
        _focus.Forget(selectable);
    }
}
