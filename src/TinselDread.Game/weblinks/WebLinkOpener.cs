using TinselDread.Game.Platform;
using System.Text;
using System.Text.RegularExpressions;

namespace TinselDread.Game.WebLinks;

/// <summary>
/// The game's link service: only http and https links go out, a store link ("market://details?id=…") becomes the
/// store's web page from the build settings, and anything else is refused with a log line. Links go to
/// <see cref="Browser"/> as one checked absolute URL, never through a shell.
/// </summary>
public sealed partial class WebLinkOpener : ILinkOpener
{
    private const string StoreDetailsPrefix = "market://details?id=";
    private const int LoggedLinkLength = 200;

    private readonly Func<BuildSettings> _settings;

    public WebLinkOpener(ILinkOpener browser, Func<BuildSettings>? settings = null)
    {
        Browser = browser ?? throw new ArgumentNullException(nameof(browser));
        _settings = settings ?? (static () => BuildSettings.Current);
    }

    /// <summary>What actually opens a checked link (the system browser on the desktop, a recorder in tests).</summary>
    public ILinkOpener Browser { get; }

    public void Open(string url)
    {
        string? web = ToWebLink(url, _settings());
        if (web is null)
        {
            Debug.LogWarning("Refused to open the link \"" + Printable(url) + "\": only http and https links are opened.");
            return;
        }

        Debug.Log("Opening link: " + web);
        Browser.Open(web);
    }

    /// <summary>The http(s) link to open for <paramref name="url"/>, or null when it must not be opened.</summary>
    public static string? ToWebLink(string? url, BuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrEmpty(url))
        {
            return null;
        }

        if (url.StartsWith(StoreDetailsPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string appId = url.Substring(StoreDetailsPrefix.Length);
            if (!ApplicationId().IsMatch(appId))
            {
                return null;
            }

            // The configured page must itself be a web link, or a bad setting would slip through.
            return CheckedWebLink(settings.WebStoreLinkPrefix + appId);
        }

        return CheckedWebLink(url);
    }

    private static string? CheckedWebLink(string url)
    {
        // Blanks and control characters have no place in a link a player clicks; refuse rather than guess.
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return null;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri.AbsoluteUri;
    }

    /// <summary>The refused link as one safe log line: control characters escaped, long links cut.</summary>
    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "";
        }

        var sb = new StringBuilder(Math.Min(url.Length, LoggedLinkLength) + 8);
        for (int i = 0; i < url.Length && i < LoggedLinkLength; i++)
        {
            char c = url[i];
            if (char.IsControl(c) || c == '"')
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }

        if (url.Length > LoggedLinkLength)
        {
            sb.Append('…');
        }

        return sb.ToString();
    }

    /// <summary>A store application identifier: dot-separated segments of letters, digits and underscores.</summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex ApplicationId();
}
