namespace TinselDread.Engine;

/// <summary>
/// The input queries the game uses: virtual axes and buttons by name (the touch controls' names) and keys.
/// Values are gathered from every <see cref="IInputSource"/> of the running world at the start of each frame and
/// hold for the frame.
/// </summary>
public static class Input
{
    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 mousePosition => World.Current.InputState.MousePosition;

    /// <summary>Mouse movement this frame (x right, y up).</summary>
    public static Vector2 mouseDelta => World.Current.InputState.MouseDelta;

    public static bool anyKey => World.Current.InputState.AnyKey;

    public static void AddSource(IInputSource source) => World.Current.InputState.AddSource(source);

    public static void RemoveSource(IInputSource source) => World.Current.InputState.RemoveSource(source);

    public static float GetAxis(string axisName) => World.Current.InputState.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    public static bool GetButton(string buttonName) => World.Current.InputState.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => World.Current.InputState.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => World.Current.InputState.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => World.Current.InputState.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => World.Current.InputState.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => World.Current.InputState.GetKeyUp(key);

    /// <summary>Mouse button 0 is the pointer (left button or first touch).</summary>
    public static bool GetMouseButton(int button) =>
        button == 0 ? World.Current.InputState.PointerHeld : GetKey(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    public static bool GetMouseButtonDown(int button) =>
        button == 0 ? World.Current.InputState.PointerPressed : GetKeyDown(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    public static bool GetMouseButtonUp(int button) =>
        button == 0 ? World.Current.InputState.PointerReleased : GetKeyUp(button == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);
}
