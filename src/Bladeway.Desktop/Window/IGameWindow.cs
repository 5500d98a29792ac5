using Bladeway.Desktop.Rendering;
using Bladeway.Engine.Runtime;

namespace Bladeway.Desktop.Window;

/// <summary>What the loop needs from the native window; kept small so the loop can be run without one.</summary>
public interface IGameWindow : IDisposable
{
    bool ShouldClose { get; }

    /// <summary>Reads the pointer, keys, size and focus into the engine for the coming frame.</summary>
    void PollInput(GameEngine engine);

    /// <summary>Draws the current state of the engine's scenes and presents it.</summary>
    void Render(GameEngine engine);

    /// <summary>Writes the last drawn frame as a PNG.</summary>
    void SaveScreenshot(string path);

    /// <summary>What takes down the frames drawn, for benchmarks and frame dumps; null where frames aren't drawn by us.</summary>
    FrameRecorder? Recorder => null;
}
