using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;
using Bladeway.Game.Shell;

namespace Bladeway.Content.Scenes;

/// <summary>"Loading": the start-up component; the loading view it opens lives on the UI root.</summary>
public static class LoadingScene
{
    public const string Name = InitMgr.LoadingScene;

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Templates.UI.Look.ScreenBackground;
        new GameObject("LoadingMgr").AddComponent<LoadingMgr>();
    }
}
