/*
 * Feeds argument lists to OptionsParser.TryParse and checks that --bench-render sets BenchRender,
 * that it is off when not given, and that together with --headless it yields an error and null
 * options.
 */
using Bladeway.Desktop.CommandLine;


namespace Bladeway.Tests.Scenarios.Reliability;

public sealed class BenchRenderOptionTests
{
    [Theory]
    [InlineData(new[] { "--bench-render", "--autoplay" }, true, null)]
    [InlineData(new[] { "--autoplay" }, false, null)]
    [InlineData(new[] { "--bench-render", "--headless" }, false, "--bench-render needs a window")]
    public void Bench_render_is_a_window_only_switch(string[] args, bool expected, string? problem)
    {
        var errors = OptionsParser.TryParse(args, out var options);

        if (problem is null)
        {
            Assert.Empty(errors);
            Assert.Equal(expected, options!.BenchRender);
        }
        else
        {
            // Matches part of one message, so other errors may stand beside it.
            Assert.Contains(errors, e => e.Contains(problem, StringComparison.Ordinal));
            Assert.Null(options);
        }
    }
}
