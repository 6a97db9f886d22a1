using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>Moves the instruction line on when the objective is done (it hears the same "turnOnGreenPoint" as the play).</summary>
public sealed class ObjectiveLine : Behaviour
{
    public DialougeManagerGeneric? lines;

    public void turnOnGreenPoint() => lines?.ShowNextInstruction();
}
