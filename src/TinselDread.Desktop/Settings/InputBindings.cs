using TinselDread.Game.Platform.Controls;

namespace TinselDread.Desktop.Settings;

/// <summary>
/// Which keys (and mouse buttons) drive each named button and axis the game reads (<see cref="GameInputs"/>).
/// Keys are <see cref="KeyCode"/> names; an axis has a key list for each direction.
/// </summary>
internal sealed class InputBindings
{
    public Dictionary<string, KeyCode[]> Buttons { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, (KeyCode[] Negative, KeyCode[] Positive)> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys for every button and key-driven axis of <see cref="GameInputs"/>, and for nothing else.</summary>
    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.Axes[GameInputs.Horizontal] = ([KeyCode.A], [KeyCode.D]);
        b.Axes[GameInputs.Vertical] = ([KeyCode.S], [KeyCode.W]);
        b.Buttons[GameInputs.Run] = [KeyCode.LeftShift];
        b.Buttons[GameInputs.Interact] = [KeyCode.E];
        b.Buttons[GameInputs.Flashlight] = [KeyCode.F, KeyCode.Alpha3];
        b.Buttons[GameInputs.WeaponShoot] = [KeyCode.Mouse0];
        b.Buttons[GameInputs.WeaponAim] = [KeyCode.Mouse1];
        b.Buttons[GameInputs.WeaponReload] = [KeyCode.R];
        b.Buttons[GameInputs.WeaponAttachment] = [KeyCode.T];
        b.Buttons[GameInputs.WeaponFireMode] = [KeyCode.B];
        b.Buttons[GameInputs.FiregunSwitch] = [KeyCode.Alpha1];
        b.Buttons[GameInputs.MeleeSwitch] = [KeyCode.Alpha2];
        b.Buttons[GameInputs.WeaponNext] = [KeyCode.WheelDown];
        b.Buttons[GameInputs.WeaponPrevious] = [KeyCode.WheelUp];

        // The lean reads X and Z itself; Q leans left as well. E stays Interact, so nothing else leans right.
        b.Axes[GameInputs.RightTrigger] = ([], [KeyCode.X]);
        b.Axes[GameInputs.LeftTrigger] = ([], [KeyCode.Z, KeyCode.Q]);
        return b;
    }

    public InputBindings Clone()
    {
        var c = new InputBindings();
        foreach (KeyValuePair<string, KeyCode[]> kv in Buttons)
        {
            c.Buttons[kv.Key] = (KeyCode[])kv.Value.Clone();
        }

        foreach (KeyValuePair<string, (KeyCode[] Negative, KeyCode[] Positive)> kv in Axes)
        {
            c.Axes[kv.Key] = ((KeyCode[])kv.Value.Negative.Clone(), (KeyCode[])kv.Value.Positive.Clone());
        }

        return c;
    }
}
