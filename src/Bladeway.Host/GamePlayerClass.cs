/*
 * Leads the game to system services: reading currentActivity returns the activity given at
 * construction, whose getSystemService call hands out the vibrator.
 */
using Bladeway.Engine.Bridge;

namespace Bladeway.Host;

/// <summary>The engine's player class: its static "currentActivity" is the running activity.</summary>
internal sealed class GamePlayerClass : INativeClass
{
    private readonly HostActivity _activity;

    public GamePlayerClass(HostActivity activity) => _activity = activity;

    /// <summary>
    /// No static method exists here, so any call throws.
    /// </summary>
    public object? CallStatic(string method, object?[] args) => throw new NativeException($"NoSuchMethodError: static {HostApp.PlayerClassName}.{method}");

    public object? GetStatic(string field) => field == "currentActivity" ? _activity : throw new NativeException($"NoSuchFieldError: {HostApp.PlayerClassName}.{field}");
}
