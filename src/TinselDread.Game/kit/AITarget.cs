/*
 * Keeps one target as a value type, so a copy changes independently of its source; Set overwrites
 * the whole record and Clear empties it.
 */
namespace TinselDread.Game.Kit;

/// <summary>The intruder's current target: what it is, where, how far, and when it was last seen or heard.</summary>
public struct AITarget
{
    private AITargetType _type;
    private Collider? _collider;
    private Vector3 _position;
    private float _distance;
    private float _time;

    public readonly AITargetType type => _type;

    public readonly Collider? collider => _collider;

    public readonly Vector3 position => _position;

    public float distance
    {
        readonly get => _distance;
        // Changes the distance alone; the time stamped by Set stays as it was.
        set => _distance = value;
    }

    public readonly float time => _time;

    public void Set(AITargetType t, Collider? c, Vector3 p, float d)
    {
        _type = t;
        _collider = c;
        _position = p;
        _distance = d;
        _time = Time.time;
    }

    public void Clear()
    {
        _type = AITargetType.None;
        _collider = null;
        _position = Vector3.Zero;
        // Infinity compares as farther than any finite distance; a default struct holds 0 here
        // until Clear or Set runs.
        _distance = float.PositiveInfinity;
        _time = 0f;
    }
}
