namespace TinselDread.Engine;

/// <summary>
/// Keyboard and pad focus over the buttons the pointer could reach now (a button under a panel or behind a
/// full-screen backdrop is not one). Some button always holds the focus while any can be reached (the first
/// in draw order when a screen opens); arrows move it to the nearest button that way, Tab and Shift+Tab step
/// through the draw order, Enter clicks it, Esc clicks the reachable cancel button, and the pointer moving onto
/// a button brings the focus with it.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly CanvasLayout _layout;
    private readonly List<(Selectable Element, Rect Rect)> _reachable = new();
    private Selectable? _lastHovered;

    public FocusNavigator(CanvasLayout layout)
    {
        _layout = layout;
    }

    public Selectable? Focused { get; private set; }

    /// <summary>Whether Esc clicked a cancel button this frame (so screens that also read Esc leave it alone).</summary>
    public bool CancelHandled { get; private set; }

    /// <summary>Whether Enter clicked the focused button this frame.</summary>
    public bool SubmitHandled { get; private set; }

    /// <summary>Input phase, after the pointer was routed over the same layout.</summary>
    public void Run(Selectable? hovered)
    {
        CancelHandled = false;
        SubmitHandled = false;
        CollectReachable();
        if (_reachable.Count == 0)
        {
            SetFocus(null);
            _lastHovered = hovered;
            return;
        }

        if (!ReferenceEquals(hovered, _lastHovered) && hovered is not null && IndexOf(hovered) >= 0)
        {
            SetFocus(hovered);
        }

        _lastHovered = hovered;
        int current = Focused is null ? -1 : IndexOf(Focused);
        if (current < 0)
        {
            current = 0;
            SetFocus(_reachable[0].Element);
        }

        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            int step = shift ? -1 : 1;
            SetFocus(_reachable[(current + step + _reachable.Count) % _reachable.Count].Element);
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            Move(current, new Vector2(0f, 1f));
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            Move(current, new Vector2(0f, -1f));
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            Move(current, new Vector2(1f, 0f));
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Move(current, new Vector2(-1f, 0f));
        }

        if (Input.GetKeyDown(KeyCode.Return) && Focused is { } target && target.IsInteractable())
        {
            SubmitHandled = true;
            Click(target, "submit");
        }
        else if (Input.GetKeyDown(KeyCode.Escape) && FindCancel() is { } cancel)
        {
            CancelHandled = true;
            Click(cancel, "cancel");
        }
    }

    /// <summary>Moves the focus to a reachable element (null clears it).</summary>
    public void SetFocus(Selectable? element)
    {
        if (ReferenceEquals(element, Focused))
        {
            return;
        }

        if (Focused is not null)
        {
            Focused.isFocused = false;
        }

        Focused = element;
        if (element is not null)
        {
            element.isFocused = true;
        }
    }

    public void Forget(Selectable s)
    {
        if (ReferenceEquals(Focused, s))
        {
            Focused = null;
        }

        if (ReferenceEquals(_lastHovered, s))
        {
            _lastHovered = null;
        }
    }

    public void Clear()
    {
        SetFocus(null);
        _reachable.Clear();
        _lastHovered = null;
        CancelHandled = SubmitHandled = false;
    }

    /// <summary>The nearest element whose centre lies that way, favouring the straight line; wraps along the draw order when none does.</summary>
    private void Move(int current, Vector2 direction)
    {
        Vector2 from = _reachable[current].Rect.center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (i == current)
            {
                continue;
            }

            Vector2 offset = _reachable[i].Rect.center - from;
            float along = offset.X * direction.X + offset.Y * direction.Y;
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best < 0)
        {
            int step = direction.X + direction.Y > 0f ? 1 : -1;
            best = (current + step + _reachable.Count) % _reachable.Count;
        }

        SetFocus(_reachable[best].Element);
    }

    private Selectable? FindCancel()
    {
        for (int i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i].Element is Button { isCancel: true } b && b.IsInteractable())
            {
                return b;
            }
        }

        return null;
    }

    private static void Click(Selectable target, string what)
    {
        try
        {
            target.PointerClick();
        }
        catch (Exception ex)
        {
            World.ReportException(target, ex, what);
        }
    }

    private int IndexOf(Selectable s)
    {
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (ReferenceEquals(_reachable[i].Element, s))
            {
                return i;
            }
        }

        return -1;
    }

    private void CollectReachable()
    {
        _reachable.Clear();
        List<(Selectable Element, Rect Rect)> all = _layout.Navigable;
        for (int i = 0; i < all.Count; i++)
        {
            (Selectable element, Rect rect) = all[i];

            // Reachable: what a click at its centre would press is the button itself.
            if (element.IsInteractable() && ReferenceEquals(_layout.HandlerAt(rect.center), element))
            {
                _reachable.Add(all[i]);
            }
        }
    }
}
