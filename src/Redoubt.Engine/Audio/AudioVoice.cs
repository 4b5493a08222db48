namespace Redoubt.Engine.Audio;

/// <summary>One sounding clip, timed by the engine so that a silent runtime behaves like one with a device.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public bool Loop;
    public bool OneShot;
    public float VolumeScale;
    public float Elapsed;
    public bool Paused;
    public bool Alive;
    public int Handle;
    public float PushedVolume;
}
