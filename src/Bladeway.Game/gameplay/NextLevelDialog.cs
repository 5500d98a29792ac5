namespace Bladeway.Game.Gameplay;

/// <summary>The one claim-only dialog a level's exit may open.</summary>
public enum NextLevelDialog
{
    None,
    Unlock,
    SignIn,
    Notice,
}
