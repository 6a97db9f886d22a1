/*
 * Runs the ad cards through real frames and pointer clicks to check that they cover the game, take
 * its input, close after their delay and follow the window size. A test first builds the services
 * scene, then starts mediation, which needs the instances that scene creates.
 * ShowInterstitialOnceLoaded then leaves a drawn card in AdOverlay.Top. What was drawn is read
 * from two lists, the UI system's and the immediate GUI's, where the card must come after the
 * game's own drawing.
 */
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>The ad cards as the player meets them: drawn over the game, clicked with the pointer, closed with their button.</summary>
public sealed class AdOverlayTests : AdServicesFixture
{
    /// <summary>
    /// 4096 MB takes the mediation route and 512 MB the low-memory one. Only the mediation card
    /// reports to the event hub, once on showing and once on closing, hence 2 against 0.
    /// </summary>
    [Theory]
    [InlineData(4096, AdOverlayKind.Interstitial, 2)]
    [InlineData(512, AdOverlayKind.LowMemoryInterstitial, 0)]
    public void A_card_covers_the_game_swallows_its_clicks_and_closes_with_its_button(int memoryMb, AdOverlayKind kind, int hubEvents)
    {
        StartServices(memoryMb);
        StartMediation();
        Button gameButton = AddGameButton(out List<string> gameClicks);
        // Both hub events feed this one counter.
        int raised = 0;
        EventManager.Instance!.onAdShowing.AddListener(() => raised++);
        EventManager.Instance.onAdClose.AddListener(() => raised++);
        ShowInterstitialOnceLoaded();

        AdOverlay card = Assert.IsType<AdOverlay>(AdOverlay.Top);
        Assert.Equal(kind, card.Kind);
        ReadOnlySpan<UiDrawCommand> drawn = UiSystem.Current.GetDrawList();
        // The first command on the ad canvas must be the backdrop, so the rest of the card is
        // drawn over it. The last command of the whole list must be on that canvas too, so nothing
        // of the game covers the card.
        Assert.Equal(AdOverlayView.BackdropName, FirstOfCanvas(drawn, StandInUiOrder).graphic.name);
        Assert.Equal(new Rect(0f, 0f, Screen.width, Screen.height), FirstOfCanvas(drawn, StandInUiOrder).screenRect);
        Assert.Equal(StandInUiOrder, drawn[^1].sortingOrder);
        Assert.StartsWith("Level ", card.View.Headline.text, StringComparison.Ordinal);
        Assert.Equal("Close in 2", card.View.CountdownText);

        // Even bare backdrop counts as UI, so the host keeps the press from the game's own mouse controls.
        Selectable? overBackdrop = UiSystem.Current.HitTest(new Vector2(5f, Screen.height - 5f));
        Assert.NotNull(overBackdrop);
        // The game button fills the screen, so a hit on anything else means the card took the
        // press.
        Assert.NotSame(gameButton, overBackdrop);

        // The card's picture is the ad's click target; the corner where the close button will be does nothing yet.
        ClickWithPointer(Screen.width / 2f, Screen.height / 2f);
        ClickWithPointer(Screen.width - 30f, 30f);
        // Neither click may close the card or reach the game button underneath.
        Assert.Same(card, AdOverlay.Top);
        Assert.Empty(gameClicks);
        Assert.Contains(kind == AdOverlayKind.Interstitial ? "Mediation: InterstitialAdClickedEvent" : "Interstitial ad clicked.", Log.Messages);

        // Only after this delay is the countdown empty and the close button active, so pressing it
        // earlier would not test closing.
        Host.RunFor(Options.CloseDelaySeconds);
        Assert.Equal("", card.View.CountdownText);
        Assert.True(card.View.CloseButton.gameObject.activeInHierarchy);
        Assert.True(UiSystem.Current.Click(AdOverlayView.CloseButtonName));
        Host.Step();

        Assert.Null(AdOverlay.Top);
        Assert.Equal(hubEvents, raised);
        // The same spot belongs to the game button again, which shows that the backdrop went away
        // with the card.
        Assert.Same(gameButton, UiSystem.Current.HitTest(new Vector2(Screen.width / 2f, Screen.height / 2f)));
        ClickWithPointer(Screen.width / 2f, Screen.height / 2f);
        Assert.Equal(["game"], gameClicks);
    }

