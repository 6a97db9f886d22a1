using TinselDread.Game.Kit;
using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Content;

/// <summary>Builds waypoint networks from the plan: one per floor for the intruders, and the whole house for the bot.</summary>
public static class HouseNetworks
{
    /// <summary>The network of every waypoint in the house, stairs included.</summary>
    public static GRM_AIWaypointNetwork Build(string name, Transform parent, IReadOnlySet<(string, string)>? closed = null) =>
        Build(name, parent, floor: null, closed);

    /// <summary>The network of the waypoints standing on one floor.</summary>
    public static GRM_AIWaypointNetwork BuildFloor(string name, Transform parent, int floor, IReadOnlySet<(string, string)>? closed = null) =>
        Build(name, parent, (int?)floor, closed);

    // Links named in closed (a boarded-up doorway) are left out.
    private static GRM_AIWaypointNetwork Build(string name, Transform parent, int? floor, IReadOnlySet<(string, string)>? closed)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var network = go.AddComponent<GRM_AIWaypointNetwork>();
        network.Floors = Floors;
        var nodes = new List<Transform>();
        var index = new Dictionary<string, int>();
        foreach (Waypoint w in Waypoints)
        {
            if (floor is { } f && w.Floor != f)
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
            if (closed is not null && closed.Contains((a, b)))
            {
                continue;
            }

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
}
