namespace TinselDread.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over the frame: mass and time matter.</summary>
    Force,

    /// <summary>A continuous acceleration over the frame: time matters, mass does not.</summary>
    Acceleration,

    /// <summary>An instant kick (newton-seconds): mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity: mass does not matter.</summary>
    VelocityChange,
}
