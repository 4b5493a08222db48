/*
 * Checks the sound, view and readout settings from the stored value to what the player hears or
 * sees. Some tests store raw values and read them back through PlayerSettings, others change a
 * setting and look at the audio output, the camera, the mouse pitch or the frame counter.
 * PlayerSettings.Active and PlayerPrefs take no runtime, so a runtime or a scene fixture has to
 * exist before they are used. A small recording audio output at the end stands in for a sound
 * device.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Foundation;

public class DesktopSettingsTests
{
    /// <summary>
    /// Each row holds the key, the raw stored value, the expected reading and whether a warning is
    /// due. A stored number out of range gives the default and not the nearest end: a field of view
    /// of 120 reads as 60. Volume 0 is a valid choice and must not be taken for a missing value.
    /// </summary>
    public static TheoryData<string, object?, object, bool> Stored => new()
    {
        { "MasterVolume", null, 100, false },
        { "MasterVolume", 40, 40, false },
        { "MasterVolume", 0, 0, false },
        { "MasterVolume", 101, 100, true },
        { "MusicVolume", -1, 100, true },
        { "EffectsVolume", "loud", 100, true },
        { "EffectsVolume", 50.5f, 100, true },
        { "FieldOfView", null, 60f, false },
        { "FieldOfView", 85f, 85f, false },
        { "FieldOfView", 120f, 60f, true },
        { "FieldOfView", 59f, 60f, true },
        { "FieldOfView", float.NaN, 60f, true },
        { "FieldOfView", "wide", 60f, true },
        { "InvertY", null, false, false },
        { "InvertY", 1, true, false },
        { "InvertY", 2, false, true },
        { "ShowFps", "YES", false, true },
        { "ShowFps", 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_out_of_range_or_of_another_type_reads_as_the_default_with_one_warning(string key, object? stored, object expected, bool warns)
    {
        using var rt = new Runtime();
        StoredValues.Store(key, stored);

        var settings = PlayerSettings.Active;
        // Boxing the result lets int, float and bool settings share one comparison. The last arm
        // takes ShowFps and would also take a key without an arm of its own, so a new key in the
        // table needs one here.
        object Read() => key switch
        {
            "MasterVolume" => settings.MasterVolume.Value,
            "MusicVolume" => settings.MusicVolume.Value,
            "EffectsVolume" => settings.EffectsVolume.Value,
            "FieldOfView" => settings.FieldOfView.Value,
            "InvertY" => settings.InvertY.Value,
            _ => settings.ShowFps.Value,
        };

        Assert.Equal(expected, Read());
        // The second read has to give the same value without logging again, which the warning
        // count below relies on.
        Assert.Equal(expected, Read());
        var warnings = StoredValues.Warnings(rt, key);
        Assert.Equal(warns ? 1 : 0, warnings);
    }

    [Fact]
    public void Writes_are_brought_into_range_and_stored_in_their_own_type()
    {
        using var rt = new Runtime();
        var settings = PlayerSettings.Active;
        // Unlike a damaged stored value, a written one is adjusted without a warning: 140 comes
        // down to 100, and 30 goes up to 60.
        settings.MusicVolume.Value = 140;
        settings.FieldOfView.Value = 30f;
        settings.InvertY.Value = true;
        Assert.Equal(100, PlayerPrefs.GetInt("MusicVolume"));
        Assert.Equal(60f, PlayerPrefs.GetFloat("FieldOfView"));
        Assert.Equal(1, PlayerPrefs.GetInt("InvertY"));
        Assert.DoesNotContain(rt.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The heard volume is the master percentage times the channel's own: 50 and 40 give 0.5 * 0.4
    /// = 0.2, and 80 with 25 gives 0.2. With the sound switched off both are 0, whatever the
    /// volumes say.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 100, 100, 1f, 1f)]
    [InlineData(true, 50, 40, 100, 0.2f, 0.5f)]
    [InlineData(true, 80, 100, 25, 0.8f, 0.2f)]
    [InlineData(false, 100, 100, 100, 0f, 0f)]
    public void The_audio_output_follows_the_volumes_in_the_frame_they_change(bool sound, int master, int music, int effects, float musicHeard, float effectsHeard)
    {
        using var rt = new Runtime();
        var output = new RecordingOutput();
        // The recorder has to be in place before the sources play, or their voices would not be
        // counted by it.
        AudioSystem.Of(rt).Output = output;
        var go = new GameObject("sounds");
        var tune = go.AddComponent<AudioSource>();
        tune.Channel = AudioChannel.Music;
        tune.Clip = SynthClips.MissionMusic;
        tune.Loop = true;
        // No channel is set on this source, so it is expected to follow the effects volume by
        // default.
        var engine = go.AddComponent<AudioSource>();
        engine.Clip = SynthClips.TankEngine;
        engine.Loop = true;
        tune.Play();
        engine.Play();
        rt.Step(1f / 60f);

        var settings = PlayerSettings.Active;
        settings.Sound.Value = sound;
        settings.MasterVolume.Value = master;
        settings.MusicVolume.Value = music;
        settings.EffectsVolume.Value = effects;
        rt.Step(1f / 60f);
        // Voices are numbered in the order they start, so 1 is the tune and 2 is the engine.
        Assert.Equal(musicHeard, output.Volumes[1], 3);
        Assert.Equal(effectsHeard, output.Volumes[2], 3);

        // The sound switch is the master mute: back on, the stored volumes come back as they were.
        settings.Sound.Value = !sound;
        // In rows that began with sound on, these two writes mute and unmute with no frame
        // between. In the muted row both writes switch it on, and the volumes set while muted must
        // now be heard.
        settings.Sound.Value = true;
        rt.Step(1f / 60f);
        // Dividing by 10000 undoes both percentages at once: 50 * 40 / 10000 = 0.2.
        Assert.Equal(master * music / 10000f, output.Volumes[1], 3);
    }

    [Fact]
    public void The_pause_menus_field_of_view_and_invert_y_turn_the_first_person_view_at_once()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        var sights = scene.Player.GetComponentInChildren<Sights>()!;
        var look = scene.Player.GetComponentInChildren<MouseLook>() ?? scene.Player.GetComponent<MouseLook>()!;
        var camera = sights.Camera!;
        Assert.Equal(PlayerSettings.FieldOfViewDefault, camera.FieldOfView, 3);

        scene.Controller.pauseGameOnClick();
        scene.Step();
        Slider("Pause field of view").Value = 90f;
        // No frame is stepped after the slider moves, so the camera and the stored value must both
        // change within that call.
        Assert.Equal(90f, camera.FieldOfView, 3);
        Assert.Equal(90f, PlayerPrefs.GetFloat("FieldOfView"));

        Assert.True(Find<Button>("Pause invert Y button").Press());
        Assert.True(look.InvertY);
        Assert.True(Find<Button>("Resume").Press());
        scene.Step(3);

        // Moving the mouse down (screen y grows downwards) now looks up.
        var input = InputState.Of(scene.Runtime);
        var pitch = look.Pitch;
        for (var i = 0; i < 5; i++)
        {
            // The lock and the movement are set afresh before each step, so every one of the five
            // frames sees a locked cursor and 10 units of downward motion.
            input.CursorLocked = true;
            input.MouseDelta = new Vector2(0f, 10f);
            scene.Step();
        }

        Assert.True(look.Pitch > pitch + 1f, $"pitch {pitch} -> {look.Pitch}");
    }

    [Fact]
    public void Invert_y_turns_the_mounted_guns_mouse_pitch_the_other_way()
    {
        // Plays a whole mission for one setting and returns how far the pitch moved in 20 frames.
        // Each call disposes its scene, so the second run does not start from the first one's
        // pitch.
        float PitchChange(bool inverted)
        {
            using var scene = new Redoubt.Game.Tests.Mission.GunnerScene(1, () =>
            {
                PlayerPrefs.SetInt("sensCheck", 0);
                PlayerPrefs.SetInt("InvertY", inverted ? 1 : 0);
            });
            scene.StartMission();
            var input = InputState.Of(scene.Runtime);
            var look = EngineObject.FindObjectOfType<Redoubt.Game.Motion.MouseLookingMachine>()!;
            var before = look.rotationY;
            for (var i = 0; i < 20; i++)
            {
                input.MouseDelta = new Vector2(0f, 6f);
                scene.Step();
            }

            return look.rotationY - before;
        }

        var normal = PitchChange(inverted: false);
        var inverted = PitchChange(inverted: true);
        // The size is checked first because two pitches that never moved would both have sign 0
        // and pass the comparison of signs.
        Assert.True(MathF.Abs(normal) > 1f, $"pitch moved {normal}");
        Assert.True(MathF.Sign(normal) == -MathF.Sign(inverted), $"normal {normal}, inverted {inverted}");
    }

    /// <summary>
    /// The zoomed view keeps a fixed share of the hip view: 35 / 60 of 90 is 52.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 35f)]
    [InlineData(90f, 52.5f)]
    public void The_sights_zoom_in_proportion_to_the_field_of_view(float hip, float zoomed)
    {
        using var rt = new Runtime();
        var eyes = new GameObject("eyes");
        var camera = eyes.AddComponent<Camera>();
        var input = eyes.AddComponent<FirstPersonInput>();
        var sights = eyes.AddComponent<Sights>();
        sights.Input = input;
        // A speed this high lets the zoom finish in the single frame that is stepped.
        sights.ZoomSpeed = 1000f;
        sights.NormalFieldOfView = hip;
        input.ZoomHeld = true;
        rt.Step(1f / 60f);
        Assert.Equal(zoomed, camera.FieldOfView, 2);
    }

    [Fact]
    public void The_fps_readout_shows_and_hides_with_its_setting_and_reads_the_frame_time()
    {
        using var rt = new Runtime();
        var counter = FpsCounter.Add();
        Assert.Same(counter, FpsCounter.Add());
        Assert.False(counter.Showing);
        PlayerSettings.Active.ShowFps.Value = true;
        Assert.True(counter.Showing);
        for (var i = 0; i < 40; i++)
        {
            // Frames of 1/50 s last 20 ms, and 40 of them give 0.8 s for the readout to settle on
            // that figure.
            rt.Step(1f / 50f);
        }

        Assert.Equal("20.0 ms  50 fps", counter.Reading);
        PlayerSettings.Active.ShowFps.Value = false;
        Assert.False(counter.Showing);
    }

    /// <summary>
    /// The component sits on a child named after its group, so "Pause field of view" is looked up
    /// as "Pause field of view track".
    /// </summary>
    private static Redoubt.Engine.UI.Slider Slider(string group)
        => Find<Redoubt.Engine.UI.Slider>(group + " track");

    private static T Find<T>(string name)
        where T : Component
    {
        // Inactive objects are searched too, so a widget on a closed page is found. Single throws
        // when no component of the type has the name or when several do, so a name must be unique
        // within its type.
        var all = new List<T>();
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        return all.Single(c => c.GameObject.Name == name);
    }

    /// <summary>
    /// Keeps the loudness of each voice so that a test can read it. Only Play and SetVolume record
    /// anything, and the other calls are accepted without effect.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        private int _next;

        /// <summary>
        /// Keyed by the number Play returned. SetVolume overwrites the entry, so it holds the
        /// latest volume and no history.
        /// </summary>
        public Dictionary<int, float> Volumes { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            // The counter goes up before it is used, so the first voice is 1, and numbers are not
            // reused after a stop.
            Volumes[++_next] = volume;
            return _next;
        }

        public void Stop(int voice)
        {
        }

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
