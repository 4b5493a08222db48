/*
 * Checks that a recorded mission, written as a replay file and read back, plays again to the same
 * final state hash, and that damaged or foreign files are refused with a useful message.
 * Recordings come from the autoplay bot, from scripted hands on keys, mouse and pad, or from the
 * game-over screen's save button. Played makes a recording, Replay runs one in a new runtime and
 * returns its hash, and Lines and FromLines turn one into text lines and back so that tests can
 * edit it. The runtime that recorded is disposed before the replay where a test owns it.
 */
using System.Numerics;
using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Replays;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Tests.Replays;

public class ReplayTests
{
    /// <summary>
    /// Lets the bot play for at most 36000 frames, ten minutes at 60 a second. A run without a
    /// result fails here, so callers get the recording of a mission that was played to its end.
    /// </summary>
    private static MissionRecording Played(string scene, int level, int difficulty = 1, int seed = 5)
    {
        var row = AutoplaySweep.Play(new SweepCase(scene, level, difficulty, "-", seed), 36000);
        Assert.NotNull(row.Result);
        return row.Recording!;
    }

    /// <summary>
    /// Returns the hash of the state the replay ended in, for comparison with the hash stored in
    /// the recording.
    /// </summary>
    private static string Replay(MissionRecording recording)
    {
        using var runtime = ReplayRuntime.Create(recording);
        return ReplayPlayer.Start(runtime, recording).PlayToEnd();
    }

    private static string[] Lines(MissionRecording recording) => Encoding.UTF8.GetString(ReplayFile.ToBytes(recording)).TrimEnd('\n').Split('\n');

