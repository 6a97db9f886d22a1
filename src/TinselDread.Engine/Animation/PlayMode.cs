namespace TinselDread.Engine;

/// <summary>Which other clips a Play or CrossFade stops. Every state lives on one layer, so both stop all others.</summary>
public enum PlayMode
{
    StopSameLayer = 0,
    StopAll = 4,
}
