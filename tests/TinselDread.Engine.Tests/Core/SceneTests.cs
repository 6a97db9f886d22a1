/*
 * Checks how scenes are swapped at the end of a frame, which objects outlive the swap, and how
 * asynchronous loads report progress. The constructor registers two scenes whose builders create
 * logging objects, and each test requests a load, steps the host and then reads CallLog, Errors or
 * the active scene. A request changes nothing until the host steps, so the order of load, Step and
 * assertion matters.
 */
using System.Collections;

namespace TinselDread.Engine.Tests.Core;

public sealed class SceneTests : EngineTestBase
{
    public SceneTests()
    {
        Host.RegisterScene("Start", () =>
        {
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<LoggingBehaviour>();
            // Marked while the scene is still being built, before Awake has run, so the engine
            // must wake the object even though it has already been set apart from its scene.
            Object.DontDestroyOnLoad(keeper);
            new GameObject("StartOnly").AddComponent<LoggingBehaviour>();
        });
        // Three load frames give the asynchronous tests a span in which progress can be watched
        // part of the way.
        Host.RegisterScene("MainMenu", () => new GameObject("Menu").AddComponent<LoggingBehaviour>(), loadFrames: 3);
    }

    [Fact]
    public void AnObjectKeptWhileItsSceneIsBuiltStillWakesWithIt()
    {
        Host.LoadScene("Start");
        Host.Step();

        Assert.Contains("Keeper.Awake", CallLog.Lines);
        Assert.Contains("Keeper.Start", CallLog.Lines);
        CallLog.Clear();

        // Later loads do not wake it again.
        Host.LoadScene("MainMenu");
        Host.Step();
        Assert.DoesNotContain(CallLog.Lines, l => l is "Keeper.Awake" or "Keeper.OnEnable" or "Keeper.Start");
    }

    [Fact]
    public void LoadingASceneDestroysAllButKeptObjectsAtTheEndOfTheFrame()
    {
        Host.LoadScene("Start");
        Host.Step();
        CallLog.Clear();

        SceneManager.LoadScene("MainMenu");
        // The request is only queued here: the old scene stays active until the Step below.
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Host.Step();

        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        // Indices follow the order of registration from zero, so MainMenu, registered second, has
        // 1.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Null(GameObject.Find("StartOnly"));
        Assert.Contains("StartOnly.OnDestroy", CallLog.Lines);
        Assert.DoesNotContain("Keeper.OnDestroy", CallLog.Lines);
        Assert.Contains("Menu.Awake", CallLog.Lines);
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    public void AnUnknownSceneIsLoggedAndTheCurrentOneKeepsRunning(string? name, int index)
    {
        Host.LoadScene("Start");
        if (name is not null)
        {
            SceneManager.LoadScene(name);
        }
        else
        {
            // Two scenes are registered, so 7 lies outside the valid indices 0 and 1.
            SceneManager.LoadScene(index);
        }

        Host.Step();
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.Single(Errors);
    }

    [Fact]
    public void AnAsyncLoadHoldsAtExactlyNinetyPercentUntilActivationIsAllowed()
    {
        Host.LoadScene("Start");
        AsyncOperation op = SceneManager.LoadSceneAsync("MainMenu");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Six steps are more than the three load frames, so the load has had time to finish and
        // only the activation flag holds it back.
        for (int i = 0; i < 6; i++)
        {
            Host.Step();
            seen.Add(op.progress);
        }

        // Compared without a tolerance, because callers may test for exactly 0.9 to learn that a
        // load is ready to activate.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.True(seen[0] > 0f && seen[0] < 0.9f, "progress should climb over frames");
        Assert.Equal("Start", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ARoutineCanWaitForAnAsyncLoadAndSurviveItOnAKeptObject()
    {
        Host.LoadScene("Start");
        // The routine has to live on Keeper: on an object that the load destroys it would end
        // before reaching the line that sets Done.
        var loader = GameObject.Find("Keeper")!.AddComponent<Loader>();
        loader.StartCoroutine(loader.Load());
        Assert.True(Host.RunUntil(() => loader.Done, 2f));
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    private sealed class Loader : Behaviour
    {
        public bool Done;

        public IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("MainMenu");
            Done = true;
        }
    }
}
