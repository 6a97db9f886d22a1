/*
 * Gives each derived test a new EngineHost whose log goes to a recording sink, and tolerance
 * checks for vectors and numbers. Disposing the test disposes the host.
 */
namespace TinselDread.Engine.Tests.Rendering;

/// <summary>A new world per test, with the log recorded.</summary>
public abstract class FreshWorldTest : IDisposable
{
    protected FreshWorldTest()
    {
        Log = new RecordingLogSink();
        // The fixed seed keeps runs repeatable.
        Host = new EngineHost(seed: 1);
        Host.AddLogSink(Log);
    }

    protected EngineHost Host { get; }

    protected RecordingLogSink Log { get; }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
