namespace TinselDread.Engine;

/// <summary>
/// Base of UI elements that react to the pointer (buttons, on-screen controls). The pointer routing of
/// <see cref="UiSystem"/> calls them in the input phase of the frame; their state tints
/// <see cref="targetGraphic"/> with <see cref="colors"/>.
/// </summary>
public abstract class Selectable : Behaviour
{
    [SerializeField]
    private bool _interactable = true;

    private Graphic? _ownGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the tints apply to; null means the graphic on this object.</summary>
    public Graphic? targetGraphic;

    /// <summary>Reacts to the pointer; when false it shows the disabled tint and still catches the pointer.</summary>
    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>True while the pointer went down on this element and has not been released.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>True while the pointer is over this element (it is the topmost under the pointer).</summary>
    public bool isPointerInside { get; internal set; }

    /// <summary>True while the keyboard or pad focus is on this element (see <see cref="UiSystem.focused"/>).</summary>
    public bool isFocused { get; internal set; }

    /// <summary>False while a canvas group above is not interactable (set by each pass of the pointer routing).</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    /// <summary>The state the host tints by.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled :
        isPressed && isPointerInside ? SelectionState.Pressed :
        isPointerInside || isPressed || isFocused ? SelectionState.Highlighted :
        SelectionState.Normal;

    /// <summary>Interactable itself, under interactable groups, enabled and active.</summary>
    public bool IsInteractable() => _interactable && GroupsAllowInteraction && isActiveAndEnabled;

    internal Graphic? EffectiveTargetGraphic
    {
        get
        {
            if (targetGraphic is not null)
            {
                return targetGraphic.IsDestroyed ? null : targetGraphic;
            }

            if (_ownGraphic is null || _ownGraphic.IsDestroyed)
            {
                _ownGraphic = GetComponent<Graphic>();
            }

            return _ownGraphic;
        }
    }

    /// <summary>The pointer went down on this element.</summary>
    internal virtual void PointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>Every frame the pointer is held after going down on this element.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer that went down here was released (anywhere), or the press was cancelled.</summary>
    internal virtual void PointerUp(Vector2 screenPoint)
    {
    }

    /// <summary>Released over the same element it went down on, while interactable.</summary>
    internal virtual void PointerClick()
    {
    }

    /// <summary>When the element stops running, a press on it ends (its controls let go).</summary>
    protected override void OnDisable()
    {
        UiSystem.Find()?.Forget(this);
        isPressed = false;
        isPointerInside = false;
        isFocused = false;
    }
}
