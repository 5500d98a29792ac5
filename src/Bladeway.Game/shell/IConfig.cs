namespace Bladeway.Game.Shell;

/// <summary>A keyed record of a configuration table.</summary>
public interface IConfig
{
    int Key { get; }

    /// <summary>Called once after the record was read, before it is indexed.</summary>
    void OnComplete();
}
