namespace TinselDread.Game.Kit;

/// <summary>One body part's pose, kept to blend the intruder out of a ragdoll.</summary>
public sealed class BodyPartSnapshot
{
    public Transform? transform;
    public Vector3 position;
    public Quaternion rotation;
}
