using Bladeway.Content.Scenes;
using Bladeway.Content.Templates.Dialogs;
using Bladeway.Content.Templates.Screens;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Runtime;

namespace Bladeway.Content;

/// <summary>
/// The game's content entry point: registers every template, record, table and sound provider
/// and the three scenes with an engine. The game starts in <see cref="StartScene.Name"/>.
/// </summary>
public static class GameContent
{
    public static string FirstScene => StartScene.Name;

    /// <summary>Registers everything once per engine; <paramref name="resourcesRoot"/> overrides the folder beside the program.</summary>
    public static void Register(GameEngine engine, string? resourcesRoot = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ContentFiles.Register(engine, resourcesRoot);
        UITemplates.Register(engine);
        MainLevelBuilder.Register(engine);
        ScreenTemplates.Register(engine);
        // The dialogs, the shop item and the level's dialog openers.
        DialogTemplates.Register(engine);
        Bladeway.Game.Debug.DebugSetup.RegisterOverlays();
        engine.RegisterScene(StartScene.Name, StartScene.Build);
        engine.RegisterScene(LoadingScene.Name, LoadingScene.Build);
        engine.RegisterScene(MainScene.Name, () => MainScene.Build());
    }
}
