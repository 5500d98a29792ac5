/*
 * Checks how several pause holders combine into one state that game code hears about. The window
 * holds the pause through SetPaused and other holders through HoldPause with a name; the
 * application counts as paused while at least one holds it. Components are told only when that
 * combined state flips, and right away, as no frame is run here.
 */
namespace Bladeway.Tests.Engine.Runtime;

public sealed class ApplicationPauseTests
{
    private sealed class PauseListener : MonoBehaviour
    {
        public List<bool> Heard { get; } = new();

        protected override void OnApplicationPause(bool pause) => Heard.Add(pause);
    }

    private static (GameEngine engine, PauseListener listener) Make()
    {
        var engine = new GameEngine(1);
        PauseListener? listener = null;
        // The listener is assigned inside the scene builder, so it is set only once LoadSceneNow
        // has run that builder, which happens before the call returns.
        engine.RegisterScene("S", () => listener = new GameObject("listener").AddComponent<PauseListener>());
        engine.LoadSceneNow("S");
        return (engine, listener!);
    }

    [Fact]
    public void The_game_hears_each_change_of_pause_once_whoever_holds_it()
    {
        var (engine, listener) = Make();

        // A host screen over the game, then the window minimised and restored under it.
        engine.HoldPause("host screen", true);
        engine.SetPaused(true);
        engine.SetPaused(false);
        Assert.True(engine.Application.isPaused);
        // Holding twice under one name does not stack: the single release below ends it.
        engine.HoldPause("host screen", true);
        engine.HoldPause("host screen", false);
        Assert.False(engine.Application.isPaused);

        // Minimised with a screen opening and closing behind: back in front only when restored.
        engine.SetPaused(true);
        engine.HoldPause("host screen", true);
        engine.HoldPause("host screen", false);
        Assert.True(engine.Application.isPaused);
        engine.SetPaused(false);

        // Eight calls produce only four changes, two for each episode, since the overlapping holds
        // and releases leave the combined state as it was.
        Assert.Equal([true, false, true, false], listener.Heard);
        Assert.False(engine.Application.isPaused);
    }
}
