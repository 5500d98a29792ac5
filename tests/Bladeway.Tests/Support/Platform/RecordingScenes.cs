using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>Scene loads written down; there are no objects to find.</summary>
internal sealed class RecordingScenes : IScenes
{
    public List<string> Loads { get; } = [];

    public string ActiveSceneName { get; set; } = "Main";

    public void LoadScene(string name) => Loads.Add(name);

    public GameObject? Find(string name) => null;

    public T? FindObjectOfType<T>() where T : Component => null;
}
