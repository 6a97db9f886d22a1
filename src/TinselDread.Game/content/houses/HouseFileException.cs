namespace TinselDread.Game.Content.Houses;

/// <summary>A house or exterior file that cannot be built from: which file, which entry, and what is wrong with it.</summary>
public sealed class HouseFileException : Exception
{
    public HouseFileException(string file, string entry, string problem)
        : base(file + ": " + entry + ": " + problem)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    public string File { get; }

    public string Entry { get; }

    public string Problem { get; }
}
