using Bladeway.Engine.Logging;
using Bladeway.Game.Bridge;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Shell;

/// <summary>
/// The one way the game opens a link. Only the schemes of the links the settings ship with are
/// accepted (and of those only web and store schemes), so no script, file or app link that
/// reaches the game from outside can be opened. The platform opener gets the link as one
/// argument; a refused or failed link is logged, never thrown.
/// </summary>
public static class SafeLinks
{
    // Schemes a settings file may bring in at all; anything else stays closed even if listed there.
    private static readonly string[] s_openable = ["https", "http", "market"];

    /// <summary>The schemes the current settings use (lower case).</summary>
    public static IReadOnlySet<string> AllowedSchemes(GameSettings settings)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var url in new[] { settings.TermsOfUseUrl, settings.ServiceTermsUrl, settings.PrivacyPolicyUrl, settings.StoreUrl })
        {
            if (SchemeOf(url) is { } scheme && Array.IndexOf(s_openable, scheme) >= 0)
            {
                set.Add(scheme);
            }
        }
        return set;
    }

    /// <summary>Whether <paramref name="url"/> may be opened under <paramref name="settings"/>; the reason when not.</summary>
    public static bool IsAllowed(string? url, GameSettings settings, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "empty link";
            return false;
        }
        if (url.Any(char.IsControl))
        {
            reason = "control characters in the link";
            return false;
        }
        if (url.StartsWith('-'))
        {
            reason = "a link may not start with '-'";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute link";
            return false;
        }
        var scheme = uri.Scheme.ToLowerInvariant();
        if (!AllowedSchemes(settings).Contains(scheme))
        {
            reason = $"scheme '{scheme}' is not allowed";
            return false;
        }
        if (scheme is "https" or "http" && string.IsNullOrEmpty(uri.Host))
        {
            reason = "web link without a host";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>
    /// The terms page every "terms" link leads to: the cash terms of use while the host runs the
    /// cash layer, the plain terms of service otherwise.
    /// </summary>
    public static string TermsPageUrl() => TermsPageUrl(GameSettings.Current, GameToPlatform.GetFacadeData());

    public static string TermsPageUrl(GameSettings settings, bool cashMode) =>
        cashMode ? settings.TermsOfUseUrl : settings.ServiceTermsUrl;

    /// <summary>Opens the link when it is allowed under the current settings; true when it was handed to the platform.</summary>
    public static bool Open(string? url) => Open(url, GameSettings.Current);

    public static bool Open(string? url, GameSettings settings)
    {
        if (!IsAllowed(url, settings, out var reason))
        {
            Log.Warning($"Link refused ({reason}): {url}");
            return false;
        }
        try
        {
            GamePlatform.Links.OpenURL(url!);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Opening the link failed: {url}: {ex.Message}");
            return false;
        }
    }

    private static string? SchemeOf(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return null;
        }
        var colon = url.IndexOf(':');
        return colon > 0 ? url[..colon].Trim().ToLowerInvariant() : null;
    }
}
