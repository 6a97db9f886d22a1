/*
 * Creates the host in the constructor and ends it in Dispose; the test framework makes a new
 * instance for each test case, so tests share no host.
 */
namespace TinselDread.Engine.Tests.Core;

/// <summary>A fresh world per test with its log recorded.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        Log = new RecordingLogSink();
        Host = new EngineHost(seed: 1);
        Host.AddLogSink(Log);
    }

    protected EngineHost Host { get; }

    protected RecordingLogSink Log { get; }

    protected IEnumerable<string> Errors => Log.Errors.Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
