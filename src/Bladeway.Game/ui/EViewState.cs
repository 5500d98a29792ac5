namespace Bladeway.Game.UI;

/// <summary>View states; the manager does not track them and answers <see cref="None"/>.</summary>
public enum EViewState
{
    None = 0,
    Open = 1,
    Close = 2,
}
