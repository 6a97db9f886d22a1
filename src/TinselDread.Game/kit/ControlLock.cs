namespace TinselDread.Game.Kit;

/// <summary>
/// Claims on the player's movement. While any claim is held the controller walks nowhere, a bot's walk included;
/// the view still turns. Each claimant holds at most one claim and drops only its own, so locks from several scares
/// end with the last of them, and a release never switches on a controller that a death or a finished level
/// switched off. A claim whose owner has been destroyed counts no more.
/// </summary>
public sealed class ControlLock
{
    private readonly List<object> _claims = new(4);

    /// <summary>True while some live claimant holds a claim.</summary>
    public bool IsHeld
    {
        get
        {
            DropDeadClaims();
            return _claims.Count > 0;
        }
    }

    /// <summary>Live claims.</summary>
    public int ClaimCount
    {
        get
        {
            DropDeadClaims();
            return _claims.Count;
        }
    }

    /// <summary>Takes a claim for <paramref name="owner"/>; a second claim of the same owner is the same claim.</summary>
    public void Claim(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_claims.Contains(owner))
        {
            _claims.Add(owner);
        }
    }

    /// <summary>Drops the claim of <paramref name="owner"/>, if it holds one; every other claim stands.</summary>
    public bool Release(object owner) => _claims.Remove(owner);

    public bool IsClaimedBy(object owner) => _claims.Contains(owner);

    private void DropDeadClaims()
    {
        for (int i = _claims.Count - 1; i >= 0; i--)
        {
            if (_claims[i] is Object engineObject && !engineObject)
            {
                _claims.RemoveAt(i);
            }
        }
    }
}
