using Bladeway.Engine.Core;

namespace Bladeway.Engine.Scenes;

/// <summary>Scenes by name. A load takes effect after the current frame's remaining work.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => EngineWorld.Current.LoadScene(name);

    public static Scene GetActiveScene() => EngineWorld.Current.activeScene;
}
