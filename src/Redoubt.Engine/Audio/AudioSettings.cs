using Redoubt.Engine.Core;

namespace Redoubt.Engine.Audio;

/// <summary>The current runtime's audio settings, for game code.</summary>
public static class AudioSettings
{
    /// <summary>Scales every sound, 0..1 (the sound switch sets 0 or 1).</summary>
    public static float MasterVolume
    {
        get => AudioSystem.Of(Runtime.Current).MasterVolume;
        set => AudioSystem.Of(Runtime.Current).MasterVolume = value;
    }
}
