using System.Diagnostics.CodeAnalysis;

namespace Bladeway.Engine.Core;

/// <summary>Existence checks that treat destroyed objects like null.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects (a component of a destroyed object counts as destroyed).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return false;
        }
        if (obj is Component c)
        {
            return !c.gameObject.IsDestroyed;
        }
        return true;
    }
}
