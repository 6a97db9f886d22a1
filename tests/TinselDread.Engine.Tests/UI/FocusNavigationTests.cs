/*
 * Drives the keyboard focus of UiSystem with scripted input and checks which button holds it and
 * which one Enter or Esc clicks. Every test starts from the four-button menu built in the
 * constructor, with nothing focused. Press feeds one key a frame through the scripted source and
 * steps the host, and each button adds its name to _clicks when clicked. A test can therefore
 * compare both the focused name and the clicks so far.
 */
using TinselDread.Engine.Tests.Rendering;

namespace TinselDread.Engine.Tests.UI;

public sealed class FocusNavigationTests : FreshWorldTest
{
    private readonly List<string> _clicks = new();
    private readonly ScriptedInputSource _keys = new();
    private readonly Canvas _canvas;

    public FocusNavigationTests()
    {
        Input.AddSource(_keys);
        _canvas = UiBuilder.Canvas();

        // A menu: one wide button on top, a row of three below it.
        MakeButton(_canvas, "Play", 100, 0, 200, 50);
        // The centres of this row lie at x 50, 170 and 290 and that of Play at 200, so Down from
        // Play goes to More, only 30 away sideways.
        MakeButton(_canvas, "Rate", 0, 100);
        MakeButton(_canvas, "More", 120, 100);
        MakeButton(_canvas, "Privacy", 240, 100);
        // Clears the focus so that each test begins with the system choosing its own first button.
        UiSystem.Current.Focus(null);
    }

    private Button MakeButton(Component parent, string name, float x, float y, float w = 100, float h = 50) =>
        UiBuilder.Button(parent, name, x, y, w, h, () => _clicks.Add(name));

    /// <summary>
    /// The focus starts on Play, and the order is Play, Rate, More, Privacy. In "Down Left Left
    /// Return" it goes to More, then Rate; nothing lies further left, so it steps back in the order
    /// to Play.
    /// </summary>
    public static TheoryData<string, string> KeysAndClicked => new()
    {
        { "Return", "Play" },
        { "Down Return", "More" },
        { "Down Right Return", "Privacy" },
        { "Down Left Return", "Rate" },

        // Nothing that way: the focus wraps along the order.
        { "Down Left Left Return", "Play" },
        { "Up Return", "Privacy" },
        { "Tab Tab Return", "More" },
        { "ShiftTab Return", "Privacy" },
        { "Tab Tab Tab Tab Return", "Play" },
    };

    [Theory]
    [MemberData(nameof(KeysAndClicked))]
    public void Keys_move_the_focus_and_enter_clicks_it(string keys, string clicked)
    {
        Press(keys);

        Assert.Equal([clicked], _clicks);
        Assert.Equal(clicked, UiSystem.Current.focused?.name);
        Assert.Equal(SelectionState.Highlighted, UiSystem.Current.focused!.currentSelectionState);
    }

    [Fact]
    public void A_dialog_over_the_menu_takes_the_focus_and_esc_clicks_its_cancel_button_once()
    {
        // No key is needed: a frame without focus gives it to the first button.
        Host.Step();
        Assert.Equal("Play", UiSystem.Current.focused?.name);

        Canvas dialog = UiBuilder.Canvas("Dialog", sortingOrder: 5);
        UiBuilder.Panel(dialog, "Backdrop", 0, 0, 2000, 2000);
        MakeButton(dialog, "Accept", 100, 300);
        Button close = MakeButton(dialog, "Close", 220, 300);
        close.isCancel = true;
        close.onClick.AddListener(() => dialog.gameObject.SetActive(false));

        // The focus starts on Accept, moves to Close and wraps back to Accept. It stays within the
        // dialog although the menu below is still active.
        Press("Right Right");
        Assert.Equal("Accept", UiSystem.Current.focused?.name);

        Press("Escape");
        Assert.Equal(["Close"], _clicks);
        Assert.True(UiSystem.Current.cancelHandled);

        // Back on the menu, which has no cancel button: Esc is left to the screen.
        Press("Escape Return");
        Assert.False(UiSystem.Current.cancelHandled);
        // Close is still listed once, so the second Esc clicked nothing, and Return reached Play
        // again.
        Assert.Equal(["Close", "Play"], _clicks);
    }

    [Fact]
    public void Hover_brings_the_focus_and_buttons_kept_out_of_navigation_or_locked_never_get_it()
    {
        Button pause = MakeButton(_canvas, "Pause", 600, 0);
        pause.navigable = false;
        Button locked = MakeButton(_canvas, "Locked", 600, 100);
        locked.interactable = false;

        // The centre of Privacy, which spans x 240 to 340 and y 100 to 150.
        _keys.MovePointer(new Vector2(290, 125));
        Host.Step();
        Assert.Equal("Privacy", UiSystem.Current.focused?.name);

        // A pointer resting on a button does not pull the focus back once the keys moved it.
        Press("Left");
        Assert.Equal("More", UiSystem.Current.focused?.name);

        _keys.MovePointer(new Vector2(650, 25));
        // Five steps are more than the four reachable buttons, so the focus passes the wrap as
        // well, while the pointer rests on Pause.
        Press("Right Right Right Right Right");
        Assert.DoesNotContain(UiSystem.Current.focused?.name, new[] { "Pause", "Locked" });
        Assert.False(pause.isFocused);
    }

    [Fact]
    public void Without_a_reachable_button_nothing_is_focused_and_enter_does_nothing()
    {
        _canvas.gameObject.SetActive(false);
        Press("Down Return");

        Assert.Null(UiSystem.Current.focused);
        Assert.Empty(_clicks);
    }

    /// <summary>One key a frame; "ShiftTab" holds Shift for its Tab.</summary>
    private void Press(string keys)
    {
        foreach (string key in keys.Split(' '))
        {
            bool shifted = key == "ShiftTab";
            _keys.HoldKey(KeyCode.LeftShift, shifted);
            // Short arrow names are mapped to their KeyCode names, and others such as Return or
            // Escape are parsed as they stand. A misspelt key throws instead of being skipped.
            _keys.TapKey(shifted ? KeyCode.Tab : Enum.Parse<KeyCode>(key switch { "Down" => "DownArrow", "Up" => "UpArrow", "Left" => "LeftArrow", "Right" => "RightArrow", _ => key }));
            Host.Step();
        }

        // Releases Shift in case the last key was "ShiftTab"; otherwise it would still be held in
        // later frames.
        _keys.HoldKey(KeyCode.LeftShift, false);
    }
}
