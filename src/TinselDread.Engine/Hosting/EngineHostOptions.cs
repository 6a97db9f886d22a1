namespace TinselDread.Engine;

/// <summary>What a host tells the engine about the game it runs: the random seed and the game's name and identifier.</summary>
public sealed record EngineHostOptions
{
    /// <summary>The name a host that says nothing gets; it also names the data folder.</summary>
    public const string DefaultProductName = "Game";

    public const string DefaultIdentifier = "com.example.game";

    public int Seed { get; init; }

    /// <summary>The game's name (<see cref="Application.productName"/>); the default data folder is named after it.</summary>
    public string ProductName { get; init; } = DefaultProductName;

    /// <summary>The game's identifier as a store knows it (<see cref="Application.identifier"/>).</summary>
    public string Identifier { get; init; } = DefaultIdentifier;

    /// <summary>Throws when the name could not name a folder of its own (empty, a path, "." or "..") or the identifier is empty.</summary>
    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(ProductName) || ProductName is "." or ".." ||
            ProductName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || ProductName.Contains('/') || ProductName.Contains('\\'))
        {
            throw new ArgumentException($"The product name '{ProductName}' cannot name a folder.", nameof(ProductName));
        }

        if (string.IsNullOrWhiteSpace(Identifier))
        {
            throw new ArgumentException("The identifier must not be empty.", nameof(Identifier));
        }
    }
}
