/*
 * Checks the free mode's GameManager: completion with its unlock and rating, loss, ways out and
 * the coin label. The constructor starts a host on a temporary data directory with no play in it,
 * and StartFreeMode then stores the preferences and builds a small scene around a new manager.
 * Tests call the manager directly and advance the host past its half-second waits before reading
 * panels, preferences and the time scale.
 */
using TinselDread.Game.Launch;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Tests.Play.Timed;

public sealed class GameManagerTests : IDisposable
{
    private readonly TemporaryDataPath _data = new();
    private readonly EngineHost _host;
    /// <summary>
    /// Assigned inside the scene callback of StartFreeMode, so a test must call that first. A
    /// second call replaces it with a new manager.
    /// </summary>
    private GameManager _manager = null!;

    public GameManagerTests()
    {
        _host = GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
    }

    public void Dispose()
    {
        // The host goes first because it was started on the directory that is removed next.
        _host.Dispose();
        _data.Dispose();
    }

    private void StartFreeMode(int level, int unlock, int rateUs, int total = 5, bool coins = true)
    {
        // Preferences are written before the scene is built, so the manager starts up with these
        // values already in place.
        Preferences.Instance.Level = level;
        Preferences.Instance.LevelUnlock = unlock;
        Preferences.Instance.RateUs = rateUs;
        _host.LoadFixture(() =>
        {
            var root = new GameObject("Free");
            // Kept inactive while the component is added, which holds back its start-up callbacks
            // until the fields below are wired.
            root.SetActive(false);
            _manager = root.AddComponent<GameManager>();
            _manager.totalLevels = total;
            _manager.GamePlayPanel = new GameObject("Hud");
            _manager.LevelComplete = Inactive("Complete");
            _manager.nextButton = new GameObject("Next");
            // As a child of the completion panel the button can be hidden along with it, but
            // activeSelf reports its own switch, so the tests can read it while the panel is
            // closed.
            _manager.nextButton.transform.SetParent(_manager.LevelComplete.transform);
            _manager.GameOver = Inactive("GameOver");
            _manager.RateUsPanel = Inactive("Rate");
            _manager.pausePanel = Inactive("Pause");
            _manager.TotalCoins = coins ? new GameObject("Coins").AddComponent<Text>() : null;
            root.SetActive(true);
        });
        _host.Step();
    }

    /// <summary>
    /// Panels begin closed, so finding one open later means the manager opened it.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    // level, unlock, rate answered, total, unlock after, rate panel, next shown
    public static TheoryData<int, int, int, int, int, bool, bool> Completions => new()
    {
        { 2, 2, 0, 5, 3, true, true },
        { 2, 2, 1, 5, 3, false, true },
        { 1, 3, 1, 5, 3, false, true },
        { 5, 5, 1, 5, 5, false, false },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_completion_unlocks_the_next_level_once_and_asks_for_a_rating_the_first_time(
        int level, int unlock, int rated, int total, int unlockAfter, bool ratePanel, bool next)
    {
        StartFreeMode(level, unlock, rated, total);
        _manager.levelComplete();
        // The repeated call must not count twice: level 2 ends with 3 unlocked, not 4.
        _manager.levelComplete();
        _host.RunFor(0.4f);
        // At 0.4 s the unlock is still the old one; it is written when the wait ends, before the
        // 0.6 s check.
        Assert.Equal(unlock, Preferences.Instance.LevelUnlock);
        _host.RunFor(0.2f);
        Assert.Equal(unlockAfter, Preferences.Instance.LevelUnlock);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(ratePanel, _manager.RateUsPanel!.activeSelf);
        // Exactly one of the two panels is open: the rating panel stands in for the completion
        // panel until a rating has been answered.
        Assert.Equal(!ratePanel, _manager.LevelComplete!.activeSelf);
        Assert.Equal(next, _manager.nextButton!.activeSelf);
        Assert.False(_manager.GamePlayPanel!.activeSelf);
    }

    [Fact]
    public void A_loss_shows_the_game_over_half_a_second_later_and_the_way_out_thaws_the_play()
    {
        StartFreeMode(1, 1, 1);
        _manager.GameOverFunc();
        // 0.45 s and 0.55 s in total bracket the half-second wait.
        _host.RunFor(0.45f);
        Assert.False(_manager.GameOver!.activeSelf);
        _host.RunFor(0.1f);
        Assert.True(_manager.GameOver.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The effects of both buttons are read without advancing the host, so they must happen
        // within the calls.
        _manager.btn_Replay();
        Assert.Equal(1f, Time.timeScale);
        _manager.btn_Next();
        Assert.Equal(2, Preferences.Instance.Level);
    }

    [Fact]
    public void The_coin_label_follows_the_balance_and_no_label_is_no_fault()
    {
        StartFreeMode(1, 1, 1);
        Preferences.Instance.Coins = 120;
        // The label is refreshed by a frame, not by setting the balance.
        _host.Step();
        Assert.Equal("120", _manager.TotalCoins!.text);

        StartFreeMode(1, 1, 1, coins: false);
        // TotalCoins is null in this scene, so these frames run the label update without a label.
        _host.RunFrames(3);
        Assert.Equal(1f, Time.timeScale);
    }
}
