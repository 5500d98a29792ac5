/*
 * Checks how a link reaches the platform's launcher: as one argument, so that spaces, semicolons
 * and substitutions in it stay plain text. One test inspects the start information without
 * starting a process; the other goes through Open and reads the refusal from a log sink.
 */
using Bladeway.Desktop.Platform;


namespace Bladeway.Tests.Desktop.Platform;

public sealed class PlatformLinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/terms?a=1&b=2")]
    [InlineData("https://example.com/x; rm -rf ~")]
    [InlineData("market://details?id=x $(reboot) `id` | cat")]
    public void A_link_is_one_argument_of_the_launcher_with_no_shell_between(string url)
    {
        if (PlatformLinkOpener.StartInfo(url) is not { } psi)
        {
            return; // No launcher on this platform: nothing is started at all.
        }
        Assert.False(psi.UseShellExecute);
        Assert.Equal(PlatformLinkOpener.Launcher, psi.FileName);
        Assert.Equal([url], psi.ArgumentList);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("--version", "starts with '-'")]
    public void Odd_links_are_refused_with_a_warning(string url, string fragment)
    {
        var log = new LogService();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // With logOnly off, the single warning has to come from the refusal itself, and its text
        // must name the reason.
        new PlatformLinkOpener(log, logOnly: false).Open(url);

        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(fragment, line.message, StringComparison.Ordinal);
    }
}
