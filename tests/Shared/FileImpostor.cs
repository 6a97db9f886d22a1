namespace TinselDread.TestSupport;

/// <summary>What a hostile user or a broken machine can leave where the game expects one of its files.</summary>
public enum FileImpostor
{
    Fifo,
    Directory,
    LinkToVictim,
    LinkToDevice,
    Oversized,
}
