using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus;

/// <summary>
/// The music player: menu music or mission music through the audio source on its own object.
/// The first one made lives across every scene load; a later copy (a reloaded scene's) removes
/// itself at once. Switching to the piece already playing does nothing, so a reload never
/// restarts the music.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private static readonly RuntimeLocal<SoundManager?> s_instance = new();

    public AudioClip? menuSound;

    public AudioClip? gameSound;

    private AudioSource? _source;

    public static SoundManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>The source the music plays through: a mission fades and silences the music here.</summary>
    public AudioSource? Source => _source;

    /// <summary>Mission music.</summary>
    public void GamePlay() => Switch(gameSound);

    /// <summary>Menu music.</summary>
    public void MainMenu() => Switch(menuSound);

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Loop = true;
        _source.Channel = AudioChannel.Music;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Switch(AudioClip? clip)
    {
        if (_source == null || clip == null || _source.Clip == clip)
        {
            return;
        }

        // A new piece starts at full level, whatever the last mission's fade left.
        _source.Clip = clip;
        _source.Volume = 1f;
        _source.Play();
    }
}
