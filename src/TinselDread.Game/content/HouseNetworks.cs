using TinselDread.Game.Kit;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>Builds waypoint networks from the plan: one per floor for the intruders, and the whole house for the bot.</summary>
public static class HouseNetworks
{
    /// <summary>A network of the waypoints whose names start with one of <paramref name="prefixes"/>.</summary>
    public static GRM_AIWaypointNetwork Build(string name, Transform parent, params string[] prefixes)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var network = go.AddComponent<GRM_AIWaypointNetwork>();
        var nodes = new List<Transform>();
        var index = new Dictionary<string, int>();
        foreach (Waypoint w in Waypoints)
        {
            if (!Matches(w.Name, prefixes))
            {
                continue;
            }

            var node = new GameObject(w.Name);
            node.transform.SetParent(go.transform, false);
            node.transform.position = w.Position;
            index[w.Name] = nodes.Count;
            nodes.Add(node.transform);
        }

        var from = new List<int>();
        var to = new List<int>();
        foreach ((string a, string b) in Links)
        {
            if (index.TryGetValue(a, out int ia) && index.TryGetValue(b, out int ib))
            {
                from.Add(ia);
                to.Add(ib);
            }
        }

        network.Waypoints = nodes.ToArray();
        network.LinkFrom = from.ToArray();
        network.LinkTo = to.ToArray();
        return network;
    }

    private static bool Matches(string name, string[] prefixes)
    {
        foreach (string p in prefixes)
        {
            if (name.StartsWith(p, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
