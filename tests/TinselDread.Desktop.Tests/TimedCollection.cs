namespace TinselDread.Desktop.Tests;

/// <summary>
/// Tests that judge the game by how long its frames take run alone, after the rest: other tests running beside them
/// would make frames slow at random.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimedCollection
{
    public const string Name = "Timed";
}
