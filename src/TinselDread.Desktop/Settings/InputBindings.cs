namespace TinselDread.Desktop.Settings;

/// <summary>
/// Which keys (and mouse buttons) drive each named button and axis of the touch controls.
/// Keys are <see cref="KeyCode"/> names; an axis has a key list for each direction.
/// </summary>
internal sealed class InputBindings
{
    public Dictionary<string, KeyCode[]> Buttons { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, (KeyCode[] Negative, KeyCode[] Positive)> Axes { get; } = new(StringComparer.Ordinal);

    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.Axes["Horizontal"] = ([KeyCode.A], [KeyCode.D]);
        b.Axes["Vertical"] = ([KeyCode.S], [KeyCode.W]);
        b.Axes["DpadX"] = ([KeyCode.LeftArrow], [KeyCode.RightArrow]);
        b.Axes["DpadY"] = ([KeyCode.DownArrow], [KeyCode.UpArrow]);
        b.Axes["LeftTrigger"] = ([], [KeyCode.Q]);
        b.Axes["RightTrigger"] = ([], [KeyCode.C]);
        b.Buttons["WeaponShoot"] = [KeyCode.Mouse0];
        b.Buttons["WeaponAim"] = [KeyCode.Mouse1];
        b.Buttons["WeaponReload"] = [KeyCode.R];
        b.Buttons["WeaponAttachment"] = [KeyCode.T];
        b.Buttons["MeleeSwitch"] = [KeyCode.Alpha2];
        b.Buttons["FiregunSwitch"] = [KeyCode.Alpha1];
        b.Buttons["Interact"] = [KeyCode.E];
        b.Buttons["Run"] = [KeyCode.LeftShift];
        b.Buttons["Jump"] = [KeyCode.Space];
        b.Buttons["Flashlight"] = [KeyCode.F];
        b.Buttons["Inventory"] = [KeyCode.Tab];
        b.Buttons["Pause"] = [KeyCode.Escape];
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
