/*
 * Exercises the shared event hub in two respects: which instance survives when a later scene
 * brings its own, and what happens when a listener throws. Ad code reaches the hub through
 * EventManager.Instance, so listeners are lost if that instance changes.
 */
using TinselDread.Game.Monetization;

namespace TinselDread.Game.Tests.Monetization;

public sealed class EventManagerTests : AdServicesFixture
{
    [Fact]
    public void A_later_hub_removes_only_itself_and_listeners_on_the_first_keep_firing()
    {
        Host.RegisterScene("First", () => new GameObject("Hub").AddComponent<EventManager>());
        Host.RegisterScene("Second", () => new GameObject("Hub copy").AddComponent<EventManager>());
        Host.LoadScene("First");
        EventManager first = EventManager.Instance!;
        int closes = 0;
        first.onAdClose.AddListener(() => closes++);

        Host.LoadScene("Second");
        Host.Step();

        Assert.Same(first, EventManager.Instance);
        // The implicit bool check shows that the first hub was not destroyed by the scene change;
        // a non-null reference alone would not prove it.
        Assert.True(first);
        GameObject? copyObject = GameObject.Find("Hub copy");
        Assert.NotNull(copyObject);
        // The duplicate removes its component and leaves its game object, which may carry other
        // components.
        Assert.Null(copyObject!.GetComponent<EventManager>());

        EventManager.Instance!.onAdClose.Invoke();
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        StartServices(2048);
        EventManager hub = EventManager.Instance!;
        hub.onAdClose.AddListener(() => throw new InvalidOperationException("broken handler"));
        // Showing mutes the sound first, so a volume of 1 after the close proves that the
        // restoring listener ran despite the exception.
        hub.onAdShowing.Invoke();

        hub.onAdClose.Invoke();

        Assert.Equal(1f, Volume);
        Assert.Contains(Log.Errors, e => e.Message.Contains("broken handler", StringComparison.Ordinal));
    }
}
