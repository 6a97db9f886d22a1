using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>
/// The live trigger overlaps of one world and the pass, once a frame in <see cref="FramePhase.Physics"/>, that finds
/// which began and which ended and delivers OnTriggerEnter/OnTriggerExit to both sides. A pair ended by a collider
/// switching off waits for the next pass to deliver its exit, so every trigger callback runs at that one point of the
/// frame; an exit only ever follows a delivered enter.
/// </summary>
internal sealed class TriggerPairs
{
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _ended = new();
    private readonly List<TriggerPair> _pendingExits = new();
    private readonly List<TriggerPair> _deliveringExits = new();
    private readonly List<Collider> _candidates = new();
    private int _stamp;

    /// <summary>Live overlaps.</summary>
    public int Count => _pairs.Count;

    /// <summary>Pending exits of colliders that stopped, then the enters and exits of the <paramref name="movers"/> as they stand in <paramref name="tree"/>.</summary>
    public void RunPass(List<Collider> movers, AabbTree tree)
    {
        DeliverPendingExits();

        int stamp = ++_stamp;
        _enters.Clear();
        for (int i = 0; i < movers.Count; i++)
        {
            Collider mover = movers[i];
            if (!mover.IsLive)
            {
                continue;
            }

            _candidates.Clear();
            tree.Query(mover.Shape.Bounds(), _candidates);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider other = _candidates[j];
                if (ReferenceEquals(other, mover) || !(mover.isTrigger || other.isTrigger) || SameBody(mover, other))
                {
                    continue;
                }

                if (!ShapeContact.Penetration(mover.Shape, other.Shape, out _, out _))
                {
                    continue;
                }

                ref TriggerPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, TriggerPair.KeyOf(mover, other), out bool exists);
                if (!exists)
                {
                    pair = new TriggerPair(mover, other, stamp);
                    mover.PairCount++;
                    other.PairCount++;
                    _enters.Add(pair);
                }

                pair.Stamp = stamp;
            }
        }

        _candidates.Clear();
        _exits.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _pairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                _exits.Add(entry.Value);
            }
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            TriggerPair pair = _exits[i];
            _pairs.Remove(pair.Key);
            pair.A.PairCount--;
            pair.B.PairCount--;
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            TriggerPair pair = _exits[i];
            if (pair.Entered)
            {
                NotifyBoth(pair.A, pair.B, enter: false, requireActive: true);
            }
        }

        for (int i = 0; i < _enters.Count; i++)
        {
            // An earlier callback may have switched one of them off already: that pair ended unheard, and stays so.
            ref TriggerPair live = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _enters[i].Key);
            if (Unsafe.IsNullRef(ref live))
            {
                continue;
            }

            // Marked before the callbacks run, so a callback that ends this very pair still gets its exit delivered.
            live.Entered = true;
            NotifyBoth(live.A, live.B, enter: true, requireActive: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>A collider stopped taking part: its pairs end now, their exits go out at the next pass.</summary>
    /// <remarks>Called from inside trigger callbacks too, so it keeps its own list rather than the pass's.</remarks>
    public void EndPairsOf(Collider c)
    {
        _ended.Clear();
        foreach (KeyValuePair<long, TriggerPair> entry in _pairs)
        {
            if (ReferenceEquals(entry.Value.A, c) || ReferenceEquals(entry.Value.B, c))
            {
                _ended.Add(entry.Value);
            }
        }

        for (int i = 0; i < _ended.Count; i++)
        {
            TriggerPair pair = _ended[i];
            _pairs.Remove(pair.Key);
            pair.A.PairCount--;
            pair.B.PairCount--;
            if (pair.Entered)
            {
                _pendingExits.Add(pair);
            }
        }

        _ended.Clear();
    }

    public void Clear()
    {
        _pairs.Clear();
        _enters.Clear();
        _exits.Clear();
        _ended.Clear();
        _pendingExits.Clear();
        _deliveringExits.Clear();
        _candidates.Clear();
    }

    private static bool SameBody(Collider a, Collider b)
    {
        object? bodyA = (object?)a.Body ?? a.Controller;
        if (bodyA is null)
        {
            return false;
        }

        b.RefreshLinks();
        object? bodyB = (object?)b.Body ?? b.Controller;
        return ReferenceEquals(bodyA, bodyB);
    }

    private void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0)
        {
            return;
        }

        // Callbacks may end more pairs; those wait for the next pass.
        _deliveringExits.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (int i = 0; i < _deliveringExits.Count; i++)
        {
            TriggerPair pair = _deliveringExits[i];
            NotifyBoth(pair.A, pair.B, enter: false, requireActive: true);
        }

        _deliveringExits.Clear();
    }

    /// <summary>The trigger volume's side hears first, then the collider that came in (<paramref name="mover"/>).</summary>
    private static void NotifyBoth(Collider mover, Collider other, bool enter, bool requireActive)
    {
        Collider first = other.isTrigger ? other : mover;
        Collider second = ReferenceEquals(first, other) ? mover : other;
        NotifySide(first, second, enter, requireActive);
        NotifySide(second, first, enter, requireActive);
    }

    /// <summary>Every behaviour of <paramref name="self"/>'s object (and of its body's object) hears about <paramref name="other"/>.</summary>
    private static void NotifySide(Collider self, Collider other, bool enter, bool requireActive)
    {
        GameObject? go = self.Owner;
        if (go is null)
        {
            return;
        }

        Notify(go, other, enter, requireActive);
        Behaviour? body = (Behaviour?)self.Body ?? self.Controller;
        GameObject? bodyObject = body?.Owner;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go))
        {
            Notify(bodyObject, other, enter, requireActive);
        }
    }

    private static void Notify(GameObject go, Collider other, bool enter, bool requireActive)
    {
        if (go.IsDestroyed || requireActive && !go.activeInHierarchy)
        {
            return;
        }

        // Like the engine this mirrors, disabled behaviours hear trigger events too (so one can enable itself).
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    b.RunOnTriggerEnter(other);
                }
                else
                {
                    b.RunOnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                World.ReportException(b, ex, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }
}
