/*
 * Checks the figures and files a run leaves behind: frame time summaries, the JSON report with its
 * allocation counts, and the log file with its one older copy. The allocation tests feed
 * AddAllocation frame by frame, first with huge warm-up values and then with the values under
 * test, so a warm-up frame that leaked into a count would show. The file tests work in temporary
 * folders and read back what reached the disk.
 */
using System.Text.Json.Nodes;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Desktop.Platform;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Diagnostics;

public sealed class ReportPartsTests
{
    /// <summary>
    /// Input order does not matter. An even count averages the middle two, so 4, 1, 3, 2 sorts to
    /// 1, 2, 3, 4 and gives 2.5. The 95th percentile is a value from the list: for four values,
    /// 0.95 * 4 = 3.8 rounds up to the 4th, which is 4.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0, 0, 0)]
    [InlineData(new double[] { 4 }, 4, 4, 4)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4, 4)]
    public void Frame_summaries_give_median_p95_and_max(double[] values, double median, double p95, double max)
    {
        var s = new FrameSamples();
        foreach (var v in values)
        {
            s.Add(v);
        }
        Assert.Equal((median, p95, max), s.Summary());
    }

    // Past the exact buffer the histogram answers: within its 1 % buckets, in memory that never grows.
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(FrameSamples.DefaultExactCapacity)]
    public void A_run_of_any_length_keeps_its_figures_in_fixed_memory(int exactCapacity)
    {
        var s = new FrameSamples(exactCapacity);
        // Read before the first Add, so the later comparison shows whether the buffers grew while
        // 200,000 values went in.
        var bytes = s.BufferBytes;
        for (var i = 0; i < 200_000; i++)
        {
            // 1 to 100 ms evenly, one spike, and values no clock should give.
            s.Add(i == 7 ? 5_000 : i == 8 ? double.NaN : i == 9 ? -1 : (i % 100) + 1);
        }

        var (median, p95, max) = s.Summary();
        // NaN and the negative value are still counted as samples, yet they must not spoil the
        // median, the percentile or the maximum.
        Assert.Equal(200_000, s.Count);
        Assert.Equal(bytes, s.BufferBytes);
        // Each value from 1 to 100 comes about 2,000 times, so the middle falls between 50 and 51;
        // the factors 0.99 and 1.01 allow for the width of a bucket.
        Assert.InRange(median, 50 * 0.99, 51 * 1.01);
        Assert.InRange(p95, 95 * 0.99, 95 * 1.01);
        // The maximum is compared exactly, so it cannot come from a bucket, whatever the capacity.
        Assert.Equal(5_000, max);
    }

    [Theory]
    [InlineData(FrameSamples.DefaultExactCapacity)]
    [InlineData(4)]
    public void The_95th_percentile_of_a_long_run_ignores_the_last_few_spikes(int exactCapacity)
    {
        var s = new FrameSamples(exactCapacity);
        for (var i = 1; i <= 1000; i++)
        {
            // The 950th of 1,000 sorted values is the last 1, so the 95th percentile stays at 1
            // although 50 frames took 100. One more spike would move it to 100. Capacity 4 puts
            // the same question to the histogram.
            s.Add(i <= 950 ? 1 : 100);
        }
        var (median, p95, max) = s.Summary();
        Assert.Equal(1.0, median, 0.01);
        Assert.Equal(1.0, p95, 0.01);
        Assert.Equal(100.0, max);
    }

    [Fact]
    public void Extra_fields_join_the_report_but_cannot_replace_measured_ones()
    {
        var report = new RunReport { Frames = 10 };
        report.Set("levelsStarted", 3);
        // The measured frame count is already 10, and a Set under the same name must lose to it.
        report.Set("frames", 999);
        // Completing is raised during Write, early enough for fields set in the handler to reach
        // the file.
        report.Completing += r => r.Set("levelsWon", 2);
        using var dir = new TempFolder();

        // The folder sub does not exist yet, so Write has to create it.
        Assert.True(report.Write(dir.File("sub/r.json"), new LogService()));

        var json = JsonNode.Parse(File.ReadAllText(dir.File("sub/r.json")))!;
        Assert.Equal(10, (int)json["frames"]!);
        Assert.Equal(3, (int)json["levelsStarted"]!);
        Assert.Equal(2, (int)json["levelsWon"]!);
    }

    [Fact]
    public void Allocation_per_frame_skips_the_warm_up()
    {
        var report = new RunReport();
        for (var frame = 1; frame <= 100; frame++)
        {
            // Warm-up frames carry 1,000,000 bytes each and later ones 80, so the result is 80
            // only when the warm-up is left out.
            report.AddAllocation(frame, frame <= RunReport.WarmupFrames ? 1_000_000 : 80);
        }
        Assert.Equal(80, report.AllocatedBytesPerFrame);
    }

    /// <summary>
    /// A frame is steady when none of its events is in AllowedToAllocate. The rows show that new
    /// objects, saves and host replies excuse garbage, while a host call alone does not.
    /// </summary>
    [Theory]
    // Events of a frame, its garbage, and whether it counts as garbage of steady play.
    [InlineData(FrameEvents.None, 0, false)]
    [InlineData(FrameEvents.None, 48, true)]
    [InlineData(FrameEvents.HostCall, 56, true)]
    [InlineData(FrameEvents.NewObjects, 4000, false)]
    [InlineData(FrameEvents.SceneLoad | FrameEvents.NewObjects | FrameEvents.Save, 90_000, false)]
    [InlineData(FrameEvents.HostReply, 700, false)]
    [InlineData(FrameEvents.Save | FrameEvents.HostCall, 300, false)]
    public void A_frame_s_garbage_is_steady_play_s_only_when_nothing_else_excuses_it(FrameEvents events, long bytes, bool steadyGarbage)
    {
        var report = new RunReport();
        for (var frame = 1; frame <= RunReport.WarmupFrames + 10; frame++)
        {
            // Ten frames follow the warm-up with identical input, so each count below is either 10
            // or 0.
            report.AddAllocation(frame, frame > RunReport.WarmupFrames ? bytes : 1_000_000, events);
        }

        var json = report.ToJson();
        Assert.Equal(steadyGarbage ? 10 : 0, report.AllocatingSteadyFrames);
        Assert.Equal(steadyGarbage ? 10 : 0, (long)json["steadyFrames"]!["allocatingFrames"]!);
        // Steady frames are counted whether or not they allocate: the row with no events and 0
        // bytes gives 10 steady frames and 0 allocating ones.
        Assert.Equal((events & RunReport.AllowedToAllocate) == 0 ? 10 : 0, report.SteadyFrames);
        // The count per event ignores excuses. Save with HostCall and 300 bytes adds 10 under
        // hostCall, although none of those frames is steady.
        Assert.Equal(bytes > 0 && (events & FrameEvents.HostCall) != 0 ? 10 : 0, (long)json["allocatingFramesWith"]!["hostCall"]!);
        // This count looks at new objects only, so a host reply with 700 bytes is included here
        // even though it is excused from the steady count.
        Assert.Equal(bytes > 0 && (events & FrameEvents.NewObjects) == 0 ? 10 : 0, report.AllocatingFramesWithoutNewObjects);
    }

    [Theory]
    // Events of a frame, its garbage, the part its drawing made, and whether that counts as the drawing's garbage in steady play.
    [InlineData(FrameEvents.None, 48, 48, true)]
    [InlineData(FrameEvents.None, 48, 0, false)]
    [InlineData(FrameEvents.HostCall, 96, 40, true)]
    [InlineData(FrameEvents.NewObjects, 4000, 300, false)]
    public void The_drawing_s_garbage_counts_in_steady_frames_only(FrameEvents events, long bytes, long drawing, bool drawingGarbage)
    {
        var report = new RunReport();
        for (var frame = 1; frame <= RunReport.WarmupFrames + 10; frame++)
        {
            // The last argument is the drawing's share of the frame's bytes. With 48 bytes in all
            // and 0 from drawing the frame is steady garbage, but not the drawing's.
            report.AddAllocation(frame, frame > RunReport.WarmupFrames ? bytes : 1_000_000, events, frame > RunReport.WarmupFrames ? drawing : 1_000_000);
        }

        Assert.Equal(drawingGarbage ? 10 : 0, (long)report.ToJson()["steadyFrames"]!["drawingAllocatingFrames"]!);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("f"), "");
        var log = new LogService();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // f is a file, so f/r.json can have no folder. Write must answer false and log an error
        // instead of throwing, so that a failed report does not bring the program down.
        Assert.False(new RunReport().Write(dir.File("f/r.json"), log));
        Assert.Contains(lines.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_as_dot_1()
    {
        using var dir = new TempFolder();
        using (var first = FileLogSink.Open(dir.Path, out _)!)
        {
            first.Write(LogLevel.Info, "run one");
        }
        using (var second = FileLogSink.Open(dir.Path, out _)!)
        {
            second.Write(LogLevel.Error, "run two");
        }
        using (var third = FileLogSink.Open(dir.Path, out _)!)
        {
            third.Write(LogLevel.Warning, "run three");
            // Warnings reach the disk at once, before the sink is closed.
            Assert.Contains("[W] run three", File.ReadAllText(dir.File("bladeway.log"), System.Text.Encoding.UTF8), StringComparison.Ordinal);
        }
        Assert.Contains("[E] run two", File.ReadAllText(dir.File("bladeway.log.1")), StringComparison.Ordinal);
        // Opening the third log pushed run two into the .1 file and dropped run one, so the number
        // of files stays at two however many runs there are.
        Assert.Equal(["bladeway.log", "bladeway.log.1"], dir.Names());
    }

    [Fact]
    public void The_log_file_rolls_over_at_its_cap_so_a_runaway_run_cannot_fill_the_disk()
    {
        using var dir = new TempFolder();
        using (var sink = FileLogSink.Open(dir.Path, out _, maxBytes: 4096)!)
        {
            for (var i = 0; i < 500; i++)
            {
                // Each message has at least 47 characters, so 500 of them come to more than 23,500
                // bytes, several times the 4,096 byte cap.
                sink.Write(LogLevel.Error, $"line {i} " + new string('x', 40));
            }
            Assert.True(sink.Rollovers >= 2);
        }

        Assert.Equal(["bladeway.log", "bladeway.log.1"], dir.Names());
        // The cap holds for the finished file, including the stamps and the notice written at a
        // roll, so the size has to be checked before a line is written.
        Assert.All(dir.Names(), n => Assert.InRange(new FileInfo(dir.File(n)).Length, 1, 4096));
        var current = File.ReadAllText(dir.File("bladeway.log"));
        Assert.Contains("what came before is in bladeway.log.1", current, StringComparison.Ordinal);
        Assert.Contains("line 499 ", current, StringComparison.Ordinal);
        // Whole lines on both sides of the roll.
        Assert.All(File.ReadAllLines(dir.File("bladeway.log.1")), l => Assert.Matches(@"^\d{4}-.* \[[EI]\] ", l));
    }
}
