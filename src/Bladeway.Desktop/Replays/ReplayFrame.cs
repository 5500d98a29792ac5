using Bladeway.Engine.InputSystem;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// One recorded frame: its time step, the input the game read, the screen size, whether the
/// window was minimised or had the focus, and what the player pressed on a host screen (button
/// ids, or <see cref="DismissAction"/>).
/// </summary>
public sealed record ReplayFrame(double Dt, InputFrame Input, int Width, int Height, bool Paused, bool Focused, string[] HostActions)
{
    public const string DismissAction = "~dismiss";
}
