using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>
/// A graph of waypoints the intruder patrols (and the autoplay bot walks): nodes are transforms, links are walkable
/// straight lines between two of them. Path queries reuse their buffers, so they allocate nothing once warmed.
/// </summary>
public sealed class GRM_AIWaypointNetwork : Behaviour
{
    public Transform[] Waypoints = [];

    /// <summary>Link i joins <see cref="LinkFrom"/>[i] and <see cref="LinkTo"/>[i], both ways.</summary>
    public int[] LinkFrom = [];
    public int[] LinkTo = [];

    /// <summary>The floors of the building the network walks, for telling which floor a node or a walker is on.</summary>
    public FloorLevels? Floors;

    private int[][] _neighbours = [];
    private float[] _cost = [];
    private int[] _previous = [];
    private bool[] _done = [];
    private int _builtFor = -1;

    public int Count => Waypoints.Length;

    public Vector3 Position(int index) => Waypoints[index].position;

    /// <summary>The waypoint closest to <paramref name="position"/> with a clear line to it (through walls counts as blocked).</summary>
    public int Nearest(Vector3 position, bool needClearLine = true)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        int fallback = -1;
        float fallbackDistance = float.MaxValue;
        for (int i = 0; i < Waypoints.Length; i++)
        {
            Vector3 p = Waypoints[i].position;
            float d = Vector3.DistanceSquared(p, position) + MathF.Abs(p.Y - position.Y) * 20f;
            if (d < fallbackDistance)
            {
                fallbackDistance = d;
                fallback = i;
            }

            if (d < bestDistance && (!needClearLine || ClearLine(position, p)))
            {
                bestDistance = d;
                best = i;
            }
        }

        return best >= 0 ? best : fallback;
    }

    /// <summary>
    /// True when a body could walk straight between the two points: a ball at knee height sweeps the way, so walls
    /// and low furniture (tables, beds, chairs) both block it.
    /// </summary>
    public static bool ClearLine(Vector3 a, Vector3 b)
    {
        Vector3 from = a + new Vector3(0f, KneeHeight, 0f);
        Vector3 to = b + new Vector3(0f, KneeHeight, 0f);
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        return !Physics.SphereCast(from, BodyRadius, d / length, out _, length, KitLayers.WallsMask, QueryTriggerInteraction.Ignore);
    }

    private const float KneeHeight = 0.5f;
    private const float BodyRadius = 0.35f;

    /// <summary>
    /// Fills <paramref name="path"/> with the cheapest chain of waypoints from <paramref name="from"/> to
    /// <paramref name="to"/>, both included; nodes within <paramref name="avoidRadius"/> of <paramref name="avoid"/> cost extra.
    /// </summary>
    public bool FindPath(int from, int to, List<int> path, Vector3 avoid = default, float avoidRadius = 0f)
    {
        path.Clear();
        if (from < 0 || to < 0 || from >= Waypoints.Length || to >= Waypoints.Length)
        {
            return false;
        }

        EnsureGraph();
        int n = Waypoints.Length;
        for (int i = 0; i < n; i++)
        {
            _cost[i] = float.MaxValue;
            _previous[i] = -1;
            _done[i] = false;
        }

        _cost[from] = 0f;
        while (true)
        {
            int current = -1;
            float least = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                if (!_done[i] && _cost[i] < least)
                {
                    least = _cost[i];
                    current = i;
                }
            }

            if (current < 0)
            {
                return false;
            }

            if (current == to)
            {
                break;
            }

            _done[current] = true;
            int[] next = _neighbours[current];
            for (int k = 0; k < next.Length; k++)
            {
                int j = next[k];
                Vector3 pj = Waypoints[j].position;
                float step = Vector3.Distance(Waypoints[current].position, pj);
                if (avoidRadius > 0f)
                {
                    float near = Vector3.Distance(pj, avoid);
                    if (near < avoidRadius)
                    {
                        step += (avoidRadius - near) * 12f;
                    }
                }

                if (_cost[current] + step < _cost[j])
                {
                    _cost[j] = _cost[current] + step;
                    _previous[j] = current;
                }
            }
        }

        for (int at = to; at >= 0; at = _previous[at])
        {
            path.Add(at);
        }

        path.Reverse();
        return true;
    }

    private void EnsureGraph()
    {
        int n = Waypoints.Length;
        if (_builtFor == n + LinkFrom.Length * 1000)
        {
            return;
        }

        var lists = new List<int>[n];
        for (int i = 0; i < n; i++)
        {
            lists[i] = new List<int>();
        }

        for (int i = 0; i < LinkFrom.Length && i < LinkTo.Length; i++)
        {
            int a = LinkFrom[i];
            int b = LinkTo[i];
            if (a < 0 || b < 0 || a >= n || b >= n)
            {
                continue;
            }

            lists[a].Add(b);
            lists[b].Add(a);
        }

        _neighbours = new int[n][];
        for (int i = 0; i < n; i++)
        {
            _neighbours[i] = lists[i].ToArray();
        }

        _cost = new float[n];
        _previous = new int[n];
        _done = new bool[n];
        _builtFor = n + LinkFrom.Length * 1000;
    }

    /// <summary>The waypoints linked to <paramref name="index"/>.</summary>
    public int[] Neighbours(int index)
    {
        EnsureGraph();
        return _neighbours[index];
    }
}
