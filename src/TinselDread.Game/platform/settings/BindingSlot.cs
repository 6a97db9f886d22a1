using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Platform.Settings;

/// <summary>
/// One thing a key can be bound to: a button of <see cref="GameInputs"/> (<see cref="Direction"/> 0) or one
/// direction of an axis (-1 or 1).
/// </summary>
public readonly record struct BindingSlot(string Input, int Direction)
{
    /// <summary>Every slot of the input table, in its order: a button gives one, a key-driven axis two.</summary>
    public static IReadOnlyList<BindingSlot> All()
    {
        var slots = new List<BindingSlot>();
        foreach (GameInput input in GameInputs.All)
        {
            if (input.Kind == GameInputKind.Button)
            {
                slots.Add(new BindingSlot(input.Name, 0));
            }
            else if (input.Kind == GameInputKind.Axis)
            {
                slots.Add(new BindingSlot(input.Name, -1));
                slots.Add(new BindingSlot(input.Name, 1));
            }
        }

        return slots;
    }

    /// <summary>Whether the input table has this slot (a button, or a direction of a key-driven axis).</summary>
    public bool IsKnown => Direction switch
    {
        0 => GameInputs.Is(Input, GameInputKind.Button),
        -1 or 1 => GameInputs.Is(Input, GameInputKind.Axis),
        _ => false,
    };

    /// <summary>What the settings screen calls it.</summary>
    public string Label => (Input, Direction) switch
    {
        (GameInputs.Horizontal, -1) => "Move left",
        (GameInputs.Horizontal, 1) => "Move right",
        (GameInputs.Vertical, -1) => "Move back",
        (GameInputs.Vertical, 1) => "Move forward",
        (_, -1) => Input + " −",
        (_, 1) => Input + " +",
        _ => Input,
    };
}
