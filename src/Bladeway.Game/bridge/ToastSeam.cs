using Bladeway.Game.Platform;

namespace Bladeway.Game.Bridge;

/// <summary>
/// Where the host-call layer opens a toast. The view framework installs its toast here, so the
/// bridge never names a view type.
/// </summary>
public static class ToastSeam
{
    /// <summary>Shows the text as the toast's message, unchanged.</summary>
    public static Action<string>? Handler { get; set; }

    public static void Show(string message)
    {
        var handler = Handler;
        if (handler is null)
        {
            GamePlatform.Log.Warning($"Toast: {message} (no toast view installed)");
            return;
        }
        try
        {
            handler(message);
        }
        catch (Exception ex)
        {
            GamePlatform.Log.Error($"Toast: showing {message} failed: {ex.Message}");
        }
    }

    internal static void ResetForTests() => Handler = null;
}
