using Bladeway.Engine.Bridge;

namespace Bladeway.Host;

/// <summary>The vibrator service: in the window a vibration nudges the picture, headless it is only counted.</summary>
internal sealed class HostVibrator : INativeObject
{
    // Made with the service (as a level looks it up), not at the first cut's vibration.
    private readonly HostSignature _oneLong = new(typeof(long));
    private readonly HostSignature _pattern = new(typeof(long[]), typeof(int));
    private readonly HostSignature _none = new();
    private readonly HostApp _host;

    public HostVibrator(HostApp host) => _host = host;

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "vibrate" when args is { Length: 1 }:
                _oneLong.Check(method, args);
                _host.Vibrate(Math.Max(0, (long)args[0]!));
                return null;
            case "vibrate":
                _pattern.Check(method, args);
                // Odd entries of a pattern are the "on" times; one nudge for the whole pattern.
                var pattern = (long[])args[0]!;
                _host.Vibrate(pattern.Where((_, i) => i % 2 == 1).Sum(v => Math.Max(0, v)));
                return null;
            case "cancel":
                _none.Check(method, args);
                return null;
            case "hasVibrator":
                _none.Check(method, args);
                return true;
            default:
                throw new NativeException($"NoSuchMethodError: vibrator.{method}");
        }
    }
}
