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
}
