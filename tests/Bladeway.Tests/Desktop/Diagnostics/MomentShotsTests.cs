/*
 * Checks which game moments get a picture, and how the command-line options for pictures and
 * scenes are parsed and run. One test reads PNG files that an earlier window run left in the
 * folder named by an environment variable, so it depends on that run having happened. The dialog
 * test builds its own scene and passes times to Due by hand, so the hold before a picture needs no
 * real waiting. The option tests stop at the parser, except the unknown scene one, which runs the
 * whole program and reads its report.
 */
using Bladeway.Desktop.CommandLine;
using Bladeway.Desktop.Diagnostics;
using Bladeway.Game.Screens;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Diagnostics;

public sealed class MomentShotsTests
{
    /// <summary>Set by tools/shots.sh to the folder its window run wrote the moment pictures into.</summary>
    public const string FolderVariable = "BLADEWAY_SHOTS_DIR";

    /// <summary>A fact for the pictures of a shots run; skipped when no such run has been made.</summary>
    public sealed class ShotsFolderFactAttribute : FactAttribute
    {
        /// <summary>
        /// Skip is set while the attribute is being constructed, so the variable has to be in the
        /// environment before the test runner creates it. An empty value counts as unset, which is
        /// why the test below can use the folder without a null check.
        /// </summary>
        public ShotsFolderFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable)))
            {
                Skip = $"run by tools/shots.sh ({FolderVariable} not set)";
            }
        }
    }

    [ShotsFolderFact]
    public void Every_moment_of_a_shots_run_has_a_picture_with_content()
    {
        var shots = new MomentShots(Environment.GetEnvironmentVariable(FolderVariable)!);
        foreach (var moment in MomentShots.Moments)
        {
            var path = shots.PathOf(moment);
            Assert.True(File.Exists(path), $"no picture of the {moment}: {path}");
            var png = PngImage.Read(File.ReadAllBytes(path));
            // A blank or single-colour window still gives a valid PNG, so existence alone proves
            // little; fewer than 8 distinct colours fails.
            Assert.True(png.DistinctColours() >= 8, $"{moment}.png is nearly one flat colour ({png.DistinctColours()} colours)");
        }
    }

    [Fact]
    public void A_dialog_counts_only_once_popped_in_and_until_it_starts_closing()
    {
        var f = new DialogsFixture();
        var shots = new MomentShots(Path.GetTempPath());
        // Nothing is open yet, so time 0 yields no moment and starts no hold for the dialog.
        Assert.Empty(shots.Due(0));

        var rate = DialogsFixture.View<RateDialog>();
        rate.Open();
        f.Frame(3);
        Assert.False(MomentShots.IsShowing(MomentShots.Dialog), "still popping in");

        f.Settle();
        Assert.True(MomentShots.IsShowing(MomentShots.Dialog));
        // It must hold a moment before it is due, and is due once held.
        Assert.Empty(shots.Due(10));
        // The hold is measured from the first Due call that saw the dialog, at 10, so 0.2 later is
        // long enough. Without that earlier call there would be no starting time to count from.
        Assert.Equal([MomentShots.Dialog], shots.Due(10.2));

        rate.Close();
        f.Frame();
        // One frame after Close the dialog may still be on screen, but a closing dialog must
        // already have stopped counting.
        Assert.False(MomentShots.IsShowing(MomentShots.Dialog), "closing");
        Assert.False(MomentShots.IsShowing(MomentShots.Home), "no home screen in this scene");
    }

    [Theory]
    [InlineData(new[] { "--shots", "/tmp/x", "--headless" }, "--shots needs a window")]
    [InlineData(new[] { "--shots", " " }, "--shots needs a path")]
    [InlineData(new[] { "--scene", "" }, "--scene needs a scene name")]
    public void Shots_and_scene_options_refuse_what_cannot_work(string[] args, string message)
    {
        // Errors come back as a list and options stays null when there are any. A path of one
        // space is refused like a missing one.
        var errors = OptionsParser.TryParse(args, out var options);

        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_game_starts_as_usual()
    {
        using var dir = new TempFolder();

        // A bad scene name is only known once the game runs, so this goes through the whole
        // program: 30 headless frames, with data and report kept in the temporary folder.
        var (code, _, stderr) = ProgramRunner.Run(["--headless", "--frames", "30", "--scene", "NoSuchScene", "--data-dir", dir.File("data"), "--report", dir.File("r.json")]);

        Assert.True(code == 0, stderr);
        Assert.Contains("No scene named 'NoSuchScene'", stderr, StringComparison.Ordinal);
        // The normal start ran instead, without an exception.
        var report = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dir.File("r.json")))!;
        Assert.Equal(0, (int)report["exceptions"]!);
    }

    [Fact]
    public void Shots_and_scene_options_reach_the_program()
    {
        var errors = OptionsParser.TryParse(["--shots", "pics", "--scene", "DialogsDemo.Rate"], out var options);

        Assert.Empty(errors);
        Assert.Equal("pics", options!.ShotsDir);
        Assert.Equal("DialogsDemo.Rate", options.Scene);
    }
}
