/*
 * Writes each cue asked for into one list, in call order, and plays nothing.
 */
using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>The sound cues given, by name.</summary>
internal sealed class RecordingAudio : IAudio
{
    public List<string> Cues { get; } = [];

    public void PlayWin() => Cues.Add("win");

    public void PlayNotEnoughMoney() => Cues.Add("not enough money");
}
