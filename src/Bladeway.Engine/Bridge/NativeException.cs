namespace Bladeway.Engine.Bridge;

/// <summary>Raised by the bridge when a native class, field or method does not exist, or a native call fails.</summary>
public sealed class NativeException : Exception
{
    public NativeException(string message) : base(message)
    {
    }

    public NativeException(string message, Exception inner) : base(message, inner)
    {
    }
}
