/*
 * Checks which button a pointer position reaches and in what order the interface is drawn. Most
 * tests call UiSystem.Current directly with a point or a name; those about presses and hovering
 * script the mouse and step the host, since they depend on change between frames. Buttons made by
 * MakeButton add their name to _clicks, so the list shows which callbacks ran and in what order.
 * Hit order and draw order are two views of the same stacking: what is drawn last is hit first.
 */
using TinselDread.Engine.Tests.Rendering;

namespace TinselDread.Engine.Tests.UI;

public sealed class PointerRoutingTests : FreshWorldTest
{
    private readonly List<string> _clicks = new();
    private readonly ScriptedInputSource _mouse = new();

    public PointerRoutingTests()
    {
        Input.AddSource(_mouse);
    }

    /// <summary>
    /// The callback captures the name given here, so renaming a button later does not change what
    /// it adds to the list.
    /// </summary>
    private Button MakeButton(Component parent, string name, float x, float y, float w = 100, float h = 50) =>
        UiBuilder.Button(parent, name, x, y, w, h, () => _clicks.Add(name));

    [Fact]
    public void TheTopmostButtonWinsWithinACanvasAndAcrossCanvases()
    {
        Canvas back = UiBuilder.Canvas("Back", sortingOrder: 0);
        MakeButton(back, "Under", 0, 0, 200, 200);
        MakeButton(back, "Over", 50, 50);

        // The point lies in both buttons, and Over wins as the later sibling. The next point, (10,
        // 10), is outside Over, which starts at (50, 50).
        Assert.Equal("Over", UiSystem.Current.Click(new Vector2(60, 60))?.name);
        Assert.Equal("Under", UiSystem.Current.Click(new Vector2(10, 10))?.name);

        // A canvas created earlier but sorted higher draws, and is hit, on top.
        Canvas front = UiBuilder.Canvas("Front", sortingOrder: 5);
        MakeButton(front, "Dialog", 0, 0, 20, 20);
        Assert.Equal("Dialog", UiSystem.Current.Click(new Vector2(10, 10))?.name);
        // Below the 0 of the back canvas, so the dialog loses the same point. The new order counts
        // at the next click, with no frame in between.
        front.sortingOrder = -1;
        Assert.Equal("Under", UiSystem.Current.Click(new Vector2(10, 10))?.name);

        Assert.Equal(["Over", "Under", "Dialog", "Under"], _clicks);
    }

    [Fact]
    public void InactiveDisabledAndNonInteractableButtonsAreNotClicked()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button under = MakeButton(canvas, "Under", 0, 0, 300, 100);
        // Locked, Hidden and Off stand side by side, each 100 wide, and together cover Under. Each
        // is then put out of action in a different way and probed at its own x.
        Button locked = MakeButton(canvas, "Locked", 0, 0);
        Button hidden = MakeButton(canvas, "Hidden", 100, 0);
        Button off = MakeButton(canvas, "Off", 200, 0);

        locked.interactable = false;
        hidden.gameObject.SetActive(false);
        off.enabled = false;
        // The Image is a component of its own and stays enabled when the Button is disabled, so it
        // must be told separately to let the pointer through.
        off.GetComponent<Image>()!.raycastTarget = false;

