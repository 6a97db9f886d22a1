using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public class DrawRunTests
{
    [Fact]
    public void Runs_go_nearest_step_first_and_within_a_step_mesh_by_mesh_in_index_order()
    {
        DrawRun[] runs =
        [
            DrawRun.Of(1, 3, 13f),
            DrawRun.Of(0, 7, 1f),
            DrawRun.Of(1, 2, 2.5f),
            DrawRun.Of(0, 6, 3.9f),
            DrawRun.Of(0, 1, 40f),
            DrawRun.Of(1, 1, 0f),
        ];

        Array.Sort(runs);

        // Within the nearest step the runs of each mesh follow on, so (0, 6) and (0, 7) can share a draw.
        Assert.Equal(new[] { (0, 6), (0, 7), (1, 1), (1, 2), (1, 3), (0, 1) }, runs.Select(r => (r.Batch, r.Range)));
    }
}
