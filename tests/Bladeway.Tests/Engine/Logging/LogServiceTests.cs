/*
 * Checks how the log service thins out repeated warnings and errors while its counters keep the
 * full number. Each test builds a Fixture, whose clock is a plain field, writes failures while
 * moving that clock by hand, then flushes and compares the lines reaching a memory sink with the
 * counters. Pending repeat counts are written only when something triggers them, so FlushRepeats
 * has to come before the totals are compared. The last test writes to console sinks directly,
 * without the service.
 */
namespace Bladeway.Tests.Engine.Logging;

/// <summary>The same failure said once and then counted; the game's diagnostic traces kept apart.</summary>
public sealed class LogServiceTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// The service reads this through the Clock delegate, so time stands still unless a test
        /// adds to it.
        /// </summary>
        public double Now;

        public Fixture()
        {
            Log.Clock = () => Now;
            Log.AddSink(Lines);
        }

        public LogService Log { get; } = new();

        public MemoryLogSink Lines { get; } = new();

        /// <summary>
        /// Built afresh from the sink on each read, so it shows lines written after earlier reads,
        /// FlushRepeats included.
        /// </summary>
        public string[] Said => Lines.Lines.Select(l => l.message).ToArray();
    }

    [Fact]
    public void A_failure_repeated_is_said_once_and_its_count_comes_with_the_next_different_one()
    {
        var f = new Fixture();
        for (var i = 0; i < 45; i++)
        {
            f.Log.Error("Preferences not saved: disk full");
            f.Log.Info("a level starts");
            f.Now += 1;
        }
        // A different warning brings out the pending count ahead of itself: 45 errors are one
        // written line plus 44 repeats. The information lines in between did not trigger it, or
        // the count would have come out piecemeal.
        f.Log.Warning("the host is slow");
        f.Log.FlushRepeats();

        Assert.Equal(45, f.Log.ErrorCount);
        Assert.Equal(45, f.Log.FaultCount);
        Assert.Equal(1, f.Said.Count(s => s == "Preferences not saved: disk full"));
        Assert.Equal(45, f.Said.Count(s => s == "a level starts"));
        Assert.Equal(["Preferences not saved: disk full (repeated 44 times)", "the host is slow"], f.Said[^2..]);
    }

    [Fact]
    public void A_retry_loop_says_its_count_once_a_minute_and_again_in_full_after_a_quiet_spell()
    {
        // The loop covers 10,800 frames, or 180 seconds. The jump after it exceeds the repeat
        // window, so the next error is written in full again.
        var f = new Fixture();
        // A failing request asked again every frame for three minutes.
        for (var frame = 0; frame < 3 * 60 * 60; frame++)
        {
            f.Log.Error("msg is Empty");
            f.Now += 1.0 / 60;
        }
        f.Now += LogService.RepeatWindowSeconds + 1;
        f.Log.Error("msg is Empty");

        Assert.InRange(f.Said.Length, 4, 6);
        Assert.Equal("msg is Empty", f.Said[0]);
        Assert.Matches(@"^msg is Empty \(repeated \d+ times\)$", f.Said[1]);
        Assert.Equal("msg is Empty", f.Said[^1]);
        f.Log.FlushRepeats();
        // A count line stands for its number, the fifth word of "msg is Empty (repeated N times)",
        // and a full line for one. The sum must equal the errors logged, so no repeat is lost or
        // counted twice.
        var counted = f.Said.Sum(s => s.StartsWith("msg is Empty (repeated ", StringComparison.Ordinal) ? int.Parse(s.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture) : 1);
        Assert.Equal(f.Log.ErrorCount, counted);
    }

    [Fact]
    public void Diagnostics_and_information_lines_are_written_every_time_and_are_not_faults()
    {
        var f = new Fixture();
        for (var i = 0; i < 3; i++)
        {
            f.Log.Error("$0", LogCategory.Diagnostic);
            f.Log.Info("播放插屏广告！");
        }

        Assert.Equal(6, f.Said.Length);
        // Diagnostic errors raise ErrorCount but not FaultCount, and three identical ones stay
        // three lines instead of being folded.
        Assert.Equal(3, f.Log.ErrorCount);
        Assert.Equal(0, f.Log.FaultCount);
        Assert.Equal(LogCategory.Diagnostic, f.Lines.Categories[0]);
    }

    [Fact]
    public void Many_distinct_failures_keep_the_memory_bounded_and_lose_no_count()
    {
        var f = new Fixture();
        for (var i = 0; i < LogService.MaxRepeatsKept * 4; i++)
        {
            f.Log.Error($"failure {i}");
            f.Log.Error($"failure {i}");
            // Slow enough that none of them is a storm.
            f.Now += 1;
        }
        f.Log.FlushRepeats();

        Assert.Equal(LogService.MaxRepeatsKept * 4 * 2, f.Log.ErrorCount);
        // Each said, each count said, and the memory's limit said once when reached.
        Assert.Equal((LogService.MaxRepeatsKept * 4 * 2) + 1, f.Said.Length);
        Assert.Contains("failure 0 (repeated 1 time)", f.Said);
        Assert.Single(f.Said, s => s.StartsWith($"The log remembers {LogService.MaxRepeatsKept} different failures", StringComparison.Ordinal));
    }

    // A host sending message after message, each failing with its own text (the payload in the
    // line), or two failures taking turns: a bounded number of lines either way, every one counted.
    [Theory]
    [InlineData("different")]
    [InlineData("alternating")]
    public void A_storm_of_failures_writes_a_bounded_number_of_lines_and_counts_them_all(string kind)
    {
        var f = new Fixture();
        const int Storm = 20_000;
        // At 0.001 s apart the 20,000 errors span 20 s. The jump after the loop passes the window,
        // so the closing warning is written and not held back as part of the storm.
        for (var i = 0; i < Storm; i++)
        {
            f.Log.Error(kind == "different" ? $"answer '{i}' dropped" : i % 2 == 0 ? "answer without ':' dropped" : "answer code is not an integer");
            f.Now += 0.001;
        }
        f.Now += LogService.RepeatWindowSeconds;
        f.Log.Warning("the storm is over");
        f.Log.FlushRepeats();

        Assert.Equal(Storm, f.Log.ErrorCount);
        Assert.Equal(Storm, f.Log.FaultCount);
        Assert.InRange(f.Said.Length, 3, LogService.MaxNewFailuresPerWindow + 10);
        if (kind == "different")
        {
            Assert.Equal(LogService.MaxNewFailuresPerWindow, f.Said.Count(s => s.StartsWith("answer '", StringComparison.Ordinal)));
            Assert.Equal(
                [$"{Storm - LogService.MaxNewFailuresPerWindow} more warnings and errors not written: more than {LogService.MaxNewFailuresPerWindow} different ones came within 60 s.", "the storm is over"],
                f.Said[^2..]);
        }
        else
        {
            Assert.Equal(["answer without ':' dropped", "answer code is not an integer"], f.Said[..2]);
            // Each text comes 10,000 times; its first is written and the other 9,999 are counted.
            // Taking turns must not make either look new again.
            Assert.Contains($"answer without ':' dropped (repeated {(Storm / 2) - 1} times)", f.Said);
        }
    }

    [Fact]
    public void A_runaway_line_is_cut_before_it_is_kept_or_written()
    {
        var f = new Fixture();
        var huge = new string('x', 10_000_000);
        f.Log.Error(huge);
        f.Log.Error(huge);
        f.Log.FlushRepeats();

        // The extra 64 characters leave room for the cut notice and the repeat count that follow
        // the kept text.
        Assert.All(f.Said, s => Assert.True(s.Length < LogService.MaxMessageChars + 64, $"{s.Length} chars"));
        Assert.EndsWith($"…(+{10_000_000 - LogService.MaxMessageChars} chars)", f.Said[0]);
        // One cut line and one repeat count: the second message is still recognised as the same
        // failure after cutting.
        Assert.Equal(2, f.Said.Length);
    }

    [Fact]
    public void The_terminal_leaves_out_diagnostics_unless_asked_for_everything()
    {
        using var captured = new StringWriter();
        var quiet = new ConsoleLogSink { MinimumLevel = LogLevel.Warning, Output = captured };
        var verbose = new ConsoleLogSink { MinimumLevel = LogLevel.Info, ShowDiagnostics = true, Output = captured };

        // An Error passes the Warning threshold, so only the diagnostic category keeps this line
        // out.
        quiet.Write(LogLevel.Error, LogCategory.Diagnostic, "$4.84");
        quiet.Write(LogLevel.Error, LogCategory.General, "Preferences not saved");
        verbose.Write(LogLevel.Error, LogCategory.Diagnostic, "ADDDDDD");

        Assert.Equal(["[Error] Preferences not saved", "[Error] ADDDDDD"], captured.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
