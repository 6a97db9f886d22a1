namespace TinselDread.Game.Platform.Ads;

/// <summary>A banner's size in screen pixels; a width of <see cref="FullWidth"/> means the whole screen width.</summary>
public sealed record AdSize(int Width, int Height)
{
    public const int FullWidth = -1;
}
