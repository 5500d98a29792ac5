namespace Bladeway.Game.Platform;

/// <summary>The sound cues the game's rules give; silent where the scene has no sound player.</summary>
public interface IAudio
{
    void PlayWin();

    void PlayNotEnoughMoney();
}
