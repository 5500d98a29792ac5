namespace Bladeway.Engine.Bridge;

/// <summary>
/// Marks a receiver's method that the host may call through its message queue. Host messages
/// reach nothing else: a name the host has no business calling is logged once and dropped.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class HostMessageAttribute : Attribute;
