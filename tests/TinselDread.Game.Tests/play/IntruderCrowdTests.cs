using TinselDread.Game.Content;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Tests.Play;

/// <summary>Several intruders after one player in the real house: the ones held up behind others give way, not up.</summary>
public sealed class IntruderCrowdTests
{
    public static TheoryData<int> Seeds => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_queue_of_intruders_in_the_hall_all_move_on_and_reach_the_player_in_the_living_room(int seed)
    {
        using var run = new HouseRun(level: 0, autoplay: false, seed);
        PlayerHealth health = run.Parts.Player.Health;
        health.maxHealth = health.health = 1e6f;
        run.Parts.Player.Controller.enabled = false;
        run.Parts.Player.Root.transform.position = HouseLayout.FindWaypoint("G_LivingFire").Position;
        GRM_AIWaypointNetwork network = run.Parts.GroundFloorIntruder.network!;
        run.Parts.GroundFloorIntruder.gameObject.SetActive(false);
        run.Parts.FirstFloorIntruder.gameObject.SetActive(false);
        Transform root = new GameObject("Queue").transform;
        Vector3 front = HouseLayout.FindWaypoint("G_Front").Position;
        var queue = new List<(IntruderAI Ai, Vector3 Start)>();
        for (int i = 0; i < 5; i++)
        {
            // Nose to tail up the hall, facing the way in.
            Vector3 at = front + new Vector3(0f, 0f, 0.8f * i);
            queue.Add((IntruderFigure.Build("Intruder" + i, at, 0f, network, root), at));
        }

        float closest = float.MaxValue;
        bool struck = false;
        // How far each got from its place in the queue: one on its rounds may well walk a loop back to it.
        var furthest = new float[queue.Count];
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            run.Host.Step(1f / 60f);
            struck |= health.health < health.maxHealth;
            for (int i = 0; i < queue.Count; i++)
            {
                Vector3 at = queue[i].Ai.transform.position;
                closest = MathF.Min(closest, Vector3.Distance(at, run.Parts.Player.Root.transform.position));
                furthest[i] = MathF.Max(furthest[i], Vector3.Distance(at, queue[i].Start));
            }
        }

        Assert.True(struck, $"nobody struck the player; closest {closest:F1} m");
        for (int i = 0; i < queue.Count; i++)
        {
            IntruderAI ai = queue[i].Ai;
            Assert.True(furthest[i] > 3f, $"{ai.name} stayed within {furthest[i]:F1} m of where it started ({ai.State})");
        }
    }
}
