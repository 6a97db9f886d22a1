/*
 * Plays the game with random input for soak runs. Each Poll advances a private clock, lets go of
 * holds that have run out, decides on movement, looking, presses and pointer actions, and then has
 * the scripted source it wraps fill the frame. Timed actions store their end as a time on that
 * clock. All draws come from one seeded generator, so adding, removing or reordering a draw
 * changes everything the same seed does afterwards.
 */
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.Soak;

/// <summary>
/// Random but seeded player input: walking, looking, every bound button and key, drags and stray clicks, and —
/// often enough to drive menus, pauses and restarts — clicks on UI buttons that are really on screen and
/// interactable. It draws from its own generator so the game's random numbers stay the game's.
/// </summary>
internal sealed class MonkeyInput : IInputSource
{
    /// <summary>
    /// Pressed whether or not they are bound. They also keep _keys from being empty, so picking a
    /// key needs no length check.
    /// </summary>
    private static readonly KeyCode[] ExtraKeys = [KeyCode.P, KeyCode.X, KeyCode.Z, KeyCode.Escape, KeyCode.Return, KeyCode.Backspace];

    private readonly System.Random _rng;
    private readonly ScriptedInputSource _input = new();
    private readonly string[] _buttons;
    private readonly string[] _sideAxes;
    private readonly KeyCode[] _keys;
    private readonly List<Vector2> _centres = new();
    private readonly List<Selectable> _targets = new();
    private readonly List<Hold> _holds = new();
    private float _clock;
    private float _nextMove;
    private float _nextLook;
    private float _lookUntil;
    private Vector2 _lookSpeed;
    private float _nextUiClick;
    /// <summary>
    /// Negative means no drag is in progress.
    /// </summary>
    private float _dragUntil = -1f;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private float _dragStart;
    /// <summary>
    /// Set after a click so that the next Point call leaves the pointer alone.
    /// </summary>
    private bool _pointerResting;

    public MonkeyInput(int seed, InputBindings bindings)
    {
        _rng = new System.Random(seed);
        // Sorted, so that a seed picks the same names whatever order the bindings were filled in.
        _buttons = bindings.Buttons.Keys.Order(StringComparer.Ordinal).ToArray();
        _sideAxes = bindings.Axes.Keys.Where(a => a is not GameInputs.Horizontal and not GameInputs.Vertical).Order(StringComparer.Ordinal).ToArray();
        // Distinct keeps a key bound in several places from being picked more often than the
        // others.
        _keys = bindings.Buttons.Values.SelectMany(k => k)
            .Concat(bindings.Axes.Values.SelectMany(a => a.Negative.Concat(a.Positive)))
            .Concat(ExtraKeys)
            .Distinct()
            .Order()
            .ToArray();
    }

    /// <summary>Buttons the monkey never presses (it would end the run rather than test it).</summary>
    public Func<Selectable, bool> MayClick { get; set; } = s => !IsQuitButton(s.gameObject.name);

    public MonkeyCounts Counts { get; } = new();

    /// <summary>
    /// Matches any part of the name, ignoring case, so "QuitToMenu" is avoided just like
    /// "ExitButton".
    /// </summary>
    public static bool IsQuitButton(string name) =>
        name.Contains("quit", StringComparison.OrdinalIgnoreCase) || name.Contains("exit", StringComparison.OrdinalIgnoreCase);

    public void Poll(InputFrame frame)
    {
        // Unscaled time keeps the clock running while the game is paused through its time scale;
        // otherwise the monkey could not time its way out of a pause menu.
        _clock += Time.unscaledDeltaTime;
        // The UI system keeps a running total, so it is copied and not added.
        Counts.KeyClicks = UiSystem.Current.keyClicks;
        // Runs before the new presses, so a release that is due now cannot undo a hold started in
        // this same poll.
        ReleaseHolds();
        Move();
        Look();
        PressButtons();
        Point();
        _input.Poll(frame);
    }

