/*
 * Pins how a message sent by method name finds its receivers on one object, up through its
 * ancestors or down through its descendants. Each test builds objects in a fixture load, sends a
 * message, then reads the strength a receiver stored or the errors that were logged. A receiver
 * keeps only its latest value, so a second delivery needs a different number to be seen.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class MessageTests : EngineTestBase
{
    [Fact]
    public void SendMessageReachesEveryComponentWithTheMethodAndConvertsNumbers()
    {
        GameObject player = null!;
        Host.LoadFixture(() =>
        {
            player = new GameObject("Player");
            player.AddComponent<Shaker>();
            // Disabled on purpose: a disabled component must still hear messages, unlike one on an
            // inactive object.
            player.AddComponent<Shaker>().enabled = false;
        });

        // Passes an int to a method that takes a float, so delivery depends on 2 becoming 2f.
        player.SendMessage("Shake", 2);
        Assert.All(player.GetComponents<Shaker>(), s => Assert.Equal(2f, s.Strength));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    public void AMessageNobodyAnswersIsAnErrorOnlyWhenAReceiverIsRequired(SendMessageOptions options, bool expectError)
    {
        GameObject go = null!;
        Host.LoadFixture(() => go = new GameObject("Lonely"));
        go.SendMessage("PlaySound", null, options);
        // Compares whole messages, not parts of them, so the engine's wording must match exactly.
        Assert.Equal(expectError, Errors.Contains("SendMessage PlaySound has no receiver!"));
    }

    [Fact]
    public void UpwardsReachesAncestorsAndBroadcastReachesDescendants()
    {
        GameObject root = null!, mid = null!, leaf = null!;
        Host.LoadFixture(() =>
        {
            root = new GameObject("Root");
            mid = new GameObject("Mid");
            leaf = new GameObject("Leaf");
            mid.transform.SetParent(root.transform);
            leaf.transform.SetParent(mid.transform);
            foreach (GameObject go in new[] { root, mid, leaf })
            {
                go.AddComponent<Shaker>();
            }
        });

        leaf.SendMessageUpwards("Shake", 1f);
        Assert.Equal(1f, root.GetComponent<Shaker>()!.Strength);
        // The upward message already left 1 in the root, so 3 marks this delivery as a separate
        // one.
        root.BroadcastMessage("Shake", 3f);
        Assert.Equal(3f, leaf.GetComponent<Shaker>()!.Strength);
        Assert.Equal(3f, mid.GetComponent<Shaker>()!.Strength);
    }

    [Fact]
    public void AnInactiveObjectReceivesNothing()
    {
        GameObject go = null!;
        Host.LoadFixture(() =>
        {
            go = new GameObject("Sleeping");
            go.AddComponent<Shaker>();
            go.SetActive(false);
        });

        // No receiver is required here, so the evidence is the strength, which keeps its initial
        // 0.
        go.SendMessage("Shake", 5f, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(0f, go.GetComponent<Shaker>()!.Strength);
    }

    [Fact]
    public void AReceiverThatThrowsIsLoggedAndTheOthersStillHear()
    {
        GameObject go = null!;
        Host.LoadFixture(() =>
        {
            go = new GameObject("Mixed");
            // Added ahead of the Shaker, so delivery in component order meets the throw first.
            go.AddComponent<BrokenReceiver>();
            go.AddComponent<Shaker>();
        });

        go.SendMessage("Shake", 4f);
        Assert.Equal(4f, go.GetComponent<Shaker>()!.Strength);
        Assert.Contains(Errors, e => e.Contains("broken shake"));
    }

    private sealed class Shaker : Behaviour
    {
        public float Strength;

        public void Shake(float strength) => Strength = strength;
    }

    private sealed class BrokenReceiver : Behaviour
    {
        /// <summary>
        /// Takes no parameter although the message carries 4f; the logged text shows that it is
        /// called all the same.
        /// </summary>
        public void Shake() => throw new InvalidOperationException("broken shake");
    }
}
