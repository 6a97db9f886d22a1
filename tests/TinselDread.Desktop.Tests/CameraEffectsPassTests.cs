/*
 * Checks the share of the previous picture that motion blur keeps for a given frame time.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public sealed class CameraEffectsPassTests
{
    /// <summary>
    /// 0.8 over 1/60 s becomes 0.8 × 0.8 = 0.64 over 1/30 s.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f / 60f, 0.8f)]
    [InlineData(0.8f, 1f / 120f, 0.894427f)]
    [InlineData(0.8f, 1f / 30f, 0.64f)]
    [InlineData(0f, 1f / 60f, 0f)]
    [InlineData(2f, 1f / 60f, 0.92f)]
    public void Motion_blur_fades_over_the_same_time_at_any_frame_rate(float amount, float dt, float kept) =>
        Assert.Equal(kept, CameraEffectsPass.HistoryShare(amount, dt), 4);
}
