namespace Bladeway.Engine.Bridge;

/// <summary>One message from the native side: a method of an object by name, with one text.</summary>
internal readonly record struct HostMessage(string ObjectName, string MethodName, string Payload);
