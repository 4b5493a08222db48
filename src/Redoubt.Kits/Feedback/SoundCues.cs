using Redoubt.Engine.Audio;

namespace Redoubt.Kits.Feedback;

/// <summary>
/// What each cue sounds like, what its caption says and how far it carries: the one table a new
/// cue is added to, so its sound and its caption can never part. A caption's text holds
/// <c>{0}</c> where the side it came from goes ("left", "right", "ahead", "behind").
/// </summary>
public static class SoundCues
{
    /// <summary>One cue's clip, caption, hearing range (metres) and loudness.</summary>
    public readonly record struct Entry(AudioClip Clip, string Caption, float Range, float Volume);

    private static readonly Entry[] s_entries =
    [
        new(SynthClips.DogBark, "dog barking, {0}", 45f, 1f),
        new(SynthClips.TankEngine, "tank engine, {0}", 60f, 0.7f),
        new(SynthClips.GrenadeBounce, "grenade nearby", 12f, 1f),
        new(SynthClips.Reload, "enemy reloading", 25f, 0.9f),
        new(SynthClips.TankGun, "tank gun firing, {0}", 250f, 1f),
    ];

    public static Entry Of(SoundCue cue) => s_entries[(int)cue];

    /// <summary>The caption as shown, in brackets, with the side filled in where the cue names one.</summary>
    public static string Caption(SoundCue cue, string side) => "[" + string.Format(System.Globalization.CultureInfo.InvariantCulture, Of(cue).Caption, side) + "]";
}
