/*
 * Checks that a component destroying itself in Awake neither gets its own Start nor keeps the next
 * component on the object from waking; both components report through the static Woken list.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class SelfRemovalTests : EngineTestBase
{
    [Fact]
    public void A_component_that_removes_itself_in_Awake_does_not_stop_the_next_one_waking()
    {
        // The list is static and outlives a test instance, so it is emptied before use.
        Woken.Clear();
        Host.LoadFixture(() =>
        {
            var go = new GameObject("Holder");
            go.AddComponent<RemovesItself>();
            go.AddComponent<Records>();
        });
        Host.Step();

        GameObject holder = GameObject.Find("Holder")!;
        Assert.Null(holder.GetComponent<RemovesItself>());
        Assert.Equal(["awake", "start"], Woken);
        Assert.Empty(Errors);
    }

    private static readonly List<string> Woken = [];

    private sealed class RemovesItself : Behaviour
    {
        /// <summary>
        /// Removes the component at once, while its object is still being woken.
        /// </summary>
        protected override void Awake() => DestroyImmediate(this);

        protected override void Start() => Woken.Add("removed component started");
    }

    private sealed class Records : Behaviour
    {
        protected override void Awake() => Woken.Add("awake");

        protected override void Start() => Woken.Add("start");
    }
}
