using TinselDread.Engine;

namespace TinselDread.Desktop;

/// <summary>Entry point. Until the window lands, runs a small headless demo and prints what happened.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sink = new TextWriterLogSink(Console.Out);
        Debug.AddSink(sink);
        using var host = new EngineHost(seed: 1);
        host.RegisterScene("Demo", () =>
        {
            var go = new GameObject("Lantern");
            go.AddComponent<DemoLantern>();
        });
        host.LoadScene("Demo");
        host.RunFrames(120);
        Console.WriteLine($"Ran {host.FrameCount} frames, {Time.time:F2} s of game time.");
        Debug.RemoveSink(sink);
        return 0;
    }

    private sealed class DemoLantern : Behaviour
    {
        protected override void Start()
        {
            Debug.Log("The lantern is lit.");
            Invoke(nameof(Flicker), 1f);
        }

        private void Flicker() => Debug.Log("The lantern flickers.");
    }
}
