namespace Bladeway.Game.Shell;

/// <summary>Kind of a sound of the sound table.</summary>
public enum EAudioType
{
    BG = 0,
    UI = 1,
    Scene = 2,
}
