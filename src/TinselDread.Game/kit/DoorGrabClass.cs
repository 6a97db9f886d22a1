namespace TinselDread.Game.Kit;

/// <summary>How the interaction ray drags doors.</summary>
[Serializable]
public sealed class DoorGrabClass
{
    public float DoorPickupRange = 2f;
    public float DoorThrow = 10f;
    public float DoorDistance = 2f;
    public float DoorMaxGrab = 3f;
    public AudioClip? Locked;
}
