namespace Bladeway.Engine.Core;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Turning it off runs <c>OnDisable</c> at once (when the object is active); on again runs <c>OnEnable</c>.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            EngineWorld.Current.OnEnabledChanged(this);
        }
    }

    // The cloner sets the copy's switch before any hook could run, so nothing is told.
    internal void CopyEnabled(bool value) => _enabled = value;

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObjectRef.activeInHierarchy;
}
