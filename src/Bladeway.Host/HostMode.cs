namespace Bladeway.Host;

/// <summary>Whether the host turns the game's cash features on (facade switch "1") or off ("0").</summary>
public enum HostMode
{
    Cash,
    Plain,
}
