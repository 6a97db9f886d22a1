/*
 * Checks which links the game lets out to the browser, and when. The filtering tests wrap a
 * recording opener in WebLinkOpener, so the recorder holds just what passed the filter: web links
 * go through, a well-formed market details link becomes a store web page, and the other cases are
 * refused. The button tests use the fixture's own recorder and the host's clock to check the
 * moment at which a GRM_OpenLinkOnClick opens its URL.
 */
using TinselDread.Game.WebLinks;
using TinselDread.Game.Frontend;
using TinselDread.Game.Platform;

namespace TinselDread.Game.Tests.Frontend;

public sealed class LinkTests : FrontendFixture
{
    /// <summary>
    /// A null second value means nothing may go out. The upper-case row shows that the scheme and
    /// host come out in lower case.
    /// </summary>
    public static TheoryData<string, string?> Links_and_what_goes_out => new()
    {
        { "https://tinseldread.invalid/privacy-policy", "https://tinseldread.invalid/privacy-policy" },
        { "http://example.com/a?b=c&d=e", "http://example.com/a?b=c&d=e" },
        { "HTTPS://Example.COM/x", "https://example.com/x" },
        { "market://details?id=com.tinseldread.game", "https://play.google.com/store/apps/details?id=com.tinseldread.game" },
        { "market://details?id=com.x;rm -rf", null },
        { "market://details?id=", null },
        { "market://search?q=horror", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "mailto:someone@example.com", null },
        { "/usr/bin/xterm", null },
        { "--help", null },
        { "https://example.com/a b", null },
        { "https://example.com/\nrm", null },
        { "https:///no-host", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Links_and_what_goes_out))]
    public void Only_web_links_reach_the_browser(string link, string? opened)
    {
        var browser = new RecordingLinkOpener();
        Application.linkOpener = new WebLinkOpener(browser);

        Application.OpenURL(link);

        if (opened is null)
        {
            Assert.Empty(browser.Opened);
            // An empty link must open nothing either, but no warning is demanded for it.
            if (link.Length > 0)
            {
                Assert.Contains(Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Refused to open the link", StringComparison.Ordinal));
            }
        }
        else
        {
            Assert.Equal([opened], browser.Opened);
        }
    }

    [Fact]
    public void A_store_link_follows_the_configured_web_page_but_never_to_a_non_web_one()
    {
        var browser = new RecordingLinkOpener();
        var settings = new BuildSettings { WebStoreLinkPrefix = "https://store.invalid/app/" };
        // The lambda reads the settings variable when it is called, so reassigning it below
        // changes what this same opener sees. Only the first link gets out, because the second
        // prefix is a file address.
        var opener = new WebLinkOpener(browser, () => settings);

        opener.Open("market://details?id=com.tinseldread.game");
        settings = new BuildSettings { WebStoreLinkPrefix = "file:///tmp/" };
        opener.Open("market://details?id=com.tinseldread.game");

        Assert.Equal(["https://store.invalid/app/com.tinseldread.game"], browser.Opened);
    }

    [Fact]
    public void A_refused_link_is_logged_on_one_line()
    {
        Application.linkOpener = new WebLinkOpener(new RecordingLinkOpener());

        Application.OpenURL("smb://host/share\r\nInjected line");

        // Single also demands that the refusal gives one warning in total, not one for each line
        // of the link.
        LogEntry refused = Assert.Single(Log.Entries, e => e.Type == LogType.Warning);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.DoesNotContain('\r', refused.Message);
    }

    [Fact]
    public void A_link_button_with_no_delay_opens_in_the_frame_of_the_click()
    {
        GRM_OpenLinkOnClick link = null!;
        Host.LoadFixture(() =>
        {
            link = new GameObject("Rate").AddComponent<GRM_OpenLinkOnClick>();
            link.URL = "https://example.com/rate";
        });
        Host.Step();
        int frame = Time.frameCount;

        link.StartLink();

        Assert.Equal(["https://example.com/rate"], Links.Opened);
        Assert.Equal(frame, Time.frameCount);
    }

    [Fact]
    public void A_link_button_with_a_delay_opens_after_it_and_each_click_opens_once()
    {
        GRM_OpenLinkOnClick link = null!;
        Host.LoadFixture(() =>
        {
            link = new GameObject("More").AddComponent<GRM_OpenLinkOnClick>();
            link.URL = "https://example.com/more";
            link.Delay = 0.5f;
        });
        Host.Step();

        // Clicks at 0 and 0.25 s with a delay of 0.5 s fall due at 0.5 and 0.75 s. The checks at
        // 0.45, 0.55 and 0.85 s therefore expect none, one and two openings, so the second click
        // neither cancels nor postpones the first.
        link.StartLink();
        Host.RunFor(0.25f);
        link.StartLink();
        Host.RunFor(0.2f);
        Assert.Empty(Links.Opened);
        Host.RunFor(0.1f);
        Assert.Single(Links.Opened);
        Host.RunFor(0.3f);
        Assert.Equal(2, Links.Opened.Count);
    }
}
