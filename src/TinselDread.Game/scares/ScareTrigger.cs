using TinselDread.Game.Kit;

namespace TinselDread.Game.Scares;

/// <summary>
/// A scare that can stop the player for a moment: <see cref="DoOffjoyStic"/> claims the player's movement and
/// schedules "DoOnjoyStic" after <see cref="DeactivateJoyStickTime"/> seconds of game time (a paused game holds it;
/// the call still comes when the trigger's object has switched itself off). The release drops only this trigger's
/// claim, so locks of several triggers end with the last, and it never moves a dead player or a finished level.
/// </summary>
public abstract class ScareTrigger : ScareComponent
{
    /// <summary>Lock the player's movement on entry.</summary>
    public bool DeactivateJoyStick;

    /// <summary>Seconds of game time the lock lasts.</summary>
    public float DeactivateJoyStickTime = 0.5f;

    // The controller claimed, so the release reaches it even if the player object was replaced meanwhile.
    private FirstPersonController? _claimed;

    /// <summary>True while this trigger holds a claim on the player's movement.</summary>
    public bool IsLockingPlayer => _claimed is not null && _claimed.Lock.IsClaimedBy(this);

    /// <summary>The control lock: the player's movement stops until this trigger's release runs.</summary>
    public void DoOffjoyStic()
    {
        FirstPersonController? controller = FindPlayer()?.GetComponent<FirstPersonController>();
        if (controller is null)
        {
            Debug.LogWarning($"{name}: no player controller to lock.");
            return;
        }

        if (_claimed is not null && !ReferenceEquals(_claimed, controller))
        {
            _claimed.Lock.Release(this);
        }

        _claimed = controller;
        controller.Lock.Claim(this);
        Invoke(nameof(DoOnjoyStic), DeactivateJoyStickTime);
    }

    /// <summary>The release: drops this trigger's claim and cancels its pending releases.</summary>
    public void DoOnjoyStic()
    {
        CancelInvoke(nameof(DoOnjoyStic));
        _claimed?.Lock.Release(this);
        _claimed = null;
    }

    // A destroyed trigger's pending release dies with it, so its claim goes now.
    protected override void OnDestroy()
    {
        _claimed?.Lock.Release(this);
        _claimed = null;
    }
}