        // A locked button still covers what is below it; the others let the pointer through.
        Assert.Null(UiSystem.Current.Click(new Vector2(10, 10)));
        Assert.Same(under, UiSystem.Current.Click(new Vector2(110, 10)));
        Assert.Same(under, UiSystem.Current.Click(new Vector2(210, 10)));
        Assert.Equal(SelectionState.Disabled, locked.currentSelectionState);
        Assert.Equal(["Under", "Under"], _clicks);
    }

    [Fact]
    public void GroupsDecideWhatIsInteractableAndWhatCatchesThePointer()
    {
        Canvas canvas = UiBuilder.Canvas();
        // Fills the same area as the menu and lies beneath it, so each click below shows whether
        // the menu caught the pointer or let it pass.
        Button under = MakeButton(canvas, "Under", 0, 0, 400, 400);
        RectTransform menu = UiBuilder.Rect(canvas, "Menu", new Vector2(0, 1), Vector2.Zero, new Vector2(400, 400));
        menu.pivot = new Vector2(0, 1);
        var group = menu.gameObject.AddComponent<CanvasGroup>();
        var inner = new GameObject("Inner");
        inner.transform.SetParent(menu.transform, false);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        Button play = MakeButton(inner.transform, "btn_Play", 0, 0);

        Assert.Same(play, UiSystem.Current.Click(new Vector2(10, 10)));

        group.interactable = false;
        // Null rather than Under: a group that is not interactable still catches the pointer, so
        // the click is swallowed.
        Assert.Null(UiSystem.Current.Click(new Vector2(10, 10)));
        Assert.False(play.IsInteractable());

        // A group that starts afresh ignores the locked group above it.
        innerGroup.ignoreParentGroups = true;
        Assert.Same(play, UiSystem.Current.Click(new Vector2(10, 10)));
        // Put back so that the outer group governs the button again in the steps that follow.
        innerGroup.ignoreParentGroups = false;

        // Not blocking raycasts: the pointer falls through to the button below.
        group.interactable = true;
        group.blocksRaycasts = false;
        // The inner group still blocks raycasts itself, but the outer group's setting reaches
        // through it to the button.
        Assert.Same(under, UiSystem.Current.Click(new Vector2(10, 10)));

        // A disabled group has no say.
        group.enabled = false;
        // The group still has blocksRaycasts set to false, but being disabled it no longer counts,
        // and the button catches the pointer again.
        Assert.Same(play, UiSystem.Current.Click(new Vector2(10, 10)));
    }

    [Fact]
    public void APanelOnTopBlocksTheButtonsBelowButAChildLabelDoesNot()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button play = MakeButton(canvas, "Play", 0, 0, 200, 100);
        // The label is as large as its button and drawn over it, so the click point lies on both.
        // The click must still count for the button.
        var label = UiBuilder.Rect(play, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Text>();
        label.text = "PLAY";

        Assert.Same(play, UiSystem.Current.Click(new Vector2(50, 50)));

        Image backdrop = UiBuilder.Panel(canvas, "Backdrop", 0, 0, 1280, 720);
        // The panel is no button, so the click finds nothing to press; RaycastGraphic names the
        // graphic that took the pointer.
        Assert.Null(UiSystem.Current.Click(new Vector2(50, 50)));
        Assert.Same(backdrop, UiSystem.Current.RaycastGraphic(new Vector2(50, 50)));

        backdrop.raycastTarget = false;
        Assert.Same(play, UiSystem.Current.Click(new Vector2(50, 50)));
    }

    [Fact]
    public void APointerClickIsAPressAndAReleaseOnTheSameButton()
    {
        Canvas canvas = UiBuilder.Canvas();
        MakeButton(canvas, "A", 0, 0);
        MakeButton(canvas, "B", 200, 0);

        // A tap: down this frame, up the next; the click lands on the release.
        _mouse.ClickAt(new Vector2(10, 10));
        Host.Step();
        // The press alone must not click; the callback waits for the release in the second frame.
        Assert.Empty(_clicks);
        Host.Step();
        Assert.Equal(["A"], _clicks);

        // Pressed on A, dragged to B and released there: neither is clicked.
        _mouse.MovePointer(new Vector2(10, 10));
        // Press, move and release each get a frame of their own, so the system sees the pointer
        // leave A while it is held.
        _mouse.HoldPointer(true);
        Host.Step();
        _mouse.MovePointer(new Vector2(210, 10));
        Host.Step();
        _mouse.HoldPointer(false);
        Host.Step();
        // Still the single click from the tap: the release over B counts for neither button.
        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void HoverAndPressTintTheButtonForTheHost()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button play = MakeButton(canvas, "Play", 0, 0);

        // Kept out of the keyboard focus, which would highlight it too: this is about the pointer's tints.
        play.navigable = false;
        play.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = Color.yellow,
            pressedColor = Color.red,
            disabledColor = Color.gray,
            colorMultiplier = 1f,
        };
        // The half-transparent image shows that the state tint is multiplied with the graphic's
        // own colour instead of replacing it: red times this gives (1, 0, 0, 0.5).
        play.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.5f);

        // Builds the draw list anew on each call and returns the colour of the button's own
        // graphic. It throws when the button is not drawn, so that a missing command cannot pass
        // for a colour.
        Color DrawnColor()
        {
            foreach (UiDrawCommand c in UiSystem.Current.GetDrawList())
            {
                if (c.graphic.gameObject == play.gameObject)
                {
                    return c.color;
                }
            }

            throw new InvalidOperationException("not drawn");
        }

        // Well away from the button, which spans 100 by 50 from the corner, so the first reading
        // is the untouched state.
        _mouse.MovePointer(new Vector2(500, 500));
        Host.Step();
        Assert.Equal(SelectionState.Normal, play.currentSelectionState);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), DrawnColor());

        _mouse.MovePointer(new Vector2(10, 10));
        Host.Step();
        Assert.Equal(SelectionState.Highlighted, play.currentSelectionState);
        Assert.True(UiSystem.Current.IsPointerOverUI);

        _mouse.HoldPointer(true);
        Host.Step();
        Assert.Equal(SelectionState.Pressed, play.currentSelectionState);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), DrawnColor());

        // No frame is stepped before the next reading, so the draw list must take the state as it
        // is now. The pointer is still held on the button, and disabled wins over pressed.
        play.interactable = false;
        Assert.Equal(Color.gray * new Color(1f, 1f, 1f, 0.5f), DrawnColor());
    }

    [Fact]
    public void ClickingByNameGoesThroughTheRoutingAndSaysWhenItCannot()
    {
        Canvas canvas = UiBuilder.Canvas();
        MakeButton(canvas, "btn_Play", 100, 100);

        Assert.True(UiSystem.Current.Click("btn_Play"));
        Assert.Equal(["btn_Play"], _clicks);

        // Covers x and y from 0 to 400, and with that the whole button at (100, 100).
        UiBuilder.Panel(canvas, "Cover", 0, 0, 400, 400);
        // A click by name is refused when something lies on top, as a real pointer would be. This
        // and the missing name below each log one warning.
        Assert.False(UiSystem.Current.Click("btn_Play"));
        Assert.False(UiSystem.Current.Click("btn_Missing"));
        Assert.Equal(2, Log.Entries.Count(e => e.Type == LogType.Warning));
        Assert.Single(_clicks);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button play = MakeButton(canvas, "Play", 0, 0);
        // Registered between the callback from MakeButton and the last listener, so the exception
        // falls in the middle of the run.
        play.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        play.onClick.AddListener(() => _clicks.Add("after"));

        // The click still counts as done, because the exception is logged and not passed on to the
        // caller.
        Assert.True(UiSystem.Current.Click("Play"));
        Assert.Equal(["Play", "after"], _clicks);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void ACopiedButtonHasItsOwnListeners()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button original = MakeButton(canvas, "Level1", 0, 0);
        Button copy = Object.Instantiate(original.gameObject, canvas.transform).GetComponent<Button>()!;
        copy.name = "Level2";
        // Moves the copy off the original; a click by name goes through the hit test, so
        // overlapping buttons would compete for it.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 0);
        copy.onClick.AddListener(() => _clicks.Add("copy only"));

        // Adding to the copy must leave the original with its one listener, so the two cannot
        // share a list.
        Assert.Equal(1, original.onClick.listenerCount);
        Assert.True(UiSystem.Current.Click("Level2"));
        // The copied listener still adds "Level1", the name it captured, although the copy is now
        // called Level2.
        Assert.Equal(["Level1", "copy only"], _clicks);
    }

    [Fact]
    public void DrawOrderIsCanvasOrderThenDepthFirstHierarchy()
    {
        // Made first but sorted highest, so its panel must come last in the list.
        Canvas top = UiBuilder.Canvas("Top", sortingOrder: 10);
        UiBuilder.Panel(top, "T1", 0, 0, 10, 10);
        Canvas bottom = UiBuilder.Canvas("Bottom", sortingOrder: 0);
        Image b1 = UiBuilder.Panel(bottom, "B1", 0, 0, 10, 10);
        // A child of B1, so it follows its parent and comes before the sibling B2.
        UiBuilder.Panel(b1, "B1a", 0, 0, 10, 10);
        UiBuilder.Panel(bottom, "B2", 0, 0, 10, 10);
        UiBuilder.Panel(bottom, "Hidden", 0, 0, 10, 10).gameObject.SetActive(false);

        var names = new List<string>();
        foreach (UiDrawCommand c in UiSystem.Current.GetDrawList())
        {
            names.Add(c.graphic.name);
        }

        Assert.Equal(["B1", "B1a", "B2", "T1"], names);
    }

    [Fact]
    public void OfTwoCanvasesWithTheSameOrderTheLaterEnabledIsHitFirstAndDrawnLast()
    {
        Canvas first = UiBuilder.Canvas("First");
        MakeButton(first, "FirstButton", 0, 0);
        Canvas second = UiBuilder.Canvas("Second");
        MakeButton(second, "SecondButton", 0, 0);

        // Both canvases have the same sorting order and their buttons the same place, so only the
        // order of enabling decides.
        Assert.Equal("SecondButton", UiSystem.Current.HitTest(new Vector2(10, 10))?.name);
        Assert.Equal(["FirstButton", "SecondButton"], DrawnNames());

        // Enabling again makes it the later one, whatever order the objects were made in.
        first.enabled = false;
        first.enabled = true;
        Assert.Equal("FirstButton", UiSystem.Current.HitTest(new Vector2(10, 10))?.name);
        Assert.Equal(["SecondButton", "FirstButton"], DrawnNames());

        // Switching the whole object off and on counts as enabling again, just like toggling the
        // canvas component.
        second.gameObject.SetActive(false);
        second.gameObject.SetActive(true);
        Assert.Equal("SecondButton", UiSystem.Current.HitTest(new Vector2(10, 10))?.name);
        Assert.Equal(["FirstButton", "SecondButton"], DrawnNames());
    }

    /// <summary>
    /// Names in draw order, backmost first, so the last one is the one a pointer would hit.
    /// </summary>
    private static List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (UiDrawCommand c in UiSystem.Current.GetDrawList())
        {
            names.Add(c.graphic.name);
        }

        return names;
    }

    [Fact]
    public void NestedGroupAlphasMultiply()
    {
        Canvas canvas = UiBuilder.Canvas();
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image panel = UiBuilder.Panel(canvas, "Panel", 0, 0, 10, 10);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The graphic's own alpha joins the two groups: 0.5 × 0.5 × 0.8 = 0.2.
        panel.color = new Color(1f, 0f, 0f, 0.8f);
        Image icon = UiBuilder.Panel(panel, "Icon", 0, 0, 10, 10);
        // A group alpha of 2 counts as 1, so the icon stays at 0.5 × 0.5 = 0.25 instead of 0.5.
        // The panel's colour alpha of 0.8 is not passed on to its child; only group alphas are.
        icon.gameObject.AddComponent<CanvasGroup>().alpha = 2f;

        ReadOnlySpan<UiDrawCommand> list = UiSystem.Current.GetDrawList();
        Near(0.2f, list[0].color.a);
        Near(0.25f, list[1].color.a);
    }
}