    private void Move()
    {
        if (_clock < _nextMove)
        {
            return;
        }

        // Mostly full stick, sometimes standing still, sometimes in between.
        _input.SetAxis(GameInputs.Horizontal, StickValue());
        _input.SetAxis(GameInputs.Vertical, StickValue());
        _nextMove = _clock + Between(0.3f, 3f);
        Counts.Moves++;
    }

    /// <summary>
    /// Gives 0, -1 and 1 a chance of one in five each, and an even spread between -1 and 1 the
    /// remaining two in five.
    /// </summary>
    private float StickValue() => _rng.Next(5) switch
    {
        0 => 0f,
        1 => -1f,
        2 => 1f,
        _ => (float)(_rng.NextDouble() * 2.0 - 1.0),
    };

    private void Look()
    {
        // A look is a stretch of turning followed by a rest. At clock 10, lengths of 1 and 0.5
        // turn the view until 11 and start the next look at 11.5. One look in four has zero speed.
        if (_clock >= _nextLook)
        {
            _lookSpeed = _rng.Next(4) == 0 ? Vector2.Zero : new Vector2(Between(-25f, 25f), Between(-12f, 12f));
            _lookUntil = _clock + Between(0.1f, 1.5f);
            _nextLook = _lookUntil + Between(0f, 1.5f);
            Counts.Looks++;
        }

        // The axes are set in every poll, so they return to zero once the turning time is over.
        // The speed is an amount per poll, not per second.
        Vector2 delta = _clock < _lookUntil ? _lookSpeed : Vector2.Zero;
        _input.SetAxis(GameInputs.MouseX, delta.X * DesktopInputSource.MouseLookScale);
        _input.SetAxis(GameInputs.MouseY, delta.Y * DesktopInputSource.MouseLookScale);
        if (delta != Vector2.Zero)
        {
            _input.AddMouseDelta(delta);
        }
    }

    /// <summary>
    /// The chances are per poll, so the rate follows the frame rate: 1 in 20 is about three taps a
    /// second at 60 polls a second.
    /// </summary>
    private void PressButtons()
    {
        if (_buttons.Length > 0 && Chance(1.0 / 20))
        {
            _input.TapButton(Pick(_buttons));
            Counts.ButtonTaps++;
        }

        if (_buttons.Length > 0 && Chance(1.0 / 150))
        {
            string name = Pick(_buttons);
            _input.HoldButton(name);
            // The release captures this name, so it lets go of the right button however many holds
            // overlap.
            _holds.Add(new Hold(_clock + Between(0.2f, 2.5f), () => _input.HoldButton(name, false)));
            Counts.ButtonHolds++;
        }

        if (Chance(1.0 / 60))
        {
            _input.TapKey(Pick(_keys));
            Counts.KeyTaps++;
        }

        if (Chance(1.0 / 400))
        {
            KeyCode key = Pick(_keys);
            _input.HoldKey(key);
            _holds.Add(new Hold(_clock + Between(0.2f, 2f), () => _input.HoldKey(key, false)));
            Counts.KeyTaps++;
        }

        if (_sideAxes.Length > 0 && Chance(1.0 / 200))
        {
            string axis = Pick(_sideAxes);
            _input.SetAxis(axis, StickValue());
            // Side axes go back to zero after a short while, unlike the movement axes, which keep
            // their value until Move picks another.
            _holds.Add(new Hold(_clock + Between(0.1f, 1.5f), () => _input.SetAxis(axis, 0f)));
        }
    }

