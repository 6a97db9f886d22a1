namespace TinselDread.Engine;

/// <summary>Something that feeds input each frame: the desktop's keyboard/mouse/gamepad, a script, on-screen controls.</summary>
public interface IInputSource
{
    /// <summary>Called once a frame, in the input phase, in the order the sources were added.</summary>
    void Poll(InputFrame frame);
}
