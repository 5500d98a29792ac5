using Bladeway.Game.Gameplay;

namespace Bladeway.Game.Platform;

/// <summary>The cues played through the level's sound player and the engine's audio sources.</summary>
public sealed class EngineAudio : IAudio
{
    public void PlayWin() => SoundManager.Instance?.PlayWin();

    public void PlayNotEnoughMoney() => SoundManager.Instance?.PlayNotEnoughtMoney();
}
