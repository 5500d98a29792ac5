/*
 * Checks the static GamePlatform properties, through which game code reaches preferences, time,
 * scenes and the other services. One test drives a real engine through them and reads the result
 * back from either side. The other swaps in a fake platform and checks that Statics.ResetAll
 * restores the engine-backed kinds. As the properties are static, whatever is installed there
 * outlives the object that installed it until it is disposed or reset.
 */
using Bladeway.Game.Platform;
using Bladeway.Tests.Support;
using Bladeway.Tests.Support.Platform;

namespace Bladeway.Tests.Game.Platform;

/// <summary>The seam itself: the engine-backed kinds reach the running engine, and the reset puts them back.</summary>
public sealed class GamePlatformTests
{
    [Fact]
    public void The_engine_backed_kinds_hand_on_to_the_running_engine()
    {
        Statics.ResetAll();
        var engine = new GameEngine(1234);
        engine.Resources.Register("Data/Row", () => new TextAsset("Row", "[]"));
        // Marker is created only when Main is built, so finding it at the end shows that the
        // scene's builder ran.
        engine.RegisterScene("Main", () => _ = new GameObject("Marker"));
        engine.RegisterScene("Other", () => { });
        engine.LoadSceneNow("Other");

        GamePlatform.Preferences.SetInt("level", 4);
        GamePlatform.Preferences.SetString("name", "x");
        Assert.Equal(4, engine.Preferences.GetInt("level", 0));
        Assert.Equal(0, GamePlatform.Preferences.GetInt("name", 0));   // typed: a text is no number
        Assert.NotNull(GamePlatform.Resources.Load<TextAsset>("Data/Row"));
        Assert.Null(GamePlatform.Resources.Load<TextAsset>("Data/None"));

        // Half speed must halve DeltaTime and leave UnscaledDeltaTime at a full frame.
        GamePlatform.Time.TimeScale = 0.5f;
        engine.Frames();
        Assert.Equal(EngineSteps.FrameSeconds * 0.5, GamePlatform.Time.DeltaTime, 5);
        Assert.Equal(EngineSteps.FrameSeconds, GamePlatform.Time.UnscaledDeltaTime, 5);

        // A load waits for the frame's end, as the engine's own does.
        GamePlatform.Scenes.LoadScene("Main");
        Assert.Equal("Other", GamePlatform.Scenes.ActiveSceneName);
        engine.Frames();
        Assert.Equal("Main", GamePlatform.Scenes.ActiveSceneName);
        Assert.NotNull(GamePlatform.Scenes.Find("Marker"));
    }

    [Fact]
    public void The_static_reset_puts_the_engine_backed_kinds_back()
    {
        using (new FakePlatform())
        {
            Assert.IsType<InMemoryPreferences>(GamePlatform.Preferences);
        }
        // This second fake is left undisposed, so its kinds are still installed when ResetAll
        // runs; otherwise disposal could have done the restoring.
        new FakePlatform();
        Statics.ResetAll();

        Assert.IsType<EnginePreferences>(GamePlatform.Preferences);
        Assert.IsType<EngineTime>(GamePlatform.Time);
        Assert.IsType<EngineResources>(GamePlatform.Resources);
        Assert.IsType<EngineInput>(GamePlatform.Input);
        Assert.IsType<EngineScenes>(GamePlatform.Scenes);
        Assert.IsType<EngineAudio>(GamePlatform.Audio);
        Assert.IsType<EngineHost>(GamePlatform.Host);
        Assert.IsType<EngineLog>(GamePlatform.Log);
        Assert.IsType<EngineLinks>(GamePlatform.Links);
    }
}
