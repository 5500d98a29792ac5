namespace Bladeway.Engine.Audio;

/// <summary>
/// Real playback, installed by the desktop (<see cref="AudioSystem.backend"/>). The engine keeps
/// the model (what plays, where, how loud) and tells the backend; handles are the engine's own
/// small integers. A gain it is given is already the effective gain (volume × mixer gain, 0 when muted).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on a voice of that handle (a one-shot gets a handle of its own).</summary>
    void Play(int handle, AudioClip clip, float gain, float pitch, bool loop, float startTime);

    void Stop(int handle);

    void Pause(int handle);

    void Resume(int handle);

    void SetGain(int handle, float gain);

    void SetPitch(int handle, float pitch);
}
