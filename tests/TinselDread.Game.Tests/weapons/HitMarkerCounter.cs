namespace TinselDread.Game.Tests.Weapons;

/// <summary>Stands where the weapons manager sits above a gun and counts the hit markers it is sent.</summary>
public sealed class HitMarkerCounter : Behaviour
{
    public int Count { get; private set; }

    public void HitMarker() => Count++;
}
