using Bladeway.Engine.Core;

namespace Bladeway.Game.Platform;

/// <summary>Scenes by name, and the objects of the running one as the rules look them up.</summary>
public interface IScenes
{
    /// <summary>Replaces the current scene by <paramref name="name"/> once the frame's work is done.</summary>
    void LoadScene(string name);

    string ActiveSceneName { get; }

    /// <summary>The first live object named <paramref name="name"/>; null when there is none.</summary>
    GameObject? Find(string name);

    /// <summary>The first live, active component of type <typeparamref name="T"/>; null when there is none.</summary>
    T? FindObjectOfType<T>() where T : Component;
}
