using Bladeway.Engine.Bridge;

namespace Bladeway.Host;

/// <summary>The running activity; of its system services the desktop has only the vibrator.</summary>
internal sealed class HostActivity : INativeObject
{
    private static readonly HostSignature OneText = new(typeof(string));
    private readonly HostVibrator _vibrator;

    public HostActivity(HostVibrator vibrator) => _vibrator = vibrator;

    public object? Call(string method, object?[] args)
    {
        if (method != "getSystemService")
        {
            throw new NativeException($"NoSuchMethodError: activity.{method}");
        }
        OneText.Check(method, args);
        // Android hands out null for a service it does not have.
        return (string?)args[0] == "vibrator" ? _vibrator : null;
    }
}
