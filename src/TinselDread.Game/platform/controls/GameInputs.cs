namespace TinselDread.Game.Platform.Controls;

/// <summary>
/// Every named button and axis the game reads through <see cref="Engine.Input"/>, as constants for the readers and
/// as one table for the host, which binds its keys, mouse and gamepad to exactly these (and a settings file's
/// binding of any other name is ignored). A control the game starts reading is added here first.
/// </summary>
public static class GameInputs
{
    /// <summary>Walking sideways: -1 left, 1 right.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Walking ahead: -1 back, 1 forward.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Turning: look movement to the right this frame.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>Looking up and down: look movement upwards this frame.</summary>
    public const string MouseY = "Mouse Y";

    public const string Run = "Run";

    /// <summary>Gamepad B: backs out of what is on screen (closes a card that may be closed).</summary>
    public const string Back = "Back";

    /// <summary>Takes what the interaction ray points at.</summary>
    public const string Interact = "Interact";

    /// <summary>Draws or puts away the carried flashlight (and switches the torch of the desktop's walk-through room).</summary>
    public const string Flashlight = "Flashlight";

    /// <summary>Fires the gun in hand (held for automatic fire) or swings the melee weapon.</summary>
    public const string WeaponShoot = "WeaponShoot";

    /// <summary>Held: the gun is aimed (through the scope on a sniper rifle).</summary>
    public const string WeaponAim = "WeaponAim";

    public const string WeaponReload = "WeaponReload";

    /// <summary>Switches the gun's laser or tactical light.</summary>
    public const string WeaponAttachment = "WeaponAttachment";

    /// <summary>Switches the gun between its two fire modes.</summary>
    public const string WeaponFireMode = "WeaponFireMode";

    /// <summary>Draws the gun, or puts it away when it is out.</summary>
    public const string FiregunSwitch = "FiregunSwitch";

    /// <summary>Draws the melee weapon, or puts it away when it is out.</summary>
    public const string MeleeSwitch = "MeleeSwitch";

    /// <summary>The next of gun, melee weapon and flashlight (mouse wheel down).</summary>
    public const string WeaponNext = "WeaponNext";

    /// <summary>The previous of gun, melee weapon and flashlight (mouse wheel up).</summary>
    public const string WeaponPrevious = "WeaponPrevious";

    /// <summary>Leans the view right while not 0.</summary>
    public const string RightTrigger = "RightTrigger";

    /// <summary>Leans the view left while not 0.</summary>
    public const string LeftTrigger = "LeftTrigger";

    /// <summary>
    /// The touch controls' d-pad, across: exactly -1, 0 or 1. Not in <see cref="All"/>: no desktop key drives it, so
    /// it reads 0 (at rest) unless an on-screen d-pad or a host sets it.
    /// </summary>
    public const string DpadX = "DpadX";

    /// <summary>The touch controls' d-pad, up and down: exactly -1, 0 or 1 (down switches the gun's attachment).</summary>
    public const string DpadY = "DpadY";

    /// <summary>The whole table, in the order a settings file lists it.</summary>
    public static IReadOnlyList<GameInput> All { get; } =
    [
        new(Horizontal, GameInputKind.Axis),
        new(Vertical, GameInputKind.Axis),
        new(MouseX, GameInputKind.LookAxis),
        new(MouseY, GameInputKind.LookAxis),
        new(Run, GameInputKind.Button),
        new(Interact, GameInputKind.Button),
        new(Flashlight, GameInputKind.Button),
        new(WeaponShoot, GameInputKind.Button),
        new(WeaponAim, GameInputKind.Button),
        new(WeaponReload, GameInputKind.Button),
        new(WeaponAttachment, GameInputKind.Button),
        new(WeaponFireMode, GameInputKind.Button),
        new(FiregunSwitch, GameInputKind.Button),
        new(MeleeSwitch, GameInputKind.Button),
        new(WeaponNext, GameInputKind.Button),
        new(WeaponPrevious, GameInputKind.Button),
        new(RightTrigger, GameInputKind.Axis),
        new(LeftTrigger, GameInputKind.Axis),
    ];

    /// <summary>Whether <paramref name="name"/> is in the table as a <paramref name="kind"/> (names are case-sensitive, like the readers').</summary>
    public static bool Is(string name, GameInputKind kind)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (All[i].Kind == kind && string.Equals(All[i].Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
