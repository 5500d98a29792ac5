using Bladeway.Content.Templates.UI;
using Bladeway.Engine.Core;
using Bladeway.Game.Bridge;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Content.Scenes;

/// <summary>
/// The first scene: the objects that live for the whole run (the host's message receiver under
/// the name the host addresses, the UI root with its audio manager) and the start component.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build()
    {
        if (!PlatformToGame.Instance.IsAlive())
        {
            PlatformToGame.CreateReceiver();
        }
        if (!UIMgr.Exists)
        {
            UIRootBuilder.Build();
        }
        new GameObject("InitMgr").AddComponent<InitMgr>();
    }
}
