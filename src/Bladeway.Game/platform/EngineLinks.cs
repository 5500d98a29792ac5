namespace Bladeway.Game.Platform;

/// <summary>Links opened by the running engine's application (the desktop's opener).</summary>
public sealed class EngineLinks : ILinks
{
    public void OpenURL(string url) => Application.OpenURL(url);
}
