/*
 * Plays level 0 twice, first from a fake device while a recorder listens, then from the script
 * made of that recording, and expects the same completion frame, player position and saved files.
 * Play runs both with the same seed and fixed step on separate fresh folders, so the input source
 * is what differs. Its callback adds the source to the started host and returns an action to run
 * before each frame. A second test feeds damaged recordings to the parser and checks the error
 * text.
 */
using TinselDread.Desktop.InputMapping;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.Play;

namespace TinselDread.Desktop.Tests;

/// <summary>A play written down by --record replays through --script to the same outcome, frame for frame.</summary>
public sealed class InputRecordingTests : IDisposable
{
    /// <summary>
    /// Drives the route's clock, the launch's fixed delta and the host's steps alike, so route
    /// times are game seconds.
    /// </summary>
    private const float Step = 1f / 30f;

    private readonly string _dir = Directory.CreateTempSubdirectory("td-record-").FullName;

    /// <summary>Level 0 walked on keys: forward to the living-room door, left through it, back to the tree.</summary>
    private static readonly (float Until, KeyCode? Key)[] Route =
    [
        (0.5f, null), (2.29f, KeyCode.W), (4.14f, null), (6.24f, KeyCode.A), (8.39f, null), (9.44f, KeyCode.S), (float.MaxValue, null),
    ];

    [Fact]
    public void A_recorded_hunt_replays_to_the_same_completion_frame_and_the_same_saved_files()
    {
        var recorder = new InputRecorder();
        (int recordedFrame, Vector3 recordedAt) = Play("recorded", host =>
        {
            var device = new FakeInputDevice();
            var source = new DesktopInputSource(device, new DesktopSettings()) { Recorder = recorder };
            Input.AddSource(source);
            float clock = 0f;
            // Runs before each frame, so the clock already stands at one step when the first frame
            // reads the device.
            return () =>
            {
                // The player's hands on the keys, and a look about on the way.
                clock += Step;
                // Takes the first leg that ends after the clock: at 1.0 s the leg ending at 0.5 is
                // past, so W is held until 2.29. The last leg ends at float.MaxValue, so a match
                // is found however long the walk takes.
                KeyCode? key = Route.First(r => clock < r.Until).Key;
                device.Held.Clear();
                if (key is KeyCode k)
                {
                    device.Held.Add(k);
                }

                // A short sideways mouse move during the A leg, so the recording has to carry look
                // movement as well as keys.
                device.Delta = clock is > 4.5f and < 4.6f ? new Vector2(1.5f, 0f) : Vector2.Zero;
            };
        });
        // Two runs that both failed to finish would agree at -1 and pass the comparison below.
        Assert.True(recordedFrame > 0, "the recorded walk did not finish level 0, so the replay would prove little");

        string script = recorder.ToScript("test recording");
        IReadOnlyList<InputScriptAction> steps = InputScript.Parse(script);
        // Equal frames in a row should share one step with a count; a walk of 400 frames must come
        // to fewer than 100 steps.
        Assert.True(steps.Count < recorder.Frames / 4, $"{steps.Count} steps for {recorder.Frames} frames: runs of the same frame were not merged");

        (int replayedFrame, Vector3 replayedAt) = Play("replayed", host =>
        {
            Input.AddSource(new InputScriptPlayer(steps));
            return () => { };
        });

        Assert.Equal(recordedFrame, replayedFrame);
        // Exact equality on purpose: any drift in the replay, however small, counts as a
        // difference.
        Assert.Equal(recordedAt, replayedAt);
        string[] saved = Directory.GetFiles(Path.Combine(_dir, "recorded"), "*.pso");
        Assert.NotEmpty(saved);
        foreach (string file in saved)
        {
            // Matched by file name and compared byte for byte; a save absent from the replay fails
            // on the read.
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(_dir, "replayed", Path.GetFileName(file))));
        }
    }

    /// <summary>
    /// Every case holds a single step, so the message must name step 1 as well as the problem.
    /// </summary>
    [Theory]
    [InlineData("[{\"frame\": {\"keys\": [\"Nope\"]}}]", "unknown key")]
    [InlineData("[{\"frame\": {}, \"frames\": 0}]", "whole number of frames")]
    [InlineData("[{\"frame\": {\"axes\": {\"Vertical\": \"up\"}}}]", "must be a number")]
    [InlineData("[{\"frame\": {\"device\": \"Joystick\"}}]", "unknown device")]
    [InlineData("[{\"frame\": 3}]", "must be an object")]
    public void A_damaged_recording_names_the_step_that_is_wrong(string json, string problem)
    {
        FormatException ex = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        Assert.Contains("step 1", ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>Level 0 on a fresh data folder, input from <paramref name="drive"/>; the frame the completion panel showed (or -1) and where the player ended.</summary>
    private (int Frame, Vector3 At) Play(string name, Func<EngineHost, Action> drive)
    {
        using EngineHost host = GameLaunch.Start(new LaunchOptions
        {
            DataDir = Path.Combine(_dir, name),
            Seed = 11,
            FixedDelta = Step,
            AdsOff = true,
            MemoryMb = 4096,
            Scenes = GameScenes.All,
            StartScene = GameplayScene.Name,
            Level = 0,
        });
        // The host must exist first, because the callback registers its input source with the
        // running engine.
        Action beforeFrame = drive(host);
        int completed = -1;
        // Gives up after about 20 s of game time, some 600 frames, leaving the result at -1.
        for (int frame = 1; frame <= (int)(20f / Step) && completed < 0; frame++)
        {
            beforeFrame();
            host.Step(Step);
            // The pattern also fails on a null manager, so frames before the level is set up just
            // pass by.
            if (LevelManager.Instance is { LevelCompleted.activeSelf: true })
            {
                completed = Time.frameCount;
            }
        }

        // The position is read here while the host is alive; it is disposed on return.
        return (completed, GameObject.FindWithTag("Player")!.transform.position);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
