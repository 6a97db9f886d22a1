/*
 * Checks that an overlay can stop scene time or take the input and later hand each back intact.
 * One test runs a Walker whose movement, delayed call and coroutine depend on scene time; the
 * other plays scripted keys and compares what Input and OverlayInput report. Holds are keyed by an
 * object, so a release must pass the same object that took the hold.
 */
namespace TinselDread.Engine.Tests.Core;

/// <summary>An overlay holding the scene time and taking the input, and giving both back.</summary>
public sealed class SceneHoldTests : EngineTestBase
{
    private readonly ScriptedInputSource _keys = new();

    [Fact]
    public void Held_scene_time_stops_scaled_time_delayed_calls_and_waits_and_gives_them_back_where_they_were()
    {
        Walker w = null!;
        Host.LoadFixture(() => w = new GameObject("Walker").AddComponent<Walker>());
        Host.Step();
        w.Invoke(nameof(Walker.Ring), 1f);
        w.StartCoroutine(w.WaitThenMark());
        Host.RunFor(0.5f);
        float walked = w.Walked;
        float time = Time.time;
        object card = new();

        Time.HoldSceneTime(card);
        Host.RunFor(5f);
        Assert.True(Time.sceneTimeHeld);
        Assert.Equal(walked, w.Walked);
        Assert.Equal(time, Time.time);
        Assert.Equal(0, w.Rings);
        Assert.False(w.Marked);
        // A hold leaves timeScale at 1, so code that needs to know about it has to ask
        // sceneTimeHeld.
        Assert.Equal(1f, Time.timeScale);

        // Two holders: time stays still until the last lets go.
        object second = new();
        Time.HoldSceneTime(second);
        Time.ReleaseSceneTime(card);
        Host.RunFor(1f);
        Assert.Equal(time, Time.time);
        Time.ReleaseSceneTime(second);
        // Half a second had run before the hold, so 0.55 more brings scene time to about 1.05,
        // just past the one-second call and wait.
        Host.RunFor(0.55f);
        Assert.Equal(1, w.Rings);
        Assert.True(w.Marked);
        Assert.InRange(w.Walked - walked, 0.5f, 0.6f);
    }

    [Fact]
    public void Captured_input_is_silent_to_the_world_and_the_closing_key_does_not_leak_into_the_same_frame()
    {
        Input.AddSource(_keys);
        object card = new();
        _keys.HoldKey(KeyCode.W);
        _keys.SetAxis("Vertical", 1f);
        Host.Step();
        Assert.True(Input.GetKey(KeyCode.W));

        Input.Capture(card);
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.True(OverlayInput.GetKey(KeyCode.W));

        _keys.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.True(OverlayInput.GetKeyDown(KeyCode.Escape));
        // Released in the very frame Escape went down: the world must stay silent until the next
        // Step, or the key that closed the overlay would act twice.
        Input.Release(card);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Host.Step();
        Assert.False(Input.isCaptured);
        // W was never let go in the script, so it reads as held again once the capture ends.
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    private sealed class Walker : Behaviour
    {
        public float Walked;
        public int Rings;
        public bool Marked;

        public void Ring() => Rings++;

        public System.Collections.IEnumerator WaitThenMark()
        {
            yield return new WaitForSeconds(1f);
            Marked = true;
        }

        protected override void Update() => Walked += Time.deltaTime;
    }
}
