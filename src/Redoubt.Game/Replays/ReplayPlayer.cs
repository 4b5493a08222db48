using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Mission;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Replays;

/// <summary>
/// Plays a recorded mission in a runtime made for it (its save holding the recording's save, the
/// game's scenes and services in place): starts the mission as it started, then hands the game
/// each frame's recorded input in place of the device's and the bot's recorded moves to a bot
/// that decides nothing. The host steps the runtime by <see cref="NextFrameSeconds"/> until
/// <see cref="Done"/>.
/// </summary>
public sealed class ReplayPlayer : IInputStage
{
    private readonly Runtime _runtime;
    private readonly MissionRecording _recording;
    private readonly bool[] _held = new bool[InputState.KeyCount];
    private readonly bool[] _padHeld = new bool[GamepadState.ButtonCount];
    private readonly List<(BotMove Move, float Value)> _moves = new();
    private AutoplayBot? _bot;
    private int _next;

    private ReplayPlayer(Runtime runtime, MissionRecording recording)
    {
        _runtime = runtime;
        _recording = recording;
    }

    /// <summary>Before the recorder, so what it keeps of the replay is what was recorded.</summary>
    int IInputStage.Order => 900;

    public MissionRecording Recording => _recording;

    public int FramesPlayed => _next;

    public bool Done => _next >= _recording.Frames.Count;

    public float NextFrameSeconds => _recording.Frames[_next].Seconds;

    /// <summary>Sets the mission up as the recording found it and loads it.</summary>
    public static ReplayPlayer Start(Runtime runtime, MissionRecording recording)
    {
        runtime.MakeCurrent();
        var player = new ReplayPlayer(runtime, recording);
        GameController.survivalLevelNo = recording.SurvivalStage;
        var recorder = MissionRecorder.Of(runtime);
        recorder.NextSeed = recording.Seed;
        LocalReel.Of(runtime).Restore(recording.Reel, recording.ReelSecondsLeft);
        if (recording.Bot == BotPlace.First)
        {
            player.AttachBot();
        }

        runtime.Clock.Restore(recording.Clock);
        if (recording.LoadedInFrame)
        {
            runtime.EndFrameLoading(recording.Scene);
        }
        else
        {
            runtime.Scenes.LoadScene(recording.Scene);
        }

        if (recording.Bot == BotPlace.Last)
        {
            player.AttachBot();
        }

        InputState.Of(runtime).AddStage(player);
        return player;
    }

    /// <summary>Plays the next recorded frame.</summary>
    public void StepFrame() => _runtime.Step(NextFrameSeconds);

    /// <summary>Plays every frame left, then ends the runtime's recording of the replay; returns the final state's hash.</summary>
    public string PlayToEnd()
    {
        while (!Done && !_runtime.HasQuit)
        {
            StepFrame();
        }

        return FinalHash();
    }

    /// <summary>The hash of where the replayed mission ended (taken when its scene was left, or now).</summary>
    public string FinalHash()
    {
        var recorder = MissionRecorder.Of(_runtime);
        recorder.Finish();
        return recorder.Recording?.Hash ?? MissionStateHash.Of(_runtime);
    }

    void IInputStage.AfterPoll(InputState state)
    {
        if (Done)
        {
            return;
        }

        var frame = _recording.Frames[_next];
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            state.OverwriteKey((KeyCode)i, _held[i], false, false);
        }

        for (var i = 0; i < frame.KeyCount; i++)
        {
            var key = _recording.Keys[frame.KeyStart + i];
            _held[(int)key.Key] = key.Held;
            state.OverwriteKey(key.Key, key.Held, key.Down, key.Up);
        }

        for (var i = 0; i < GamepadState.ButtonCount; i++)
        {
            state.Pad.OverwriteButton((PadButton)i, _padHeld[i], false, false);
        }

        for (var i = 0; i < frame.PadButtonCount; i++)
        {
            var button = _recording.PadButtons[frame.PadButtonStart + i];
            _padHeld[(int)button.Button] = button.Held;
            state.Pad.OverwriteButton(button.Button, button.Held, button.Down, button.Up);
        }

        state.Pad.Overwrite(
            frame.PadConnected,
            frame.LeftStick,
            frame.RightStick,
            frame.Triggers.X,
            frame.Triggers.Y,
            (frame.PadEvents & PadEvents.Arrived) != 0,
            (frame.PadEvents & PadEvents.Removed) != 0,
            (frame.PadEvents & PadEvents.Active) != 0);
        state.LastDevice = frame.LastDevice;
        state.MousePosition = frame.MousePosition;
        state.MouseDelta = frame.MouseDelta;
        state.MouseWheel = frame.Wheel;
        state.HasFocus = frame.Focus;
        state.ScreenSize = frame.ScreenSize;
        state.Acceleration = frame.Acceleration;
        state.ClearTouches();
        for (var i = 0; i < frame.TouchCount; i++)
        {
            state.AddTouch(_recording.Touches[frame.TouchStart + i]);
        }

        state.OverwriteTypedText(frame.Text >= 0 ? _recording.Texts[frame.Text] : string.Empty);
        if (_bot.IsAlive())
        {
            _recording.MovesOf(_next, _moves);
            _bot.Play(_moves);
        }

        _next++;
    }

    private void AttachBot()
    {
        _bot = AutoplayBot.Attach();
        _bot.Replaying = true;
    }
}
