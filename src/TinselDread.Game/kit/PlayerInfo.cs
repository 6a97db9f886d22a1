namespace TinselDread.Game.Kit;

/// <summary>The intruder's view of the player: the body, the eyes and the reach of a strike.</summary>
[Serializable]
public sealed class PlayerInfo
{
    public Collider? collider;
    public Camera? camera;
    public CapsuleCollider? meleeTrigger;
}
