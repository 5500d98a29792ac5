/*
 * Forwards scene loads and object lookups to the engine's static calls, keeping no state, so each
 * query looks at the scene as it is then.
 */
using System.Diagnostics.CodeAnalysis;
using Bladeway.Engine.Core;
using Bladeway.Engine.Scenes;

namespace Bladeway.Game.Platform;

/// <summary>The running engine's scene manager and object queries.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The game's one home of the engine's scene loads.")]
public sealed class EngineScenes : IScenes
{
    public void LoadScene(string name) => SceneManager.LoadScene(name);

    public string ActiveSceneName => SceneManager.GetActiveScene().name;

    public GameObject? Find(string name) => GameObject.Find(name);

    public T? FindObjectOfType<T>() where T : Component => EngineObject.FindObjectOfType<T>();
}
