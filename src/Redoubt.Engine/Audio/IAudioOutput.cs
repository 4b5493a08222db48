namespace Redoubt.Engine.Audio;

/// <summary>
/// The sound device as the engine drives it. Volumes arrive with the master volume already
/// applied. A voice handle of 0 means the voice could not play (no device); the engine then
/// keeps timing the voice itself, exactly as without any output.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts a clip from its beginning and returns a handle, or 0.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    /// <summary>Once per frame: refill streams, reclaim finished voices.</summary>
    void Update();
}
