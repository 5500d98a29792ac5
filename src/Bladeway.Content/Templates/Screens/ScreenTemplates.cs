/*
 * Ties each view's path to the method that builds it; the methods are handed over uncalled, so
 * registering creates no UI objects.
 */
using Bladeway.Engine.Runtime;
using Bladeway.Game.Screens;

namespace Bladeway.Content.Templates.Screens;

/// <summary>Registers the start-up and help views' templates.</summary>
public static class ScreenTemplates
{
    public static void Register(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(LoadingView.ViewPath, LoadingViewTemplate.Build);
        engine.Resources.RegisterTemplate(HelpView.ViewPath, HelpViewTemplate.Build);
    }
}