    /// <summary>
    /// Puts back the final newline that Lines took off. The name given here is the one the refusal
    /// messages must quote, and a damaged file makes this call throw.
    /// </summary>
    private static MissionRecording FromLines(IEnumerable<string> lines) => ReplayFile.Parse("edited.replay", Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));

    [Theory]
    [InlineData(GameScenes.GameplayClassic, 2)]
    [InlineData(GameScenes.GameplayNewSnow, 3)]
    [InlineData(GameScenes.GameplayGroundSurvival, 2)]
    // The bot crouches and stands up again many times here; once drifted by a hair at frame 2218
    // (the player pushed out of two things in the broad phase's order).
    [InlineData(GameScenes.GameplayGroundSurvival, 10, 0, 3)]
    public void A_bot_mission_written_to_a_file_and_read_back_replays_to_the_same_final_state(string scene, int level, int difficulty = 1, int seed = 5)
    {
        var recording = Played(scene, level, difficulty, seed);
        // A mission that ended at once would replay correctly without proving anything, so a
        // minimum of frames and bot moves is required.
        Assert.True(recording.FrameCount > 300 && recording.Moves.Count > 100, $"{recording.FrameCount} frames, {recording.Moves.Count} moves");
        // Taken through bytes and back, so a value lost or rounded by the file format shows up as
        // a different hash.
        var read = ReplayFile.Parse("mission.replay", ReplayFile.ToBytes(recording));

        Assert.Equal(recording.Hash, Replay(read));

        // The same seed plays the same mission again, to the bit.
        Assert.Equal(recording.Hash, Played(scene, level, difficulty, seed).Hash);
    }

    [Fact]
    public void A_mission_reached_through_the_menu_with_the_bot_already_there_replays_from_its_own_start()
    {
        MissionRecording recording;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 11 }))
        {
            GameScenes.RegisterAll(runtime);
            Redoubt.Game.Scenes.Services.AddConfiguration();
            Redoubt.Game.Scenes.Services.AddAds();
            var bot = AutoplayBot.Attach();
            runtime.Scenes.LoadScene(GameScenes.MainMenu);
            runtime.Advance(2f);
            runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, 1);
            MenuManager.Instance!.StartGame();

            // The mission is built in the background: on a busy machine that takes longer than a
            // mission's worth of cheap menu frames, so frames spent waiting for it do not count.
            var waiting = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < 36000 && bot.LastResult == null; i++)
            {
                runtime.Step(1f / 60f);
                if (runtime.Scenes.Active.Name == GameScenes.MainMenu && waiting.Elapsed < TimeSpan.FromSeconds(60))
                {
                    // Takes back the loop's count, so a menu frame spent waiting costs nothing.
                    // After 60 seconds of real time the frames count again, which keeps the loop
                    // finite if the mission never loads.
                    i--;
                    // Gives the background load some processor time instead of spinning through
                    // menu frames.
                    Thread.Sleep(1);
                }
            }

            Assert.True(bot.LastResult != null, $"no result; the scene is {runtime.Scenes.Active.Name}");
            runtime.Advance(2f);

            // The pad's A on the focused "Next": the menu loads in the background, taking as many
            // frames as this machine needs; the mission's recording ends on the frame of the press.
            var recorder = MissionRecorder.Of(runtime);
            var pad = InputState.Of(runtime).Pad;
            pad.Connected = true;
            pad.SetButton(PadButton.A, true);
            runtime.Step(1f / 60f);
            pad.SetButton(PadButton.A, false);
            Assert.False(recorder.IsRecording);
            // Noted right after the press and compared once the menu is up, to show that the
            // frames spent loading were not added to the recording.
            var frames = recorder.Recording!.FrameCount;
            runtime.Advance(5f);
            // The stopwatch is still the one started before the mission, so the limit is 120
            // seconds for both waits together.
            while (runtime.Scenes.Active.Name != GameScenes.MainMenu && waiting.Elapsed < TimeSpan.FromSeconds(120))
            {
                runtime.Step(1f / 60f);
                Thread.Sleep(1);
            }

            Assert.Equal(GameScenes.MainMenu, runtime.Scenes.Active.Name);
            recording = recorder.Recording!;
            Assert.Equal(frames, recording.FrameCount);
        }

        Assert.Equal(GameScenes.GameplayClassic, recording.Scene);
        Assert.True(recording.LoadedInFrame);
        Assert.Equal(BotPlace.First, recording.Bot);
        // The menu ran for two seconds before the mission, so the recording must carry a clock
        // that does not start at zero, and the replay has to start from it.
        Assert.True(recording.Clock.GameTime > 2.0);
        Assert.Equal(recording.Hash, Replay(ReplayFile.Parse("menu.replay", ReplayFile.ToBytes(recording))));
    }

    /// <summary>A player's hands by the frame: keys, the mouse and a pad, with the briefing started by the pad's A.</summary>
    private static void Hands(Runtime runtime, int frame)
    {
        var input = InputState.Of(runtime);
        var pad = input.Pad;
        pad.Connected = true;
        var offer = EngineObject.FindObjectOfType<Redoubt.Game.Services.StartingOffer>();
        // B can be down only on frames 10, 30, 50 and so on, and A only on 0, 20, 40, so the two
        // never coincide and each press is released before the next. B closes the offer when it is
        // open; A waits until the start button has the focus.
        pad.SetButton(PadButton.B, frame % 20 == 10 && offer != null && offer.IsOpen);
        pad.SetButton(PadButton.A, frame % 20 == 0 && EngineObject.FindObjectOfType<MenuFocus>()?.Focused?.Name == "Start mission");
        // The bounds are exclusive: W is down from frame 321 to 419. The stretches overlap in
        // places, so walking, running and firing are also recorded together.
        input.SetKey(KeyCode.W, frame is > 320 and < 420);
        input.SetKey(KeyCode.Mouse0, frame is > 400 and < 440 or > 600 and < 620);
        input.SetKey(KeyCode.LeftShift, frame is > 350 and < 380);
        input.MouseDelta = frame is > 420 and < 470 ? new Vector2(3.5f, -1.25f) : Vector2.Zero;
        pad.RightStick = frame is > 480 and < 520 ? new Vector2(0.8f, 0.1f) : Vector2.Zero;
        pad.LeftStick = frame is > 520 and < 560 ? new Vector2(-0.3f, 0.9f) : Vector2.Zero;
        pad.RightTrigger = frame is > 560 and < 590 ? 1f : 0f;
        if (frame == 640)
        {
            // A press noted without SetKey, so the recording must also keep keys that were never
            // held down.
            input.NotePress(KeyCode.R);
        }
    }

    [Fact]
    public void A_mission_played_with_keys_mouse_and_pad_replays_to_the_same_final_state()
    {
        MissionRecording recording;
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 9 }))
        {
            GameScenes.RegisterAll(runtime);
            Redoubt.Game.Scenes.Services.AddConfiguration();
            Redoubt.Game.Scenes.Services.AddAds();
            runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, 1);
            runtime.Scenes.LoadScene(GameScenes.GameplayClassic);
            // 900 frames are 15 seconds, well past the last scripted input at frame 640.
            for (var frame = 0; frame < 900; frame++)
            {
                Hands(runtime, frame);
                runtime.Step(1f / 60f);
            }

            Assert.True(GameController.instance!.MissionStarted, "the pad did not start the mission");
            var recorder = MissionRecorder.Of(runtime);
            // The loop stops at a frame count and not at a mission result, so the recording is
            // closed by hand before it is read.
            recorder.Finish();
            recording = recorder.Recording!;
        }

        Assert.Equal(BotPlace.None, recording.Bot);
        // These checks show that the button, key, mouse and stick input reached the recording;
        // without them, equal hashes could come from a mission where nobody touched anything.
        Assert.Contains(recording.PadButtons, static b => b.Button == PadButton.A && b.Down);
        Assert.Contains(recording.Keys, static k => k.Key == KeyCode.R && k.Down);
        Assert.Contains(recording.Frames, static f => f.MouseDelta != Vector2.Zero);
        Assert.Contains(recording.Frames, static f => f.RightStick != Vector2.Zero);
        Assert.Equal(recording.Hash, Replay(ReplayFile.Parse("hands.replay", ReplayFile.ToBytes(recording))));
    }

    [Fact]
    public void A_lost_mission_saved_from_the_game_over_screen_is_a_file_in_the_replays_folder_that_replays_to_where_it_was_saved()
    {
        var folder = Directory.CreateTempSubdirectory("redoubt-replays-");
        try
        {
            string saved;
            using (var runtime = new Runtime(new RuntimeOptions { Seed = 21, DataFolder = folder.FullName }))
            {
                GameScenes.RegisterAll(runtime);
                Redoubt.Game.Scenes.Services.AddConfiguration();
                Redoubt.Game.Scenes.Services.AddAds();
                runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, 2);
                runtime.Preferences.SetInt(NewGameManager.SensCheckKey, 0);
                runtime.Scenes.LoadScene(GameScenes.GameplayNewSnow);

                // The player starts the mission and then leaves the gun alone until the position is overrun.
                var ui = UIController.instanse!;
                // At most 36000 frames, ten minutes of game time; the check after the loop tells a
                // lost mission from a timeout.
                for (var frame = 0; frame < 60 * 600 && !ui.gameOverParent!.ActiveSelf; frame++)
                {
                    // Frames past 300 are passed as 300, before the first key or stick input at
                    // 321, so the pad can start the mission but the player never moves or shoots.
                    Hands(runtime, Math.Min(frame, 300));

                    runtime.Step(1f / 60f);
                }

                Assert.True(ui.gameOverParent!.ActiveSelf, "the mission was not lost");
                runtime.Advance(1f);
                Assert.True(ui.saveReplayBtn!.Press());
                Assert.Equal("Saving the replay...", ui.saveReplayStatus!.Content);
                // The button only announces the save; the file is looked for after the next frame
                // has run.
                runtime.Step(1f / 60f);
                saved = Assert.Single(Directory.GetFiles(Path.Combine(folder.FullName, ReplayShelf.FolderName)));
                Assert.Equal("Replay saved: replays/" + Path.GetFileName(saved), ui.saveReplayStatus.Content);
                Assert.Matches(@"^GameplayNewSnow-level-2-\d{8}-\d{6}\.replay$", Path.GetFileName(saved));
                Assert.False(ui.saveReplayBtn.Interactable);
            }

            // Read after the game that saved it is gone, so the file alone has to be enough for
            // the replay.
            var recording = ReplayFile.Read(saved);
            Assert.False(string.IsNullOrEmpty(recording.Hash));
            Assert.Equal(recording.Hash, Replay(recording));
        }
        finally
        {
            // In a finally block, so the temporary folder goes even when a check fails.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Moving_the_mouse_in_one_frame_of_the_file_changes_the_final_state()
    {
        var recording = Played(GameScenes.GameplayClassic, 2);
        var lines = Lines(recording);
        // The two lines ahead of the frames shift the index: with 1000 frames, mid is 502 and
        // holds frame 500.
        var mid = 2 + (recording.FrameCount / 2);
        // Makes sure the text to be replaced is there; otherwise Replace would change nothing and
        // the edit would be lost silently.
        Assert.StartsWith($"{{\"f\":{mid - 2},", lines[mid]);
        // Adds a mouse movement right after the frame number and leaves the rest of the line as it
        // was.
        lines[mid] = lines[mid].Replace($"{{\"f\":{mid - 2},", $"{{\"f\":{mid - 2},\"md\":[40,0],");

        var edited = FromLines(lines);
        // The stored hash is read as written, not worked out again from the frames, so the edit
        // shows only when the file is played.
        Assert.Equal(recording.Hash, edited.Hash);
        Assert.NotEqual(recording.Hash, Replay(edited));
    }

    [Fact]
    public void A_replay_of_another_build_is_refused_naming_the_file_line_and_both_builds()
    {
        var lines = Lines(Played(GameScenes.GameplayNewSnow, 1));
        lines[0] = lines[0].Replace(ReplayFile.BuildVersion, "0.9.0+0123abc");

        var refused = Assert.Throws<ReplayFileException>(() => FromLines(lines));
        Assert.Equal(1, refused.Line);
        Assert.Contains("edited.replay line 1", refused.Message);
        Assert.Contains("0.9.0+0123abc", refused.Message);
        Assert.Contains(ReplayFile.BuildVersion, refused.Message);
    }

    public static TheoryData<string, Func<string[], IEnumerable<string>>, int, string> Damages => new()
    {
        { "cut short", static l => l.Take(l.Length - 40), 0, "cut short" },
        { "no end line", static l => l.Take(l.Length - 1), 0, "cut short" },
        { "a line of noise", static l => l.Select((x, i) => i == 9 ? "{\"f\":7,\"k\":[[" : x), 10, "not readable JSON" },
        { "an unknown key", static l => l.Select((x, i) => i == 5 ? "{\"f\":3,\"k\":[[\"NoSuchKey\",1,1,0]]}" : x), 6, "NoSuchKey" },
        { "a frame missing", static l => l.Where((_, i) => i != 30), 31, "frame 29 where frame 28 was expected" },
        { "an unknown bot move", static l => l.Select((x, i) => i == 4 ? "{\"f\":2,\"b\":[[\"Teleport\",1]]}" : x), 5, "Teleport" },
        { "a bad frame time", static l => l.Select((x, i) => i == 6 ? "{\"f\":4,\"dt\":-1}" : x), 7, "0 to 10" },
        { "not a replay", static _ => ["{\"name\":\"prefs\"}"], 1, "not a replay" },
        { "an empty file", static _ => [], 0, "empty" },
        { "the end counts other frames", static l => l.Take(l.Length - 1).Append("{\"end\":3,\"hash\":\"\"}"), 0, "counts 3 frames" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_is_refused_with_the_file_and_line(string damage, Func<string[], IEnumerable<string>> damageIt, int line, string says)
    {
        var lines = Lines(Played(GameScenes.GameplayNewSnow, 1));
        // The damage functions run lazily, inside FromLines, where the lines are joined; Parse
        // then has to throw.
        var refused = Assert.Throws<ReplayFileException>(() => FromLines(damageIt(lines)));

        Assert.Contains(says, refused.Message);
        Assert.StartsWith("edited.replay", refused.Message);
        if (line > 0)
        {
            // Compared by hand instead of with Assert.Equal, so that a failure names the kind of
            // damage and shows the message.
            Assert.True(refused.Line == line, $"{damage}: line {refused.Line}, {refused.Message}");
        }
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused()
    {
        // The byte 0xff cannot occur in UTF-8, so decoding has to fail before there is any line to
        // report.
        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse("x.replay", [0xff, 0xfe, 0x00, 0x81]));
        Assert.Contains("not text", refused.Message);
    }
}
