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

    public static void Vibrate(long milliseconds) => Call("vibrate", milliseconds);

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
