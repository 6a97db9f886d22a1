/*
 * Measures the UI system on a fixed canvas built once in Setup, which also parks a scripted
 * pointer, pressed, over one button. The hit test and the draw-list read go straight to
 * UiSystem.Current, while the frame benchmark steps the host that owns the scene. Nothing releases
 * the pointer, so all measurements run against the same held state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// Pointer routing on a canvas of 300 graphics (30 grouped panels of 9 buttons): one hit test (lay out and find
/// the topmost element), one full frame with the pointer held over a button, and the host's draw-list read.
/// Target: 0 bytes allocated per call.
/// </summary>
[MemoryDiagnoser]
public class UiHitTestBenchmark
{
    private readonly ScriptedInputSource _pointer = new();
    private EngineHost _host = null!;
    private Vector2 _over;

    [Params(300)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(seed: 1);
        Input.AddSource(_pointer);
        _host.LoadFixture(() =>
        {
            var canvasObject = new GameObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>();
            var scaler = canvasObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1280, 720);

            // Each panel carries ten Images, its own and one per button, so 300 elements make 30
            // panels; the division drops any remainder.
            int panels = Elements / 10;
            for (int p = 0; p < panels; p++)
            {
                var panel = new GameObject("Panel" + p);
                panel.transform.SetParent(canvasObject.transform, false);
                var rt = panel.AddComponent<RectTransform>();
                // Panels go six to a row: panel 7 lands in column 1, row 1, at offset (210, -140).
                // Thirty panels span 1250 by 690 units, which fits the 1280 by 720 reference
                // resolution.
                rt.Place(new Vector2(0f, 1f), new Vector2(p % 6 * 210f, -(p / 6) * 140f), new Vector2(200f, 130f));
                panel.AddComponent<Image>();
                panel.AddComponent<CanvasGroup>();
                for (int b = 0; b < 9; b++)
                {
                    var button = new GameObject("Button" + p + "_" + b);
                    button.transform.SetParent(panel.transform, false);
                    button.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(b % 3 * 66f, -(b / 3) * 43f), new Vector2(60f, 40f));
                    button.AddComponent<Image>();
                    button.AddComponent<Button>().onClick.AddListener(static () => { });
                }
            }
        });

        // Button 4 sits in the middle of the first panel's three by three block. The lookup needs
        // the fixture to be loaded already.
        _over = UiSystem.ScreenRectOf(GameObject.Find("Button0_4")!.transform).center;
        _pointer.MovePointer(_over);
        _pointer.HoldPointer(true);
        // These frames run after the press, so the measured step sees a continuing hold and not
        // the press itself.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Selectable? HitTest() => UiSystem.Current.HitTest(_over);

    /// <summary>
    /// Returning the length gives BenchmarkDotNet a result to consume, so the read cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int DrawList() => UiSystem.Current.GetDrawList().Length;

    [Benchmark]
    public void FrameWithPointerHeld() => _host.Step(1f / 60f);
}
