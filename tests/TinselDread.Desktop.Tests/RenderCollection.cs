namespace TinselDread.Desktop.Tests;

/// <summary>Tests that open a real window share one collection, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderCollection
{
    public const string Name = "Render";
}
