/*
 * Records headless runs to a file, plays them back through the command line and compares the two
 * reports; other tests give the replay reader damaged files, exact frames and a data folder in
 * use. Run records, usually with a ScriptedPlayer that sets the input between frames, and Replay
 * goes through OptionsParser into GameLoop and hands back the exit code and stderr. Both reset the
 * game's statics first, since a second run in the same process would otherwise start from what the
 * first one left. The files of a test live in its own temp folder, which Dispose deletes.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Loop;
using Bladeway.Desktop.Replays;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Replays;

public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        GameHarness.ResetStatics();
        _dir.Dispose();
    }

    /// <summary>
    /// A player on the pointer, as a script: presses PLAY, holds the knife down over the track
    /// until the level ends, lets go now and then, claims the win and closes whatever dialog
    /// comes up. It sets the input the way the window does, between frames.
    /// </summary>
    private sealed class ScriptedPlayer(GameEngine engine, int levels) : IEngineSystem
    {
        /// <summary>
        /// Input steps still to be played, one per frame. While any are left, Run looks at nothing
        /// else, so a click is finished before the next decision.
        /// </summary>
        private readonly Queue<Action> _steps = new();
        private readonly Vector3[] _corners = new Vector3[4];
        private int _frame;

        public int Order => 0;

        public void Run(FramePhase phase)
        {
            // Input set at the end of a frame is what the next frame reads, so a frame never sees
            // it change half way.
            if (phase != FramePhase.EndOfFrame)
            {
                return;
            }
            _frame++;
            var input = engine.Input;
            if (_steps.Count > 0)
            {
                _steps.Dequeue()();
                return;
            }
            // The stored level is the one to play next and starts at 1, so a stored 4 means three
            // levels won.
            var won = PlayerPrefs.GetInt("level", 1) - 1;
            if (won >= levels)
            {
                input.SetMouseButton(0, false);
                engine.Application.Quit();
                return;
            }
            // Dialogs are tried ahead of the claim and play buttons. One that shows none of these
            // buttons falls through to the checks below instead of holding the script up.
            if (UIMgr.Exists && UIMgr.Instance.TopDialog() is { } dialog && dialog.Visual is { } visual)
            {
                foreach (var path in new[] { "Panel/btn_close", "Panel/Close", "Panel/btn_No", "Panel/btn_OK", "Panel/btn_Ok" })
                {
                    if (visual.transform.Find(path) is { } button && button.gameObject.activeInHierarchy)
                    {
                        Click(button.gameObject);
                        return;
                    }
                }
            }
            if (GameObject.Find("GameplayCanvas/WinPanel/Panel/btn_Claim") is { activeInHierarchy: true } claim)
            {
                // The level may have ended with the knife still held down; the button has to be up
                // before Click can make a new press.
                input.SetMouseButton(0, false);
                Click(claim);
                return;
            }
            if (Generator.Instance is { Playing: true })
            {
                // Over the empty middle of the track; a short let-go every two seconds or so.
                input.SetMousePosition(new Vector2(engine.Screen.width / 2f, engine.Screen.height * 0.55f));
                // In each 130 frames the button is up for remainders 0 to 8 and down for the other
                // 121, about 2.2 seconds a round at 60 frames a second.
                input.SetMouseButton(0, _frame % 130 > 8);
                return;
            }
            if (GameObject.Find("HomeCanvas/HomePanel/btn_Play") is { activeInHierarchy: true } play)
            {
                Click(play);
            }
        }

        private void Click(GameObject go)
        {
            ((RectTransform)go.transform).GetWorldCorners(_corners);
            // Corners 0 and 2 lie opposite each other, so their mean is the middle of the button
            // whatever its size.
            var centre = new Vector2((_corners[0].X + _corners[2].X) / 2f, (_corners[0].Y + _corners[2].Y) / 2f);
            engine.Input.SetMousePosition(centre);
            // The pointer moves now, the press comes one frame later and the release the frame
            // after that, so the game sees both. The 20 empty steps then give it time to react
            // before the script looks again.
            _steps.Enqueue(() => engine.Input.SetMouseButton(0, true));
            _steps.Enqueue(() => engine.Input.SetMouseButton(0, false));
            for (var i = 0; i < 20; i++)
            {
                _steps.Enqueue(() => { });
            }
        }
    }

    /// <summary>
    /// The name keeps the data folder and report of one run apart from another's in the same test.
    /// The limit of 14400 frames is four minutes at 60 a second and ends a run whose script gets
    /// stuck, and the fixed seed makes runs repeatable.
    /// </summary>
    private ProgramOptions Options(string name) => new()
    {
        DataDir = _dir.File(name),
        Headless = true,
        Frames = 60 * 60 * 4,
        ReportPath = _dir.File(name + ".json"),
        HostSettingsPath = HostSettings(),
        Seed = 77,
    };

    private string HostSettings()
    {
        var path = _dir.File("host.json");
        // Short levels with wood now and then, so chops and combo steps both count.
        File.WriteAllText(path, """{ "mode": "plain", "answerDelayMs": 100, "levelData": { "freq_wood": 0.15, "freq_iron": 0, "target_food": 6, "freq_slt": 100 } }""");
        return path;
    }

    /// <summary>
    /// Plays one recorded run to its end and returns its report. The attach callback is called
    /// before Execute, so a system added there takes part from the first frame; the report is read
    /// only once the loop has been disposed.
    /// </summary>
    private JsonObject Run(ProgramOptions options, Action<GameLoop>? attach = null)
    {
        GameHarness.ResetStatics();
        var (prepared, session) = ReplaySession.ForRecording(options);
        using (var loop = new GameLoop(prepared, null) { Session = session })
        {
            attach?.Invoke(loop);
            Assert.Equal(0, loop.Execute());
        }
        return JsonNode.Parse(File.ReadAllText(options.ReportPath!))!.AsObject();
    }

    /// <summary>
    /// Console.Error is swapped because the game's log may write to it, and the parser gets the
    /// same writer, so stderr holds the lines of both. The finally block restores the console even
    /// when the run throws, so later tests keep their own.
    /// </summary>
    private int Replay(string file, string report, out string stderr)
    {
        GameHarness.ResetStatics();
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            return OptionsParser.Run(["--headless", "--replay", file, "--report", report], GameLoop.Run, TextWriter.Null, error);
        }
        finally
        {
            Console.SetError(old);
            stderr = error.ToString();
        }
    }

    [Fact]
    public void A_three_level_run_with_real_chops_replays_to_the_same_levels_scores_and_coins()
    {
        var file = _dir.File("run.replay");
        var recordOptions = Options("rec") with { RecordPath = file };
        // The script is attached to the recording only. In the replay the input has to come from
        // the file, or the comparison below would test the script instead.
        var recorded = Run(recordOptions, loop => loop.Engine.AddSystem(new ScriptedPlayer(loop.Engine, 3)));
        var run = recorded["run"]!.AsObject();
        // The message is put together before the check is made, so the log file has to exist even
        // when the test passes.
        Assert.True(run["levelsWon"]!.GetValue<int>() == 3, recorded.ToJsonString() + File.ReadAllText(Path.Combine(recordOptions.DataDir, "bladeway.log")));
        Assert.Equal(4, run["storedLevel"]!.GetValue<int>());
        Assert.True(run["coins"]!.GetValue<int>() > 0);
        Assert.Equal(3, run["levelScores"]!.AsArray().Count);

        var code = Replay(file, _dir.File("rep.json"), out var stderr);

        Assert.True(code == 0, stderr);
        var replayed = JsonNode.Parse(File.ReadAllText(_dir.File("rep.json")))!.AsObject();
        Assert.Equal("matched", replayed["replay"]!.GetValue<string>());
        // Figures are compared as JSON text, which covers the score list item by item and needs no
        // type for each figure.
        foreach (var figure in new[] { "levelsWon", "storedLevel", "coins", "bestScore", "levelScores", "state" })
        {
            Assert.Equal(run[figure]!.ToJsonString(), replayed["run"]![figure]!.ToJsonString());
        }
        // Equal frame counts show that the replay ended on the same frame and not just with the
        // same totals.
        Assert.Equal(recorded["frames"]!.GetValue<int>(), replayed["frames"]!.GetValue<int>());
    }

    [Fact]
    public void A_replay_that_no_longer_matches_stops_at_the_first_level_with_one_line()
    {
        var file = _dir.File("run.replay");
        // No frame limit here: the script quits by itself after two wins.
        var recordOptions = Options("rec") with { RecordPath = file, Frames = null };
        Run(recordOptions, loop => loop.Engine.AddSystem(new ScriptedPlayer(loop.Engine, 2)));
        var original = ReplayFile.TryRead(file, out var problem);
        Assert.True(original is not null, problem);

        // As an older build would have played it: the first level scored differently.
        var first = original!.Checkpoints[0];
        // Only the expected score is changed, by 10, while the recorded frames stay as they were.
        // The game therefore plays the same level and disagrees with the file at this one
        // checkpoint.
        original.Checkpoints[0] = first with { Score = first.Score + 10 };
        original.Write(file);

        var code = Replay(file, _dir.File("rep.json"), out var stderr);

        Assert.Equal(ReplaySession.DivergedExitCode, code);
        // The program's own line (the game's log may add its warnings and errors to stderr).
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("bladeway:", StringComparison.Ordinal));
        Assert.Contains("no longer matches", line, StringComparison.Ordinal);
        Assert.Contains("end of level 1", line, StringComparison.Ordinal);
        Assert.Contains($"frame {first.Frame}", line, StringComparison.Ordinal);
        // It stopped there instead of playing on.
        var report = JsonNode.Parse(File.ReadAllText(_dir.File("rep.json")))!.AsObject();
        // The second level's frames are still in the file, so a count equal to the first
        // checkpoint's frame proves the early stop.
        Assert.Equal(first.Frame, report["frames"]!.GetValue<int>());
    }

    /// <summary>
    /// Content after "gzip:" is compressed before it is written and the rest is written as it
    /// stands. The cases get further into the file one by one: no compression, a foreign format
    /// name, an unknown version, no closing line, a malformed frame, and a closing line that says 3
    /// frames after a single row that starts with 2.
    /// </summary>
    [Theory]
    [InlineData("plain text", "is not a Bladeway replay")]
    [InlineData("gzip:{\"format\":\"something-else\"}\n", "is not a Bladeway replay")]
    [InlineData("gzip:{\"format\":\"bladeway-replay\",\"version\":99}\n", "format 99")]
    [InlineData("gzip:{\"format\":\"bladeway-replay\",\"version\":1}\n[1,0.016,0,0,0,0,0,0,[],[],[],540,960,2,[],[]]\n", "cut short")]
    [InlineData("gzip:{\"format\":\"bladeway-replay\",\"version\":1}\n[1,\"x\"]\n", "damaged")]
    [InlineData("gzip:{\"format\":\"bladeway-replay\",\"version\":1}\n[2,0.016,0,0,0,0,0,0,[],[],[],540,960,2,[],[]]\n{\"frames\":3,\"checkpoints\":[{\"kind\":\"end\"}]}\n", "says 3 frames")]
    public void A_bad_or_foreign_file_is_refused_with_one_line_and_plays_nothing(string content, string reason)
    {
        var file = _dir.File("bad.replay");
        if (content.StartsWith("gzip:", StringComparison.Ordinal))
        {
            // The stream is disposed at the end of this block, which writes out the rest of the
            // compressed data before Replay opens the file.
            using var gz = new GZipStream(File.Create(file), CompressionLevel.Fastest);
            gz.Write(System.Text.Encoding.UTF8.GetBytes(content[5..]));
        }
        else
        {
            File.WriteAllText(file, content);
        }

        var code = Replay(file, _dir.File("rep.json"), out var stderr);

        Assert.Equal(OptionsParser.UsageExitCode, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // With no report written, the file was turned down before a run could finish.
        Assert.False(File.Exists(_dir.File("rep.json")));
    }

    [Fact]
    public void Frames_keep_their_exact_time_steps_input_and_host_presses_through_the_file()
    {
        var file = _dir.File("frames.replay");
        // The last two frames are the same and differ from the second only in its host actions.
        // Four frames must come back, with the presses on the second one alone, even if the file
        // folds repeats together.
        var frames = new List<ReplayFrame>
        {
            new(0.016712345, new InputFrame(new Vector2(10.5f, 20.25f), 1, [1, 0, 2], [KeyCode.Space, KeyCode.GamepadSouth], [KeyCode.GamepadSouth], [KeyCode.Return], []), 540, 960, false, true, []),
            new(0.033, InputFrame.Idle(new Vector2(3f, 4f)), 800, 600, true, false, ["claim", ReplayFrame.DismissAction]),
            new(0.033, InputFrame.Idle(new Vector2(3f, 4f)), 800, 600, true, false, []),
            new(0.033, InputFrame.Idle(new Vector2(3f, 4f)), 800, 600, true, false, []),
        };
        frames[0] = frames[0] with { Input = frames[0].Input with { Touches = [new Touch(2, new Vector2(1f, 2f), TouchPhase.Moved)] } };
        new ReplayFile { Header = new ReplayHeader { Seed = 5 }, Frames = frames, Checkpoints = { new ReplayCheckpoint { Kind = "end", Frame = 4 } } }.Write(file);

        var back = ReplayFile.TryRead(file, out var problem);

        Assert.True(back is not null, problem);
        Assert.Equal(4, back!.Frames.Count);
        for (var i = 0; i < frames.Count; i++)
        {
            var (a, b) = (frames[i], back.Frames[i]);
            // Compared without a tolerance: 0.016712345 must return as the very same double, since
            // a rounded time step would make a replay drift from its recording.
            Assert.Equal(a.Dt, b.Dt);
            Assert.Equal(a.Input.MousePosition, b.Input.MousePosition);
            Assert.Equal(a.Input.ButtonsHeld, b.Input.ButtonsHeld);
            Assert.Equal(a.Input.ButtonChanges, b.Input.ButtonChanges);
            Assert.Equal(a.Input.Keys, b.Input.Keys);
            Assert.Equal(a.Input.KeysDown, b.Input.KeysDown);
            Assert.Equal(a.Input.KeysUp, b.Input.KeysUp);
            Assert.Equal(a.Input.Touches, b.Input.Touches);
            Assert.Equal((a.Width, a.Height, a.Paused, a.Focused), (b.Width, b.Height, b.Paused, b.Focused));
            Assert.Equal(a.HostActions, b.HostActions);
        }
    }

    [Fact]
    public void A_replay_never_runs_in_a_data_folder_that_holds_progress()
    {
        var file = _dir.File("frames.replay");
        // A complete one-frame replay, so that the refusal can only come from the data folder and
        // not from the file.
        new ReplayFile { Header = new ReplayHeader { Seed = 5 }, Frames = { new(1 / 60.0, InputFrame.Idle(Vector2.Zero), 540, 960, false, true, []) }, Checkpoints = { new ReplayCheckpoint { Kind = "end", Frame = 1 } } }.Write(file);
        var data = _dir.File("profile");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"mine\":1}");
        var error = new StringWriter();

        // The console is redirected only while the loop runs; the parser's own messages reach the
        // same writer through its last argument.
        var code = OptionsParser.Run(["--headless", "--replay", file, "--data-dir", data], o =>
        {
            var old = Console.Error;
            Console.SetError(error);
            try
            {
                return GameLoop.Run(o);
            }
            finally
            {
                Console.SetError(old);
            }
        }, TextWriter.Null, error);

        Assert.Equal(OptionsParser.UsageExitCode, code);
        Assert.Contains("not empty", error.ToString(), StringComparison.Ordinal);
        // The refusal must also leave the player's file exactly as it was.
        Assert.Equal("{\"mine\":1}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
