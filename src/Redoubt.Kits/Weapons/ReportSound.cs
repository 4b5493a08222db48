using System.Collections.Concurrent;
using System.Globalization;
using Redoubt.Engine.Audio;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// The recipe of a gun's report for the synthesiser: a bright crack, a low thump and a tail, and
/// for a bolt gun the clack of the bolt being worked. The sound backend renders the clip from
/// <see cref="SynthId"/>, so two guns with different recipes never share a sound.
/// </summary>
public sealed record ReportSound
{
    public const string SynthPrefix = "report:";

    private static readonly ConcurrentDictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);

    /// <summary>Decay of the crack: short is sharp and small, long is a heavy cartridge.</summary>
    public float CrackSeconds { get; set; } = 0.03f;

    /// <summary>Brightness of the crack's noise.</summary>
    public float BrightHz { get; set; } = 5000f;

    /// <summary>Pitch of the thump under the crack.</summary>
    public float ThumpHz { get; set; } = 80f;

    /// <summary>Decay of the tail (the echo off the field).</summary>
    public float TailSeconds { get; set; } = 0.1f;

    /// <summary>Seconds after the shot at which the bolt clacks; 0 for none.</summary>
    public float BoltSeconds { get; set; }

    /// <summary>Seed of the noise, so two similar recipes still differ in grain.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Length of the rendered clip.</summary>
    public float LengthSeconds => Math.Max(0.25f, Math.Max(BoltSeconds + 0.15f, (CrackSeconds + TailSeconds) * 4f));

    /// <summary>The text the sound backend renders the clip from.</summary>
    public string SynthId => string.Create(
        CultureInfo.InvariantCulture,
        $"{SynthPrefix}{CrackSeconds:0.####},{BrightHz:0.#},{ThumpHz:0.#},{TailSeconds:0.####},{BoltSeconds:0.###},{Seed}");

    /// <summary>The clip of this recipe; one shared instance per recipe, so the backend renders it once.</summary>
    public AudioClip Clip => s_clips.GetOrAdd(SynthId, static (id, length) => AudioClip.Synthesized(id, length), LengthSeconds);

    /// <summary>Reads a <see cref="SynthId"/> back; false when the text is not a report recipe.</summary>
    public static bool TryParse(string synthId, out ReportSound recipe)
    {
        recipe = new ReportSound();
        if (!synthId.StartsWith(SynthPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var parts = synthId[SynthPrefix.Length..].Split(',');
        if (parts.Length != 6)
        {
            return false;
        }

        var n = new float[5];
        for (var i = 0; i < 5; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]))
            {
                return false;
            }
        }

        if (!int.TryParse(parts[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            return false;
        }

        recipe = new ReportSound { CrackSeconds = n[0], BrightHz = n[1], ThumpHz = n[2], TailSeconds = n[3], BoltSeconds = n[4], Seed = seed };
        return true;
    }
}
