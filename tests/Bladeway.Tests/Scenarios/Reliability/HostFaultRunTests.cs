/*
 * Runs the program headless with autoplay against a host whose behaviour is set by a JSON file,
 * then judges the run by what it leaves behind: exit code, stderr, the JSON report and the files
 * in the data folder. The theory feeds one fault per row through the same steps and expects either
 * a full run or a declared stall. The fact uses a slow but well-behaved host to check that the run
 * does not end before its lotteries are settled. Both use their own temporary folder and a fixed
 * seed, and Levels is both the number requested and the number checked.
 */
using System.Text.Json.Nodes;
using Bladeway.Desktop.Loop;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Scenarios.Reliability;

/// <summary>The program plays itself against a host that misbehaves in each of its ways.</summary>
public sealed class HostFaultRunTests
{
    private const int Levels = 3;
    /// <summary>
    /// A cap on the run, and also a yardstick: a stall only counts when the run stopped itself with
    /// fewer frames than this.
    /// </summary>
    private const int FrameLimit = 20_000;

    public enum Outcome
    {
        /// <summary>Every level is played to its end.</summary>
        Ends,

        /// <summary>The host never answers what start-up needs: the run ends itself, saying so, with the stalled exit code.</summary>
        Stalls,
    }

    /// <summary>
    /// The second value is a piece of JSON, one or more members without outer braces, because the
    /// test splices it into a larger object. Without "firstCalls" a fault is not limited to the
    /// opening calls, which is what separates the last two rows: GetCredits unanswered once still
    /// ends, unanswered throughout stalls.
    /// </summary>
    public static TheoryData<string, string, Outcome> Faults => new()
    {
        { "empty credits a few times", """ "faults": [{ "method": "GetCredits", "mode": "empty", "firstCalls": 3 }] """, Outcome.Ends },
        { "malformed credits a few times", """ "faults": [{ "method": "GetCredits", "mode": "malformed", "firstCalls": 3 }] """, Outcome.Ends },
        { "credits without members a few times", """ "faults": [{ "method": "GetCredits", "mode": "missing", "firstCalls": 3 }] """, Outcome.Ends },
        { "malformed lottery replies", """ "faults": [{ "method": "StartLottery", "mode": "malformed" }] """, Outcome.Ends },
        { "malformed lottery replies, the host's log switched off", """ "gameLog": false, "faults": [{ "method": "StartLottery", "mode": "malformed" }] """, Outcome.Ends },
        { "lottery replies without members", """ "faults": [{ "method": "StartLottery", "mode": "missing" }] """, Outcome.Ends },
        { "a lottery never answered", """ "faults": [{ "method": "StartLottery", "mode": "no-answer" }] """, Outcome.Ends },
        { "the first lottery never answered", """ "faults": [{ "method": "StartLottery", "mode": "no-answer", "firstCalls": 1 }] """, Outcome.Ends },
        { "lottery calls that throw", """ "faults": [{ "method": "StartLottery", "mode": "throws" }] """, Outcome.Ends },
        { "currency calls that throw at start-up", """ "faults": [{ "method": "GetCurrency", "mode": "throws", "firstCalls": 3 }] """, Outcome.Ends },
        { "the first currency rate never answered", """ "faults": [{ "method": "GetCurrency", "mode": "no-answer", "firstCalls": 1 }] """, Outcome.Ends },
        { "level data that leaves no room for food", """ "levelDataText": "{\"freq_wood\": 0.9}" """, Outcome.Ends },
        { "level data with an aim of 0", """ "levelDataText": "{\"freq_wood\": 0.1, \"freq_iron\": 0.1, \"target_food\": 0}" """, Outcome.Ends },
        { "a video never answered", """ "video": "never" """, Outcome.Ends },
        { "garbage facade and level data", """ "faults": [{ "method": "GetFacadeDataBridge", "mode": "malformed" }, { "method": "GetLevelAbDataBridge", "mode": "malformed" }] """, Outcome.Ends },
        { "empty facade, level data without members", """ "faults": [{ "method": "GetFacadeDataBridge", "mode": "empty" }, { "method": "GetLevelAbDataBridge", "mode": "missing" }] """, Outcome.Ends },
        { "direct answers that throw", """ "faults": [{ "method": "GetVersionCodeBridge", "mode": "throws" }, { "method": "IsVideoHasLoadBridge", "mode": "throws" }, { "method": "SlotIsReady", "mode": "throws" }, { "method": "PlayAdsBridge", "mode": "throws" }] """, Outcome.Ends },
        { "credits that throw at start-up", """ "faults": [{ "method": "GetCredits", "mode": "throws", "firstCalls": 3 }] """, Outcome.Ends },
        { "the first credits never answered", """ "faults": [{ "method": "GetCredits", "mode": "no-answer", "firstCalls": 1 }] """, Outcome.Ends },
        { "credits never answered", """ "faults": [{ "method": "GetCredits", "mode": "no-answer" }] """, Outcome.Stalls },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Autoplay_under_a_host_fault_ends_or_waits_without_an_exception(string what, string settings, Outcome outcome)
    {
        using var dir = new TempFolder();
        var settingsFile = dir.File("host.json");
        // With two dollar signs, single braces are literal and only the doubled ones insert the
        // row's text, so "video": "never" becomes one more member after answerDelayMs.
        File.WriteAllText(settingsFile, $$"""{ "mode": "cash", "answerDelayMs": 50, {{settings}} }""");
        var report = dir.File("report.json");

        var (code, _, stderr) = ProgramRunner.Run(["--headless", "--autoplay", "--levels", $"{Levels}", "--frames", $"{FrameLimit}", "--seed", "4",
            "--data-dir", dir.File("data"), "--host-settings", settingsFile, "--report", report]);

        // A run that died before writing its report fails here, on the missing file, before the
        // exit code is looked at.
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((int)r["exceptions"]! == 0, $"{what}: {stderr}");
        // A host that misbehaves on purpose is a fault of the run, whether the game noticed or not.
        if (settings.Contains("\"faults\"", StringComparison.Ordinal))
        {
            // Shows that the fault really happened; otherwise a row whose fault never fired would
            // pass as an ordinary run.
            Assert.True((int)r["faults"]! > 0, $"{what}: no fault counted");
            // This holds for the row with "gameLog": false as well: the error line must reach the
            // file even then.
            Assert.Contains(" [E] ", File.ReadAllText(Path.Combine(dir.File("data"), "bladeway.log")));
        }
        // A lost level counts as finished, so the outcome does not depend on how well autoplay
        // plays.
        var finished = (int)r["levelsWon"]! + (int)r["levelsLost"]!;
        // Both signs are required, so another failure that shares only the code or only the
        // message is not taken for a stall.
        var stalled = code == GameLoop.StalledExitCode && stderr.Contains("bladeway: autoplay got nowhere", StringComparison.Ordinal);
        switch (outcome)
        {
            case Outcome.Ends:
                Assert.True(code == 0, $"{what}: exit {code}; {stderr}");
                // Exit code 0 alone does not prove that the levels were played, so the count must
                // match exactly.
                Assert.True(finished == Levels, $"{what}: {finished} of {Levels} levels finished in {(int)r["frames"]!} frames");
                break;
            case Outcome.Stalls:
                Assert.True(stalled, $"{what}: exit {code}; {stderr}");
                // Rules out a run that merely used up its frames, or one that stalled after
                // finishing its levels.
                Assert.True((int)r["frames"]! < FrameLimit && finished < Levels, what);
                break;
        }
    }

    [Fact]
    public void A_levels_run_ends_only_after_the_last_claim_has_its_answers()
    {
        using var dir = new TempFolder();
        var settingsFile = dir.File("host.json");
        // Slow answers: a run that quit at the last win would leave that level's lottery unsettled.
        File.WriteAllText(settingsFile, """{ "mode": "cash", "answerDelayMs": 500 }""");
        var report = dir.File("report.json");

        var (code, _, stderr) = ProgramRunner.Run(["--headless", "--autoplay", "--levels", $"{Levels}", "--seed", "4",
            "--data-dir", dir.File("data"), "--host-settings", settingsFile, "--report", report]);

        Assert.True(code == 0, stderr);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        var lotteries = (int)r["lotteriesRun"]!;
        // With no lottery the comparison below would be 0 against 0 and prove nothing.
        Assert.True(lotteries >= 1, "no level of the run carried cash");
        // Each lottery the report counts needs its own analytics line: two run but one settled
        // would give 2 against 1.
        Assert.Equal(lotteries, Count(dir.File("data"), "qx_cash_win"));
        Assert.Equal(Levels, (int)r["levelsWon"]! + (int)r["levelsLost"]!);
    }

    /// <summary>
    /// Counts lines, not occurrences. The quotes around the name keep a longer name that contains
    /// it from matching, and a missing file counts as 0.
    /// </summary>
    private static int Count(string dataDir, string operation)
    {
        var path = Path.Combine(dataDir, "analytics.jsonl");
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"" + operation + "\"", StringComparison.Ordinal)) : 0;
    }
}
