using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Dialogs;
using Bladeway.Content.Templates.UI;
using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Support;

/// <summary>
/// A fresh engine with the game's edge, a scripted host and the level scene "Main" registered.
/// Steps read as the player would do them: start the level, hold, wait until something shows.
/// </summary>
internal sealed class LevelFixture
{
    public const string AbData = "{\"freq_wood\":0.15,\"freq_iron\":0.2,\"target_food\":4,\"freq_slt\":3}";

    /// <param name="abData">The host's level data the level starts with; null for none.</param>
    /// <param name="seed">The seed of the level's random choices.</param>
    /// <param name="withDialogs">Also builds the persistent UI root with every dialog, so the
    /// dialogs the level asks for really open (its toasts then go to the toast view).</param>
    public LevelFixture(string? abData = AbData, int seed = 1234, bool withDialogs = false)
    {
        ResetLevel();
        if (withDialogs)
        {
            ViewsFixture.ResetStatics();
        }
        Edge = new EdgeFixture();
        Engine.Random.InitState(seed);
        if (abData is not null)
        {
            Host.Answer("GetLevelAbDataBridge", abData);
        }
        MainLevelBuilder.RegisterScene(Engine);
        if (withDialogs)
        {
            UITemplates.Register(Engine);
            DialogTemplates.Register(Engine);
            Engine.RegisterScene("UiBoot", static () => UIRootBuilder.Build());
            Engine.LoadSceneNow("UiBoot");
            Frame();
        }
    }

    public EdgeFixture Edge { get; }

    public GameEngine Engine => Edge.Engine;

    public ScriptedHost Host => Edge.Host!;

    public static void ResetLevel() => Statics.ResetAll();

    public void LoadMain()
    {
        Engine.LoadSceneNow("Main");
        Frame();
    }

    public void Frame(int n = 1) => Engine.Frames(n);

    /// <summary>Steps until the condition holds; false when the frame limit ran out.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    public void Hold(bool down) => Engine.Input.SetMouseButton(0, down);

    public Player Player => UnityLike.Find<Player>();

    public static class UnityLike
    {
        public static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>(true) ?? throw new InvalidOperationException(typeof(T).Name + " missing");
    }
}
