namespace Bladeway.Engine.Core;

/// <summary>Application-level calls: frame rate, links, quitting, pause state.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the platform paces to; -1 for as fast as possible.</summary>
    public int targetFrameRate { get; set; } = -1;

    public bool isPaused { get; internal set; }

    public bool isFocused { get; internal set; } = true;

    /// <summary>Set once <see cref="Quit"/> was called; the platform ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The user's data folder for this game.</summary>
    public string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "bladeway");

    /// <summary>The platform's way of opening a link; off by default (tests record instead).</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Links asked for, in order (kept so tests and reports can see them).</summary>
    internal List<string> OpenedUrls { get; } = new();

    internal event Action? Quitting;

    internal void OpenURL(string url)
    {
        OpenedUrls.Add(url);
        UrlOpener?.Invoke(url);
    }

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        Quitting?.Invoke();
    }
}
