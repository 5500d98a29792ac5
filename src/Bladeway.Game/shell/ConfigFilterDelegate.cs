namespace Bladeway.Game.Shell;

/// <summary>Keeps a record when it returns true.</summary>
public delegate bool ConfigFilterDelegate(IConfig config);
