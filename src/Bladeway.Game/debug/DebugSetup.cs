using Bladeway.Game.Bridge;

namespace Bladeway.Game.Debug;

/// <summary>Hands the host's debug switch the overlays it adds to the receiver: the frame-rate readout and the log console.</summary>
public static class DebugSetup
{
    /// <summary>Registers both overlays; calling it again changes nothing.</summary>
    public static void RegisterOverlays()
    {
        DebugOverlays.Register(typeof(FPSShow));
        DebugOverlays.Register(typeof(LogConsole));
    }
}
