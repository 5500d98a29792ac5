namespace Bladeway.Game.Shell;

/// <summary>Base of the keyed table records.</summary>
public abstract class AbstractConfig : IConfig
{
    public abstract int Key { get; }

    public virtual void OnComplete()
    {
    }
}
