namespace TinselDread.Game.Kit;

/// <summary>A kind of ground: its footstep sounds and how fast the player may go on it.</summary>
[Serializable]
public sealed class GroundType
{
    public string name = "";
    public AudioClip[] footstepsounds = [];
    public float walkSpeed = 5f;
    public float runSpeed = 10f;
    public bool canRunHere;
}
