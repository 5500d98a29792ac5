using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;

namespace Bladeway.Game.Shell;

/// <summary>
/// Base of the per-scene components that exist once per scene: the live component of class T
/// registers itself when created and forgets itself when destroyed. Derived classes that have
/// creation or destruction work of their own call the base step first.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The registered component, or null when none was created in this scene or it was destroyed.</summary>
    public static T? Instance => instance;

    /// <summary>True while the registered component still exists.</summary>
    public static bool IsInitialized => instance.IsAlive();

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            Log.Error("[Singleton] Trying to instantiate a second instance of a singleton class");
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Forgets the registration (tests start each case from a fresh engine).</summary>
    internal static void ResetForTests() => instance = null;
}
