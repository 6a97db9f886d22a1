namespace TinselDread.Engine;

/// <summary>Base of the on-screen controls: selectables that report virtual axes or buttons to <see cref="Input"/> while they run.</summary>
public abstract class VirtualControl : Selectable
{
    /// <summary>In the input phase, after the pointer routing: report this frame's values.</summary>
    internal abstract void Report(InputFrame frame);

    /// <summary>When the control starts running it joins the on-screen controls that feed <see cref="Input"/>.</summary>
    protected override void OnEnable() => UiSystem.Current.virtualInput.Add(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        UiSystem.Find()?.virtualInput.Remove(this);
    }
}
