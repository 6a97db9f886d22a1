namespace TinselDread.Game.Kit;

/// <summary>
/// The floors of a building by the height each stands at: the one answer to "which floor is this on" for the house
/// builder, the intruder and the bot. A point belongs to the highest floor it is no more than
/// <see cref="StepAllowance"/> below, so an item on a mantelpiece counts for the floor under it and a foot on the top
/// steps for the floor above.
/// </summary>
public sealed class FloorLevels
{
    /// <summary>How far below a floor's level a point still counts as on that floor.</summary>
    public const float StepAllowance = 0.5f;

    private readonly float[] _levels;

    /// <param name="levels">Floor heights from the lowest up.</param>
    public FloorLevels(params float[] levels)
    {
        if (levels.Length == 0)
        {
            throw new ArgumentException("a building has at least one floor", nameof(levels));
        }

        for (int i = 1; i < levels.Length; i++)
        {
            if (!(levels[i] > levels[i - 1]))
            {
                throw new ArgumentException("floor levels go up from the lowest", nameof(levels));
            }
        }

        _levels = (float[])levels.Clone();
    }

    public int Count => _levels.Length;

    /// <summary>The height floor <paramref name="floor"/> stands at.</summary>
    public float Level(int floor) => _levels[floor];

    /// <summary>The floor a point at height <paramref name="y"/> is on (the lowest floor for anything below it).</summary>
    public int FloorOf(float y)
    {
        for (int i = _levels.Length - 1; i > 0; i--)
        {
            if (y + StepAllowance >= _levels[i])
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Whether height <paramref name="y"/> is within <paramref name="tolerance"/> of the floor itself, not on the stairs between.</summary>
    public bool StandsOn(float y, int floor, float tolerance = StepAllowance) => MathF.Abs(y - _levels[floor]) <= tolerance;
}
