/*
 * Takes native ads through the banner network: a loader is created, its callback subscribed before
 * LoadAd, and the host stepped until the outcome arrives as an event. One test follows a delivered
 * ad from its pictures to its destruction. The other asks for an empty unit id and must get a
 * failure message.
 */
using TinselDread.Game.Platform;
using TinselDread.Game.Platform.Ads;

namespace TinselDread.Game.Tests.Monetization;

public sealed class NativeAdStandInTests : AdServicesFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_loader_delivers_an_ad_with_its_pictures_and_an_ad_choices_logo(int imageCount)
    {
        Options.NativeImageCount = imageCount;
        INativeAdLoader loader = AdNetworks.Banner.CreateNativeAdLoader(BuildSettings.Current.NativeAdUnitId);
        INativeAd? delivered = null;
        loader.OnNativeAdLoaded += (_, args) => delivered = args.nativeAd;

        loader.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        // One step is too early for a delivery; WaitForLoads then runs the host until the ad is
        // in.
        Assert.Null(delivered);
        WaitForLoads();

        Assert.NotNull(delivered);
        List<Texture2D> images = delivered!.GetTexture2DImages();
        Assert.Equal(imageCount, images.Count);
        if (imageCount > 0)
        {
            Assert.True(images[0].width > images[0].height);
            // Two distant pixels must differ, so a picture filled with one flat colour would not
            // pass.
            Assert.NotEqual(images[0].GetPixel(0, 0), images[0].GetPixel(100, 40));
        }

        Texture2D logo = delivered.GetAdChoicesLogoTexture();
        Assert.Equal(16, logo.width);
        var panel = new GameObject("Native panel");
        Assert.True(delivered.RegisterCallToActionGameObject(panel));
        delivered.Destroy();
        Assert.False(delivered.RegisterCallToActionGameObject(panel));
    }

    [Fact]
    public void A_loader_for_an_empty_unit_fails_with_the_reason()
    {
        INativeAdLoader loader = AdNetworks.Banner.CreateNativeAdLoader("");
        string? failure = null;
        loader.OnAdFailedToLoad += (_, args) => failure = args.Message;

        loader.LoadAd(new AdRequest.Builder().Build());
        Host.Step();

        Assert.Equal("Invalid ad unit id: ''", failure);
    }
}
