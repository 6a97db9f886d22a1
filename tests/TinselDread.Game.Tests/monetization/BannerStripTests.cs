/*
 * Follows a banner from request to removal through the UI system, checking its rectangle, the draw
 * list and where pointer clicks land. A request creates the view and its strip at once, but the
 * strip gets a rectangle and is drawn only after the load completes. Destroying the banner must
 * undo all of that, including its hold on the pointer.
 */
using TinselDread.Game.StandIns.Ads;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>The banner as the player sees it: a strip along the top of the window over the game.</summary>
public sealed class BannerStripTests : AdServicesFixture
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 800)]
    public void A_loaded_banner_is_a_full_width_strip_along_the_top_that_takes_its_own_clicks(int width, int height)
    {
        StartServices(2048);
        Screen.SetResolution(width, height);
        AddGameButton(out List<string> gameClicks);

        AdmobManager.Instance!.RequestAdmobBanner();
        DesktopBannerView view = Assert.Single(Banner.Views);
        BannerStrip strip = Assert.IsType<BannerStrip>(view.Strip);
        Assert.Null(strip.ScreenRect);
        Assert.DoesNotContain(DrawnNames(), n => n == BannerStrip.StripName);

        WaitForLoads();
        // The height is an eighth of the width, held between 50 and 90: 1280 / 8 = 160 is cut to
        // 90, while 480 / 8 = 60 is kept.
        int expectedHeight = Math.Clamp(width / 8, 50, 90);
        Assert.Equal(new Rect(0f, 0f, width, expectedHeight), strip.ScreenRect);
        Assert.Contains(BannerStrip.StripName, DrawnNames());

        // The middle of the window, y 360 or 400, lies well below the strip, so this click must
        // still reach the game's button.
        ClickWithPointer(width / 2f, height / 2f);
        Assert.Equal(["game"], gameClicks);
        ClickWithPointer(width / 2f, expectedHeight / 2f);
        // The list has not grown after a click inside the strip, so the strip took that click and
        // did not pass it to the game.
        Assert.Equal(["game"], gameClicks);
        Assert.Contains("HandleAdOpened event received", Log.Messages);
        Assert.Equal(AdOverlayKind.BannerLanding, AdOverlay.Top?.Kind);
    }

    [Fact]
    public void A_destroyed_banner_takes_its_strip_away()
    {
        StartServices(2048);
        AdmobManager.Instance!.RequestAdmobBanner();
        WaitForLoads();
        DesktopBannerView view = Banner.Views[0];
        Assert.NotNull(view.Strip?.ScreenRect);

        AdmobManager.Instance.DestroyBanner();
        Host.Step();

        Assert.Null(view.Strip);
        Assert.DoesNotContain(BannerStrip.StripName, DrawnNames());
        // The point (10, 10) lay inside the strip, so a leftover invisible graphic would still be
        // hit here.
        Assert.Null(UiSystem.Current.HitTest(new Vector2(10f, 10f)));
    }

    private static List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (UiDrawCommand command in UiSystem.Current.GetDrawList())
        {
            names.Add(command.graphic.name);
        }

        return names;
    }
}
