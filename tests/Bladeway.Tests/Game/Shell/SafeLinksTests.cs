/*
 * Checks which links SafeLinks.Open passes on to the platform. The allowed schemes are derived
 * from the links in the settings, and a link is opened only if it is absolute, well formed and
 * uses one of them. Each test replaces Application.UrlOpener with a recorder or a thrower, so no
 * browser starts. Refusals are logged as warnings and opener failures as errors, and both return
 * false.
 */
using Bladeway.Desktop.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Tests.Game.Shell;

public class SafeLinksTests
{
    /// <summary>
    /// Three https links and one market link, so exactly two schemes are allowed. Adding a link
    /// with another scheme here changes what the refusal tests may expect.
    /// </summary>
    private static readonly GameSettings Shipped = GameSettings.Parse("""
        {
          "termsOfUseUrl": "https://www.plumvane.com/bladeway/terms-of-use.html",
          "serviceTermsUrl": "https://www.plumvane.com/bladeway/terms-of-service.html",
          "privacyPolicyUrl": "https://www.plumvane.com/bladeway/privacy-policy.html",
          "storeUrl": "market://details?id=com.plumvane"
        }
        """);

    /// <summary>
    /// SafeLinks.Open receives no engine, yet its effects are observed on this one, so the engine
    /// has to exist before the call.
    /// </summary>
    private static (GameEngine engine, MemoryLogSink log) Engine()
    {
        var engine = new GameEngine(1);
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        return (engine, log);
    }

    [Fact]
    public void The_allowed_schemes_are_those_the_settings_use()
    {
        // Sorted because the order of the schemes is not part of the rule; the repeated https
        // counts once.
        Assert.Equal(["https", "market"], SafeLinks.AllowedSchemes(Shipped).Order());
        // A settings file cannot smuggle a script or file scheme into the list.
        var odd = GameSettings.Parse("""{"termsOfUseUrl":"javascript:alert(1)","privacyPolicyUrl":"file:///etc/passwd","storeUrl":"https://x.example"}""");
        Assert.Equal(["https"], SafeLinks.AllowedSchemes(odd));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,<script>1</script>")]
    [InlineData("http://www.plumvane.com/")]        // the settings use https only
    [InlineData("intent://scan#Intent;end")]
    [InlineData("-https://www.plumvane.com")]
    [InlineData("https://www.plumvane.com/\nsecond")]
    [InlineData("www.plumvane.com/terms")]          // not absolute
    [InlineData("https:///nohost")]
    [InlineData("")]
    public void Unsafe_or_odd_links_are_refused_and_logged_not_thrown(string url)
    {
        var (engine, log) = Engine();
        var opened = new List<string>();
        engine.Application.UrlOpener = opened.Add;

        Assert.False(SafeLinks.Open(url, Shipped));

        Assert.Empty(opened);
        // The attempt must not be recorded either, not only left unopened.
        Assert.Empty(engine.Application.OpenedUrls);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.message.StartsWith("Link refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last link holds spaces, both kinds of quotes and a semicolon, and must arrive unchanged,
    /// neither escaped nor split.
    /// </summary>
    [Theory]
    [InlineData("https://www.plumvane.com/bladeway/privacy-policy.html")]
    [InlineData("market://details?id=com.plumvane")]
    [InlineData("https://www.plumvane.com/a b/\"quoted\" 'single' ;rm -rf ~")]
    public void Allowed_links_reach_the_platform_whole_as_one_argument(string url)
    {
        var (engine, _) = Engine();
        var opened = new List<string>();
        engine.Application.UrlOpener = opened.Add;

        Assert.True(SafeLinks.Open(url, Shipped));

        Assert.Equal([url], opened);
        // StartInfo may return null, in which case there is no process to check. Where it does
        // return one, the link has to be a single ArgumentList item with no shell to interpret it.
        if (PlatformLinkOpener.StartInfo(url) is { } psi)
        {
            Assert.False(psi.UseShellExecute);
            Assert.Equal([url], psi.ArgumentList);
        }
    }

    [Fact]
    public void A_failing_platform_opener_is_logged()
    {
        var (engine, log) = Engine();
        // The exception has to end inside Open, turning into false and an error line that carries
        // its message.
        engine.Application.UrlOpener = _ => throw new InvalidOperationException("no browser");

        Assert.False(SafeLinks.Open("https://www.plumvane.com/x", Shipped));

        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.message.Contains("no browser", StringComparison.Ordinal));
    }
}
