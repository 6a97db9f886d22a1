namespace TinselDread.Engine;

/// <summary>Base of the collision shapes. Trigger colliders report overlaps instead of blocking.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps through OnTriggerEnter/OnTriggerExit and blocks nothing.</summary>
    public bool isTrigger;
}
