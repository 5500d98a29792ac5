using Bladeway.Content.Demos;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Demos;

/// <summary>
/// Every demo scene the program's --scene offers, opened headless as the game registers it: a
/// demo that throws while building or starting, or logs an error, shows a broken picture.
/// </summary>
public sealed class DemoScenesTests
{
    // The shop demos lay the shop out with no level behind it, so there is no knife mount to show
    // the chosen knife on: that one line is expected of them, and any other error is a fault.
    private const string NoMount = "there is no knife mount";

    public static TheoryData<string, string?> Scenes()
    {
        var names = new TheoryData<string, string?> { { ViewsDemo.SceneName, null } };
        foreach (var dialog in new[] { "Shop", "Knives", "SignIn", "Quit", "Rate", "Stop", "Unlock", "Notice", "Setting", "Options", "Food", "Mount", "Win", "Lost", "SettingsCard" })
        {
            names.Add(DialogsDemo.Prefix + dialog, dialog is "Shop" or "Knives" ? NoMount : null);
        }
        // The first and last page of each kind, and a page past the last skin, which is to be empty, not broken.
        foreach (var page in new[] { "FoodIcons", "KnifeIcons", "Foods1", "Foods5", "Foods7", "Knives1", "Knives4", "Knives8" })
        {
            names.Add(SkinsDemo.Prefix + page, null);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_demo_scene_opens_and_runs_headless_without_an_error(string scene, string? expectedError)
    {
        using var game = new GameHarness(boot: false);
        Assert.True(game.Engine.HasScene(scene), $"{scene} is not registered");

        game.Engine.LoadSceneNow(scene);
        // Past the starters' delayed openings (0.1 s) and the dialogs' pop-in.
        game.Wait(1f);

        Assert.Equal(scene, game.SceneName);
        Assert.Equal(0, game.Engine.ExceptionCount);
        // Diagnostic traces are written at error level on purpose; they are not faults.
        var errors = game.Logs.Lines.Zip(game.Logs.Categories)
            .Where(l => l.First.level == LogLevel.Error && l.Second == LogCategory.General)
            .Select(l => l.First.message)
            .Where(m => expectedError is null || !m.Contains(expectedError, StringComparison.Ordinal))
            .ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [InlineData("ViewsDemo", "ViewsDemoDialog")]
    [InlineData("DialogsDemo.Quit", "CashQuitDialog")]
    [InlineData("DialogsDemo.SignIn", "SignInDialog")]
    [InlineData("DialogsDemo.Unlock", "UnlockDialog")]
    public void A_dialog_demo_shows_its_dialog_on_top(string scene, string dialog)
    {
        using var game = new GameHarness(boot: false);

        game.Engine.LoadSceneNow(scene);
        game.Wait(1f);

        var top = GameHarness.TopDialog();
        Assert.True(top is not null, $"{scene} shows no dialog");
        Assert.StartsWith(dialog, top!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_views_demo_shows_its_toast_over_its_screen()
    {
        using var game = new GameHarness(boot: false);

        game.Engine.LoadSceneNow(ViewsDemo.SceneName);
        game.Wait(0.5f);

        Assert.IsType<ViewsDemoScreen>(game.CurrentView);
        Assert.True(GameHarness.Shows("UIRoot/ToastCanvas/Toast(Clone)"), "no toast");
    }
}
