/*
 * Gives a test an engine with the host installed on it, and a way to step frames and read what the
 * host sends back. The constructor puts the recorder on the receiver object before it installs the
 * host; answers then collect there in arrival order while the test runs frames. Disposing deletes
 * the data folder.
 */
using Bladeway.Host;

namespace Bladeway.Tests.Support;

/// <summary>A fresh engine with the host installed in a temporary data folder and a receiver that records answers.</summary>
internal sealed class HostFixture : IDisposable
{
    public HostFixture(HostSettings? settings = null, string? dataDir = null)
    {
        // The GUID keeps fixtures out of each other's data; a folder passed in is used as it is,
        // and Dispose deletes that one too.
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "bladeway-host-tests", Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(7);
        // Attached before the install, so lines logged while the host installs are kept as well.
        Engine.Log.AddSink(LogLines);
        Receiver = new GameObject(HostSettings.DefaultReceiverObject).AddComponent<AnswerRecorder>();
        Host = HostApp.Install(Engine, settings ?? HostSettings.Default, DataDir);
    }

    public string DataDir { get; }

    public GameEngine Engine { get; }

    public HostApp Host { get; }

    public AnswerRecorder Receiver { get; }

    public MemoryLogSink LogLines { get; } = new();

    public List<(string method, string message)> Answers => Receiver.Received;

    /// <summary>The handler object exactly as the game reaches it.</summary>
    public NativeObject Handler => new NativeClass(HostApp.HandlerClassName).CallStatic<NativeObject>("getInstance")!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.RunFrame(1 / 60.0);
        }
    }

    /// <summary>Steps frames until an answer arrives (or the limit passes) and returns it, or null.</summary>
    public string? NextAnswer(int maxFrames = 60)
    {
        // Answers already recorded don't count: with 2 in the list, the result is Answers[2], even
        // if one frame brings several.
        var seen = Answers.Count;
        for (var i = 0; i < maxFrames && Answers.Count == seen; i++)
        {
            Engine.RunFrame(1 / 60.0);
        }
        return Answers.Count > seen ? Answers[seen].message : null;
    }

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // finished test.
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal sealed class AnswerRecorder : MonoBehaviour
{
    public List<(string method, string message)> Received { get; } = new();

    [HostMessage]
    public void Response(string msg) => Received.Add(("Response", msg));

    [HostMessage]
    public void ResponseAsync(string msg) => Received.Add(("ResponseAsync", msg));

    [HostMessage]
    public void GameLog(string value) => Received.Add(("GameLog", value));

    [HostMessage]
    public void ShowPrivateDialog(string value) => Received.Add(("ShowPrivateDialog", value));

    [HostMessage]
    public void QuitTheGame() => Received.Add(("QuitTheGame", ""));
}
