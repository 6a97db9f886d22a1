using TinselDread.Game.Content;
using TinselDread.Game.Launch;
using TinselDread.Game.StandIns.Ads;

namespace TinselDread.Game.Tests.Frontend;

/// <summary>
/// A run with the hunt menu, its loading screen, the mode menu and stand-ins of the timed play's scenes that record
/// what the menu left them; fixtures speak in the player's verbs (press a button by name, wait).
/// </summary>
public abstract class ModeMenuFixture : FrontendFixture
{
    protected ModeMenuFixture()
    {
        Restart(4096);
    }

    /// <summary>The stored level each load of the level-based scene found, in order.</summary>
    protected List<int> LevelStarts { get; } = [];

    protected int FreeModeStarts { get; private set; }

    protected StandInAdOptions Ads { get; } = new();

    protected ModeMenuParts Menu => ModeMenuScene.Last!;

    /// <summary>A new run on the same data folder, on a device with <paramref name="memoryMb"/> MB.</summary>
    protected void Restart(int memoryMb, bool autoplay = false) => Restart(new LaunchOptions
    {
        Seed = 5,
        MemoryMb = memoryMb,
        StandInAds = Ads,
        Autoplay = autoplay,
        StartScene = autoplay ? ModeMenuScene.Name : null,
        Scenes =
        [
            new(MainMenuScene.Name, MainMenuScene.Build),
            new(TimedLoadingScene.Name, TimedLoadingScene.Build),
            new(ModeMenuScene.Name, ModeMenuScene.Build),
            new(LevelStartPlaceholder.LevelBasedName, () => LevelStarts.Add(PlayerPrefs.GetInt("level", -1))),
            new(LevelStartPlaceholder.FreeModeName, () => FreeModeStarts++),
        ],
    });

    /// <summary>Opens the mode menu and runs its first frame.</summary>
    protected ModeMenuParts OpenModeMenu()
    {
        Host.LoadScene(ModeMenuScene.Name);
        Host.Step();
        return Menu;
    }

    /// <summary>A player's press: only a shown, interactable button answers.</summary>
    protected void Press(string button)
    {
        Button b = Menu.Button(button);
        Assert.True(b.gameObject.activeInHierarchy && b.IsInteractable(), button + " cannot be pressed");
        b.onClick.Invoke();
        Host.Step();
    }

    protected bool Shows(string name) => Menu.Button(name).gameObject.activeInHierarchy;

    /// <summary>The levels (from 1) whose playable button shows.</summary>
    protected int[] OpenLevels() => Enumerable.Range(1, ModeMenuScene.LevelCount).Where(l => Menu.LevelButtons[l - 1].gameObject.activeInHierarchy).ToArray();

    /// <summary>Play → Select (item 0) → Challenge: the level selection as a player reaches it.</summary>
    protected void GoToLevels()
    {
        Press("Play");
        Press("Select");
        Press("Challenge");
    }

    /// <summary>Long enough for the ad stand-ins to have loaded their first videos.</summary>
    protected void WaitForAds() => Host.RunFor(Ads.LoadLatencySeconds + 0.2f);

    /// <summary>Watches the rewarded card on screen to its end, or skips it as soon as it may be closed.</summary>
    protected void FinishCard(bool watch)
    {
        Host.RunFor(watch ? Ads.RewardedSeconds + 0.1f : Ads.CloseDelaySeconds + 0.1f);
        AdOverlay card = Assert.IsType<AdOverlay>(AdOverlay.Top);
        Assert.True(card.PressClose());
        Host.Step();
        Host.Step();
    }
}
