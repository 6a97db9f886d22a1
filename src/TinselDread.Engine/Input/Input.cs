namespace TinselDread.Engine;

/// <summary>
/// The input queries the game uses: virtual axes and buttons by name (the touch controls' names) and keys.
/// Values are gathered from every <see cref="IInputSource"/> of the running world at the start of each frame and
/// hold for the frame. While an overlay has captured the input (<see cref="Capture"/>) these answer as if nothing
/// were pressed; the overlay reads through <see cref="OverlayInput"/>.
/// </summary>
public static class Input
{
    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 mousePosition => World.Current.InputState.MousePosition;

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public static Vector2 mouseDelta => Open(out InputState s) ? s.MouseDelta : Vector2.Zero;

    public static bool anyKey => Open(out InputState s) && s.AnyKey;

    /// <summary>An overlay has taken the input: the world beneath hears no key, button, axis or click.</summary>
    public static bool isCaptured => World.Current.InputState.Captured;

    /// <summary>What the player last played with (keyboard and mouse until a source says otherwise).</summary>
    public static InputDeviceKind lastDevice => World.Current.InputState.LastDevice;

    public static void AddSource(IInputSource source) => World.Current.InputState.AddSource(source);

    public static void RemoveSource(IInputSource source) => World.Current.InputState.RemoveSource(source);

    /// <summary>Takes the input for <paramref name="captor"/> (at once) until it calls <see cref="Release"/>.</summary>
    public static void Capture(object captor)
    {
        ArgumentNullException.ThrowIfNull(captor);
        World.Current.InputState.Capture(captor);
    }

    /// <summary>Gives the input back; the world hears it again from the next frame on.</summary>
    public static void Release(object captor)
    {
        ArgumentNullException.ThrowIfNull(captor);
        World.Current.InputState.Release(captor);
    }

    public static float GetAxis(string axisName) => Open(out InputState s) ? s.GetAxis(axisName) : 0f;

    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    public static bool GetButton(string buttonName) => Open(out InputState s) && s.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => Open(out InputState s) && s.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => Open(out InputState s) && s.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => Open(out InputState s) && s.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Open(out InputState s) && s.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Open(out InputState s) && s.GetKeyUp(key);

    /// <summary>Mouse button 0 is the pointer (left button or first touch).</summary>
    public static bool GetMouseButton(int button) => Open(out _) && OverlayInput.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Open(out _) && OverlayInput.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Open(out _) && OverlayInput.GetMouseButtonUp(button);

    private static bool Open(out InputState state)
    {
        state = World.Current.InputState;
        return !state.Captured;
    }
}
