namespace TinselDread.Desktop.InputMapping;

internal enum InputScriptActionKind
{
    Wait,
    Axis,
    Button,
    Key,
    Click,
    ClickAt,
    Look,
    Quit,
    WaitFor,
    Screenshot,
    Dismiss,
    Place,
    Bring,

    /// <summary>A recorded frame of input, reported as it was for a number of frames.</summary>
    Frame,
}
