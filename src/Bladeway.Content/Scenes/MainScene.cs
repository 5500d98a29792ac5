using Bladeway.Content.Templates.Screens;
using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Game.Bridge;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Content.Scenes;

/// <summary>"Main": the level (built by <see cref="MainLevelBuilder"/>) with the home screen over it.</summary>
public static class MainScene
{
    public const string Name = LoadingMgr.MainScene;

    public static MainMgr Build()
    {
        // A run started straight in "Main" (tests, tools) still gets its persistent objects.
        if (!PlatformToGame.Instance.IsAlive())
        {
            PlatformToGame.CreateReceiver();
        }
        if (!UIMgr.Exists)
        {
            UIRootBuilder.Build();
        }
        var level = MainLevelBuilder.Build();
        return HomeScreen.Build(level);
    }
}