    [Fact]
    public void A_card_is_drawn_over_the_games_own_gui_drawing_too()
    {
        StartServices(4096);
        StartMediation();
        new GameObject("Weapons").AddComponent<CrossHair>();
        ShowInterstitialOnceLoaded();
        Host.Step();

        GuiDrawList gui = GuiDrawList.Current;
        // The black texture marks the cross-hair and the full-screen rectangle marks the backdrop.
        int crossHair = IndexOf(gui, c => c.texture == Texture2D.blackTexture);
        int backdrop = IndexOf(gui, c => c.rect == new Rect(0f, 0f, Screen.width, Screen.height));
        // A missing item fails here as well: a cross-hair index of -1 lies below the range, and a
        // backdrop index of -1 makes the upper bound -2.
        Assert.InRange(crossHair, 0, backdrop - 1);
        // Empty texts are left out because they add no GUI command. The card's commands run from
        // the backdrop to the end of the list, so a backdrop at index 1 of 7 commands would mean 6
        // drawn graphics.
        int drawnOnCanvas = UiSystem.Current.GetDrawList().ToArray().Count(c => c.sortingOrder == StandInUiOrder && c.graphic is not Text { text: "" });
        Assert.Equal(drawnOnCanvas, gui.Count - backdrop);
        Assert.Contains(gui.Commands.ToArray(), c => c.text == AdOverlay.Top!.Headline && c.fontSize == 36);

        Host.RunFor(Options.CloseDelaySeconds);
        AdOverlay.Top!.PressClose();
        Host.Step();
        // Only the cross-hair's command is left.
        Assert.Equal(1, GuiDrawList.Current.Count);
    }

    [Fact]
    public void Cards_keep_their_place_on_a_resized_window()
    {
        StartServices(4096);
        StartMediation();
        ShowInterstitialOnceLoaded();
        AdOverlay card = AdOverlay.Top!;

        Screen.SetResolution(1920, 1080);
        Rect large = UiSystem.ScreenRectOf(card.View.Card);
        Screen.SetResolution(640, 360);
        Rect small = UiSystem.ScreenRectOf(card.View.Card);

        // The window shrinks from 1920 to 640, a factor of 3, and the card must shrink with it.
        Assert.Equal(large.width / 3f, small.width, 2);
        // At 640 by 360 the expected centre is (320, 155): the middle of the window, moved 25
        // along the vertical axis.
        Assert.Equal(new Vector2(320f, 180f - 50f / 2f), small.center);
        Assert.Equal(new Rect(0f, 0f, 640f, 360f), UiSystem.ScreenRectOf(card.View.Backdrop));
    }

    /// <summary>
    /// The sorting order that picks out the ad canvas in the draw list; the game canvas made by
    /// AddGameButton uses 100.
    /// </summary>
    private const int StandInUiOrder = 32000;

    /// <summary>
    /// Gives the first match, or -1 when there is none; the order check relies on that -1 to fail.
    /// </summary>
    private static int IndexOf(GuiDrawList list, Func<GuiDrawCommand, bool> match)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (match(list[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Loops by hand because LINQ does not work on a span. It throws when nothing matches, so a
    /// missing canvas is reported as such and not as a wrong default command.
    /// </summary>
    private static UiDrawCommand FirstOfCanvas(ReadOnlySpan<UiDrawCommand> drawn, int sortingOrder)
    {
        foreach (UiDrawCommand command in drawn)
        {
            if (command.sortingOrder == sortingOrder)
            {
                return command;
            }
        }

        throw new InvalidOperationException("nothing was drawn at sorting order " + sortingOrder);
    }

    /// <summary>
    /// Asks for an ad, waits out the load latency and asks again only if no card is up, so a card
    /// already open is not requested twice. The closing step draws the card, which callers need
    /// before they read the draw lists.
    /// </summary>
    private void ShowInterstitialOnceLoaded()
    {
        AdsManager.Instance!.ShowAd();
        WaitForLoads();
        if (AdOverlay.Top is null)
        {
            // The low-memory provider's first show only loads.
            AdsManager.Instance.ShowAd();
        }

        Host.Step();
    }

    /// <summary>The game's own GUI drawing, like the weapons' cross-hair.</summary>
    private sealed class CrossHair : Behaviour
    {
        /// <summary>
        /// Subtracting 16, half of the 32 pixel side, centres the square: on a 640 by 360 screen it
        /// starts at (304, 164).
        /// </summary>
        protected override void OnGUI() => GUI.DrawTexture(new Rect(Screen.width / 2f - 16f, Screen.height / 2f - 16f, 32f, 32f), Texture2D.blackTexture);
    }
}
