namespace Redoubt.Engine.Audio;

/// <summary>
/// The game's sounds. Each is made by the audio backend at start-up from its name; the lengths
/// here are the lengths the backend renders, so a silent runtime times them the same.
/// </summary>
public static class SynthClips
{
    public static readonly AudioClip Click = AudioClip.Synthesized("click", 0.07f);

    public static readonly AudioClip RifleShot = AudioClip.Synthesized("rifle-shot", 0.6f);

    public static readonly AudioClip PistolShot = AudioClip.Synthesized("pistol-shot", 0.35f);

    /// <summary>Five rounds in quick succession with a short tail.</summary>
    public static readonly AudioClip MachineGunBurst = AudioClip.Synthesized("machine-gun-burst", 0.65f);

    public static readonly AudioClip Explosion = AudioClip.Synthesized("explosion", 2.4f);

    public static readonly AudioClip Reload = AudioClip.Synthesized("reload", 0.55f);

    public static readonly AudioClip RewardTick = AudioClip.Synthesized("reward-tick", 0.05f);

    public static readonly AudioClip DogBark = AudioClip.Synthesized("dog-bark", 0.5f);

    /// <summary>A grenade's casing striking the ground: two quick metallic clinks.</summary>
    public static readonly AudioClip GrenadeBounce = AudioClip.Synthesized("grenade-bounce", 0.4f);

    /// <summary>A tank's gun: a heavy crack, a deep boom and a long roll off the field.</summary>
    public static readonly AudioClip TankGun = AudioClip.Synthesized("tank-gun", 1.6f);

    /// <summary>Loops seamlessly.</summary>
    public static readonly AudioClip TankEngine = AudioClip.Synthesized("tank-engine", 2f);

    /// <summary>Slow and sombre; loops seamlessly.</summary>
    public static readonly AudioClip MenuMusic = AudioClip.Synthesized("menu-music", 19.2f);

    /// <summary>A tense pulse; loops seamlessly.</summary>
    public static readonly AudioClip MissionMusic = AudioClip.Synthesized("mission-music", 9.6f);

    private static readonly AudioClip[] s_all =
    [
        Click, RifleShot, PistolShot, MachineGunBurst, Explosion, Reload, RewardTick, DogBark, GrenadeBounce, TankGun, TankEngine, MenuMusic, MissionMusic,
    ];

    public static IReadOnlyList<AudioClip> All => s_all;

    /// <summary>The clip with this name, or null.</summary>
    public static AudioClip? Find(string name)
    {
        foreach (var clip in s_all)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                return clip;
            }
        }

        return null;
    }
}
