using Bladeway.Engine.Bridge;
using Bladeway.Engine.Logging;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The device's vibrator, reached once through the bridge (player class → current activity →
/// system service "vibrator") and kept. Where there is none, vibrating does nothing.
/// </summary>
public static class Vibration
{
    private const string PlayerClass = "com.plumvane.engine.GamePlayer";

    private static NativeObject? s_vibrator;
    private static bool s_tried;

    /// <summary>Vibration requests made (the desktop has no vibrator; tests read this).</summary>
    internal static int Pulses { get; private set; }

    // Every cut vibrates: its call goes through one kept argument array, with the short lengths
    // a cut asks for boxed once, rather than a new array and a new box per cut.
    private const int ShortestUnboxed = 256;
    private static readonly object?[] OneArgument = new object?[1];
    private static readonly object[] ShortLengths = Enumerable.Range(0, ShortestUnboxed).Select(static ms => (object)(long)ms).ToArray();

    public static void Vibrate(long milliseconds)
    {
        OneArgument[0] = (ulong)milliseconds < ShortestUnboxed ? ShortLengths[milliseconds] : milliseconds;
        try
        {
            Call("vibrate", OneArgument!);
        }
        finally
        {
            OneArgument[0] = null;
        }
    }

    /// <summary>Finds the vibrator now (as a level loads) rather than at the first cut.</summary>
    public static void Prepare() => _ = Vibrator();

    public static void Vibrate(long[] pattern, int repeat) => Call("vibrate", pattern, repeat);

    public static void Cancel() => Call("cancel");

    public static bool HasVibrator() => true;

    private static void Call(string method, params object[] args)
    {
        Pulses++;
        var v = Vibrator();
        if (v is null)
        {
            return;
        }
        try
        {
            v.Call(method, args);
        }
        catch (NativeException ex)
        {
            Log.Warning(ex.Message);
        }
    }

    private static NativeObject? Vibrator()
    {
        if (s_tried)
        {
            return s_vibrator;
        }
        s_tried = true;
        try
        {
            var player = new NativeClass(PlayerClass);
            var activity = player.GetStatic<NativeObject>("currentActivity");
            s_vibrator = activity?.Call<NativeObject>("getSystemService", "vibrator");
        }
        catch (NativeException)
        {
            s_vibrator = null;
        }
        return s_vibrator;
    }

    internal static void ResetForTests()
    {
        s_vibrator = null;
        s_tried = false;
        Pulses = 0;
    }
}
