namespace TinselDread.Game.Kit;

/// <summary>How far an examined object may be zoomed.</summary>
public sealed class GRM_ExaminableObjectSettings : Behaviour
{
    public float MaxZoom;
    public float MinZoom;
    public bool canZoom;
}
