namespace TinselDread.Engine;

/// <summary>
/// The input as it is, captured or not: what an overlay that took the input (<see cref="Input.Capture"/>) reads, and
/// what the UI pointer follows so the overlay's own buttons still work.
/// </summary>
public static class OverlayInput
{
    public static bool GetButtonDown(string buttonName) => World.Current.InputState.GetButtonDown(buttonName);

    public static bool GetKey(KeyCode key) => World.Current.InputState.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => World.Current.InputState.GetKeyDown(key);

    public static bool GetMouseButton(int button) =>
        button == 0 ? World.Current.InputState.PointerHeld : GetKey(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    public static bool GetMouseButtonDown(int button) =>
        button == 0 ? World.Current.InputState.PointerPressed : GetKeyDown(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    public static bool GetMouseButtonUp(int button) =>
        button == 0 ? World.Current.InputState.PointerReleased : World.Current.InputState.GetKeyUp(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);
}
