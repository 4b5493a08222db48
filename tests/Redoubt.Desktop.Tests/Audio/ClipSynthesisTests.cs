using Redoubt.Desktop.Audio;
using Redoubt.Engine.Audio;

namespace Redoubt.Desktop.Tests.Audio;

public class ClipSynthesisTests
{
    /// <summary>Every sound the game makes: its loudest sample, its loudness (RMS) and whether it loops.</summary>
    [Theory]
    [InlineData("click", 0.5f, 0.067f, false)]
    [InlineData("rifle-shot", 0.95f, 0.072f, false)]
    [InlineData("pistol-shot", 0.8f, 0.087f, false)]
    [InlineData("machine-gun-burst", 0.9f, 0.142f, false)]
    [InlineData("explosion", 1f, 0.120f, false)]
    [InlineData("reload", 0.7f, 0.051f, false)]
    [InlineData("reward-tick", 0.5f, 0.114f, false)]
    [InlineData("dog-bark", 0.9f, 0.166f, false)]
    [InlineData("tank-engine", 0.6f, 0.183f, true)]
    [InlineData("menu-music", 0.7f, 0.194f, true)]
    [InlineData("mission-music", 0.7f, 0.135f, true)]
    public void Each_sound_renders_its_length_at_its_level(string name, float peak, float rms, bool loops)
    {
        var clip = SynthClips.Find(name)!;
        var samples = ClipSynthesis.Render(clip)!;

        // The length the engine times the clip by is the length rendered.
        Assert.Equal((int)(clip.Length * Synth.SampleRate), samples.Length);
        Assert.Equal(peak, samples.Max(MathF.Abs), 3);
        Assert.InRange(MathF.Sqrt(samples.Average(s => s * s)), rms * 0.8f, rms * 1.25f);
        if (loops)
        {
            // The end runs on into the start without a click: no bigger step than inside the loop.
            var steps = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).ToArray();
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= steps.Max(), $"seam {samples[^1]} -> {samples[0]}");
        }
        else
        {
            Assert.Equal(0f, samples[^1], 6);
            Assert.True(samples[^100..].Max(MathF.Abs) < 0.05f, "a one-shot fades out at its end");
        }

        Assert.Equal(samples, ClipSynthesis.Render(clip));
    }

    [Fact]
    public void Every_sound_of_the_game_has_a_synthesis()
        => Assert.All(SynthClips.All, clip => Assert.NotNull(ClipSynthesis.Render(clip)));

    [Fact]
    public void An_unknown_name_renders_nothing()
        => Assert.Null(ClipSynthesis.Render(AudioClip.Synthesized("kazoo", 1f)));

    [Theory]
    [InlineData(22050, 2, 200)]  // half the rate, stereo: twice the samples, the channels mixed
    [InlineData(44100, 1, 100)]
    [InlineData(88200, 1, 50)]
    public void A_sampled_clip_is_mixed_to_mono_at_the_output_rate(int rate, int channels, int expected)
    {
        var source = new float[100 * channels];
        for (var i = 0; i < source.Length; i += channels)
        {
            source[i] = 0.8f;
        }

        var samples = ClipSynthesis.Render(AudioClip.FromSamples("sampled", source, rate, channels))!;
        Assert.Equal(expected, samples.Length);
        Assert.All(samples, s => Assert.Equal(0.8f / channels, s, 5));
    }
}
