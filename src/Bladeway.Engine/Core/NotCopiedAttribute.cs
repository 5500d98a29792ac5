namespace Bladeway.Engine.Core;

/// <summary>A field that <c>Instantiate</c> leaves at the fresh instance's value (caches, runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
