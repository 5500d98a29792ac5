/*
 * Covers what is kept of the error output for showing after a failed start, and that nothing is
 * touched on systems other than Windows. TailWriter holds only the end of what was written, cut at
 * a line boundary.
 */
using Bladeway.Desktop.Platform;

namespace Bladeway.Tests.Desktop.Platform;

public sealed class WindowsConsoleTests
{
    [Fact]
    public void What_a_failed_start_shows_is_the_last_whole_lines_written_however_long_the_run()
    {
        var kept = new TailWriter();
        for (var i = 0; i < 2000; i++)
        {
            kept.WriteLine($"[Warning] repeat {i}");
        }
        kept.WriteLine("bladeway: cannot start: the data folder is a file");

        Assert.True(kept.Text.Length <= TailWriter.Capacity);
        Assert.StartsWith("[Warning] repeat ", kept.Text, StringComparison.Ordinal);
        Assert.EndsWith("bladeway: cannot start: the data folder is a file", kept.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Off_windows_the_console_is_left_as_it_is()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var before = Console.Error;

        var kept = WindowsConsole.Attach();
        // Attach gives null here, so ShowFailure has to accept null and do nothing.
        WindowsConsole.ShowFailure(kept, 1);

        Assert.Null(kept);
        Assert.Same(before, Console.Error);
    }
}
