namespace TinselDread.Engine;

/// <summary>One world's window size, sleep time-out and full-screen flag, as <see cref="Screen"/> reports them.</summary>
internal sealed class ScreenState
{
    public int Width = Screen.DefaultWidth;
    public int Height = Screen.DefaultHeight;
    public int SleepTimeout = Engine.SleepTimeout.SystemSetting;
    public bool FullScreen;
    public int Version = VersionStamp.Next();
}
