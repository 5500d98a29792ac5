namespace Bladeway.Game.Platform;

/// <summary>Hands a link to the system's browser or store; the caller has checked it.</summary>
public interface ILinks
{
    void OpenURL(string url);
}
