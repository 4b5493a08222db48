/*
 * Drives audio sources frame by frame in a Runtime and checks what they report and what they send
 * to the output. Most of the tests put a FakeOutput into the runtime's AudioSystem before playing
 * anything; it gives out voice numbers and records running voices and their volumes. Steps matter:
 * Play reaches the output at once, while later volume or focus changes are checked after a Step or
 * Advance.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Tests.Audio;

public class AudioTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_and_a_loop_goes_on_while_paused()
    {
        using var rt = new Runtime();
        var go = new GameObject("hud");
        var click = go.AddComponent<AudioSource>();
        var music = go.AddComponent<AudioSource>();
        click.Clip = SynthClips.RifleShot;
        music.Clip = SynthClips.MissionMusic;
        music.Loop = true;

        click.Play();
        music.Play();
        rt.Advance(0.3f);
        Assert.True(click.IsPlaying);

        // Sound is not game time: a paused game still hears the end of a shot and the music.
        rt.Clock.TimeScale = 0f;
        // The shot was still playing after 0.3 s and must be over after 0.7 s, though the second
        // stretch runs with game time stopped.
        rt.Advance(0.4f);
        Assert.False(click.IsPlaying);
        // Advancing by the clip's whole length takes the music past its end, so it can still be
        // playing only because it loops.
        rt.Advance(SynthClips.MissionMusic.Length);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, AudioSystem.Of(rt).PlayCount("rifle-shot"));

        var sources = new List<AudioSource>();
        go.GetComponents(sources);
        // Two components of the same type can sit on one object, and they are returned in the
        // order they were added.
        Assert.Equal([click, music], sources);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_pause_and_disable_silence_the_source()
    {
        using var rt = new Runtime();
        var output = new FakeOutput();
        AudioSystem.Of(rt).Output = output;
        var source = new GameObject("gun").AddComponent<AudioSource>();
        source.Clip = SynthClips.TankEngine;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(SynthClips.PistolShot, 0.5f);
        rt.Step(Frame);
        Assert.True(source.IsPlaying);
        // The looping clip and the one-shot hold a voice each, so the one-shot did not replace the
        // clip.
        Assert.Equal(2, output.Playing.Count);

        source.Pause();
        rt.Advance(1f);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        // No voice may be left at the output, neither the clip's nor the one-shot's.
        Assert.Empty(output.Playing);

        source.Play();
        source.GameObject.SetActive(false);
        Assert.Empty(output.Playing);
        // Play on an inactive object starts no voice and leaves a warning in the log instead of
        // throwing.
        source.Play();
        Assert.Empty(output.Playing);
        Assert.True(rt.Log.Contains(Diagnostics.LogLevel.Warning, "cannot Play"));
    }

    [Fact]
    public void Master_and_source_volume_multiply_and_reach_the_output_when_they_change()
    {
        using var rt = new Runtime();
        var output = new FakeOutput();
        AudioSystem.Of(rt).Output = output;
        var source = new GameObject("menu").AddComponent<AudioSource>();
        source.Clip = SynthClips.MenuMusic;
        source.Loop = true;
        source.Volume = 0.8f;
        AudioSettings.MasterVolume = 0.5f;
        source.Play();
        // 0.8 from the source times 0.5 from the master gives 0.4, already passed with the Play
        // call.
        Assert.Equal(0.4f, output.Volumes[output.Playing[0]], 4);

        AudioSettings.MasterVolume = 0f;
        rt.Step(Frame);
        Assert.Equal(0f, output.Volumes[output.Playing[0]]);

        AudioSettings.MasterVolume = 1f;
        source.Volume = 2f;
        rt.Step(Frame);
        // The product is 1 × 2 = 2, but the output receives 1: the volume is capped at full.
        Assert.Equal(1f, output.Volumes[output.Playing[0]]);
    }

    [Fact]
    public void Play_on_awake_starts_at_each_enable_and_a_finished_sound_is_released_by_the_output()
    {
        using var rt = new Runtime();
        var output = new FakeOutput();
        AudioSystem.Of(rt).Output = output;
        var go = new GameObject("bark");
        // The object is switched off first because adding a component to an active one enables it
        // inside AddComponent, before PlayOnAwake could be set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = SynthClips.DogBark;
        source.PlayOnAwake = true;
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        // The extra 0.05 s carries the clock safely past the clip's end, so rounding in the steps
        // cannot leave it playing.
        rt.Advance(SynthClips.DogBark.Length + 0.05f);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Playing);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, AudioSystem.Of(rt).PlayCount("dog-bark"));
    }

    [Fact]
    public void The_music_ducks_while_the_window_is_unfocused_and_comes_back_with_the_focus()
    {
        using var rt = new Runtime();
        var output = new FakeOutput();
        AudioSystem.Of(rt).Output = output;
        var go = new GameObject("sounds");
        var music = go.AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = SynthClips.MenuMusic;
        music.Loop = true;
        var engine = go.AddComponent<AudioSource>();
        engine.Clip = SynthClips.TankEngine;
        engine.Loop = true;
        music.Play();
        engine.Play();
        rt.Step(Frame);
        // Voices are listed in the order they were started, so the first is the music and the
        // second the engine.
        var (tune, hum) = (output.Playing[0], output.Playing[1]);

        var input = Redoubt.Engine.Input.InputState.Of(rt);
        input.HasFocus = false;
        rt.Step(Frame);
        Assert.InRange(output.Volumes[tune], 0.26f, 0.99f); // on its way down, not a jump
        rt.Advance(0.5f);
        // Half a second is enough for the fade to settle at the system's unfocused share. The
        // engine, whose channel was not set to music, keeps its full volume.
        Assert.Equal(AudioSystem.Of(rt).UnfocusedMusicShare, output.Volumes[tune], 4);
        Assert.Equal(1f, output.Volumes[hum]);

        input.HasFocus = true;
        rt.Advance(0.5f);
        Assert.Equal(1f, output.Volumes[tune], 4);
    }

    /// <summary>
    /// Stands in for the sound device. A voice stays in Playing until Stop is called for it, since
    /// nothing here ends by itself; an empty list therefore proves that the audio system released
    /// its voices.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        private int _next;

        public List<int> Playing { get; } = new();

        public Dictionary<int, float> Volumes { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            // Numbers start at 1 and are not reused, so a stopped voice's entry in Volumes cannot
            // be mistaken for a later one.
            var id = ++_next;
            Playing.Add(id);
            Volumes[id] = volume;
            return id;
        }

        public void Stop(int voice) => Playing.Remove(voice);

        /// <summary>
        /// Pausing leaves no trace here, so a paused voice still counts as playing.
        /// </summary>
        public void SetPaused(int voice, bool paused)
        {
        }

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
