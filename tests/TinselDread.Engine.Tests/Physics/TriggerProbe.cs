namespace TinselDread.Engine.Tests;

/// <summary>Writes every trigger callback it hears into a shared log, as "Name:Enter:Other".</summary>
public sealed class TriggerProbe : Behaviour
{
    public List<string> Log = new();

    protected override void OnTriggerEnter(Collider other) => Log.Add($"{name}:Enter:{other.name}");

    protected override void OnTriggerExit(Collider other) => Log.Add($"{name}:Exit:{other.name}");
}
