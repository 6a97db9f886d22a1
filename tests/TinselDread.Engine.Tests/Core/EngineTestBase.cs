namespace TinselDread.Engine.Tests.Core;

/// <summary>A fresh world per test with its log recorded.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        CallLog.Clear();
        Log = new RecordingLogSink();
        Debug.ClearSinks();
        Debug.AddSink(Log);
        Host = new EngineHost(seed: 1);
    }

    protected EngineHost Host { get; }

    protected RecordingLogSink Log { get; }

    protected IEnumerable<string> Errors => Log.Errors.Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        Debug.ClearSinks();
        GC.SuppressFinalize(this);
    }
}