    /// <summary>
    /// Does at most one thing per poll: continue a drag, rest after a click, click a UI button,
    /// click at random or start a drag.
    /// </summary>
    private void Point()
    {
        if (_dragUntil >= 0f)
        {
            // The share of the drag that has passed: start 10, end 11 and clock 10.25 give 0.25.
            // The clamp puts the pointer exactly on the end point before it is released, and the
            // small minimum avoids dividing by zero.
            float t = Math.Clamp((_clock - _dragStart) / Math.Max(_dragUntil - _dragStart, 1e-3f), 0f, 1f);
            _input.MovePointer(Vector2.Lerp(_dragFrom, _dragTo, t));
            if (_clock >= _dragUntil)
            {
                _input.HoldPointer(false);
                _dragUntil = -1f;
            }

            return;
        }

        // A press needs a frame with the pointer up before it, or the routing sees one long hold.
        if (_pointerResting)
        {
            _pointerResting = false;
            return;
        }

        if (_clock >= _nextUiClick)
        {
            // Quicker retries while nothing is clickable, so a menu that appears is used soon.
            _pointerResting = ClickVisibleButton();
            _nextUiClick = _clock + (_pointerResting ? Between(0.4f, 3f) : Between(0.2f, 1f));
        }
        else if (Chance(1.0 / 300))
        {
            _input.ClickAt(RandomPoint());
            _pointerResting = true;
            Counts.StrayClicks++;
        }
        else if (Chance(1.0 / 500))
        {
            _dragFrom = RandomPoint();
            _dragTo = RandomPoint();
            _dragStart = _clock;
            _dragUntil = _clock + Between(0.2f, 1.2f);
            // The pointer moves before it is pressed, so the drag begins at its start point and
            // not where the pointer last was.
            _input.MovePointer(_dragFrom);
            _input.HoldPointer(true);
            Counts.Drags++;
        }
    }

    /// <summary>
    /// Clicks one random button that is visible and may be clicked, and returns whether there was
    /// one. Candidate points are the centres of drawn rectangles that are at least a pixel in size,
    /// not nearly transparent and centred on screen.
    /// </summary>
    private bool ClickVisibleButton()
    {
        UiSystem ui = UiSystem.Current;
        _centres.Clear();
        _targets.Clear();
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        foreach (UiDrawCommand e in ui.GetDrawList())
        {
            Rect r = e.screenRect;
            if (r.width >= 1f && r.height >= 1f && e.color.a > 0.05f && screen.Contains(r.center))
            {
                _centres.Add(r.center);
            }
        }

        // Hit-testing each centre keeps only what a player could really press there: on top and interactable.
        var seen = new HashSet<Selectable>(ReferenceEqualityComparer.Instance);
        // Runs parallel to _targets: the same index gives the button and the point that hit it.
        var points = new List<Vector2>();
        foreach (Vector2 c in _centres)
        {
            Selectable? hit = ui.HitTest(c);
            // Several drawn pieces can lead to the same button. The set keeps the first point for
            // each, so a button made of many pieces is no likelier to be picked.
            if (hit is not null && hit.IsInteractable() && MayClick(hit) && seen.Add(hit))
            {
                _targets.Add(hit);
                points.Add(c);
            }
        }

        if (_targets.Count == 0)
        {
            return false;
        }

        int pick = _rng.Next(_targets.Count);
        _input.ClickAt(points[pick]);
        Counts.ButtonClicks++;
        Counts.Clicked(_targets[pick].gameObject.name);

        // Kept until the next click, the buttons would pin their whole scene after it unloads and read as a leak.
        _targets.Clear();
        return true;
    }

    private void ReleaseHolds()
    {
        // Goes backwards because RemoveAt shifts the later entries down; a forward loop would skip
        // one after each removal.
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            if (_clock >= _holds[i].Until)
            {
                _holds[i].Release();
                _holds.RemoveAt(i);
            }
        }
    }

    private Vector2 RandomPoint() => new(Between(0f, Screen.width - 1), Between(0f, Screen.height - 1));

    private bool Chance(double p) => _rng.NextDouble() < p;

    private float Between(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>
    /// The array must not be empty, which is why callers test the length of the button and axis
    /// lists first.
    /// </summary>
    private T Pick<T>(T[] items) => items[_rng.Next(items.Length)];

    /// <summary>
    /// Until is a time on _clock, and Release undoes the press or axis value.
    /// </summary>
    private readonly record struct Hold(float Until, Action Release);
}
