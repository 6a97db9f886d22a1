namespace TinselDread.Game.Tests.Scares;

/// <summary>Hears the "Shake" messages sent to the player.</summary>
public sealed class ShakeRecorder : Behaviour
{
    public List<float> Heard { get; } = new();

    public void Shake(float strength) => Heard.Add(strength);
}
