using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Services;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Replays;

/// <summary>
/// Keeps the mission being played as a replay, in memory, from the moment its scene wakes: the
/// start (the save, the seed, the clock) and every frame's input as the game saw it, after the
/// window and the bot. Each mission starts its random numbers afresh from a seed drawn here, so
/// the mission replays on its own, whatever was played before it. Ends when the scene is left;
/// then the final state's hash is taken, before the scene's objects are gone.
/// </summary>
public sealed class MissionRecorder : IRuntimeSystem, IInputStage
{
    /// <summary>About 100 minutes at 60 frames a second: past that a mission's input is no longer kept.</summary>
    public const int MaxFrames = 360_000;

    private readonly Runtime _runtime;
    private readonly bool[] _heldBefore = new bool[InputState.KeyCount];
    private readonly bool[] _padHeldBefore = new bool[GamepadState.ButtonCount];
    private AutoplayBot? _bot;
    private bool _botAtStart;
    private bool _recording;
    private Action<string?, string?>? _saveWhenFrameEnds;
    private bool _endWhenFrameEnds;

    private MissionRecorder(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneActivating += OnSceneActivating;
        runtime.Scenes.SceneLeaving += OnSceneLeaving;
        runtime.Scenes.LoadRequested += OnLoadRequested;
        InputState.Of(runtime).AddStage(this);
    }

    /// <summary>After every other stage: what is kept is what the game reads.</summary>
    int IInputStage.Order => 1000;

    /// <summary>The mission being played or the last one played; null before the first mission.</summary>
    public MissionRecording? Recording { get; private set; }

    /// <summary>True while the mission is played and its frames are kept.</summary>
    public bool IsRecording => _recording;

    /// <summary>The recording stopped at <see cref="MaxFrames"/>: it does not hold the whole mission.</summary>
    public bool TooLong { get; private set; }

    /// <summary>The seed the next mission starts from instead of a fresh one (a replay sets the recorded one).</summary>
    public int? NextSeed { get; set; }

    public static MissionRecorder Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new MissionRecorder(r));

    public static bool IsMissionScene(string name) => name is GameScenes.GameplayClassic or GameScenes.GameplayNewSnow or GameScenes.GameplayGroundSurvival;

    /// <summary>The bot's moves go into the recording; a bot attached before a mission wakes runs before the mission's behaviours.</summary>
    public void Attach(AutoplayBot bot)
    {
        _bot = bot;
        bot.Hands.Sink = NoteMove;
    }

    /// <summary>
    /// Saves the mission so far into the player's replays once this frame has ended, so the file
    /// ends exactly where a replay of it ends; <paramref name="done"/> then hears the path written,
    /// or why nothing was.
    /// </summary>
    public void SaveWhenFrameEnds(Action<string?, string?> done) => _saveWhenFrameEnds = done;

    void IRuntimeSystem.EndOfFrame()
    {
        SaveIfAsked();
        if (_endWhenFrameEnds)
        {
            _endWhenFrameEnds = false;
            Finish();
        }
    }

    private void SaveIfAsked()
    {
        if (_saveWhenFrameEnds is not { } done)
        {
            return;
        }

        _saveWhenFrameEnds = null;
        if (Recording is not { } recording || (!_recording && !TooLong && recording.Hash == null))
        {
            done(null, "no mission is being played");
            return;
        }

        if (TooLong)
        {
            done(null, "the mission ran longer than a replay holds");
            return;
        }

        var hash = recording.Hash;
        if (_recording)
        {
            recording.Hash = MissionStateHash.Of(_runtime);
        }

        var (path, problem) = ReplayShelf.Save(_runtime, recording, DateTime.Now);
        if (_recording)
        {
            recording.Hash = hash;
        }

        if (path != null)
        {
            _runtime.Log.Info($"Replay saved: {path}");
        }

        done(path, problem);
    }

    /// <summary>Ends the recording of a mission still being played (the run is over) and takes the hash of where it stands.</summary>
    public void Finish()
    {
        if (_recording)
        {
            _recording = false;
            Recording!.Hash = MissionStateHash.Of(_runtime);
        }
    }

    void IInputStage.AfterPoll(InputState state)
    {
        if (!_recording)
        {
            return;
        }

        var recording = Recording!;
        if (recording.Frames.Count == 0 && recording.Bot == BotPlace.None && _bot.IsAlive())
        {
            recording.Bot = _botAtStart ? BotPlace.First : BotPlace.Last;
        }

        if (recording.Frames.Count >= MaxFrames)
        {
            _recording = false;
            TooLong = true;
            _runtime.Log.Info($"The mission has run {MaxFrames} frames: its replay is no longer kept.");
            return;
        }

        var frame = new RecordedFrame
        {
            Seconds = _runtime.Clock.UnscaledDeltaTime,
            KeyStart = recording.Keys.Count,
            MousePosition = state.MousePosition,
            MouseDelta = state.MouseDelta,
            Wheel = state.MouseWheel,
            TouchStart = recording.Touches.Count,
            TouchCount = state.TouchCount,
            Text = -1,
            Focus = state.HasFocus,
            ScreenSize = state.ScreenSize,
            Acceleration = state.Acceleration,
            MoveStart = recording.Moves.Count,
            LastDevice = state.LastDevice,
            PadConnected = state.Pad.Connected,
            LeftStick = state.Pad.LeftStick,
            RightStick = state.Pad.RightStick,
            Triggers = new(state.Pad.LeftTrigger, state.Pad.RightTrigger),
            PadEvents = (state.Pad.Arrived ? PadEvents.Arrived : 0) | (state.Pad.Removed ? PadEvents.Removed : 0) | (state.Pad.Active ? PadEvents.Active : 0),
            PadButtonStart = recording.PadButtons.Count,
        };
        for (var i = 0; i < GamepadState.ButtonCount; i++)
        {
            var button = (PadButton)i;
            var held = state.Pad.GetButton(button);
            var down = state.Pad.GetButtonDown(button);
            var up = state.Pad.GetButtonUp(button);
            if (held != _padHeldBefore[i] || down || up)
            {
                recording.PadButtons.Add(new PadButtonEvent(button, held, down, up));
            }

            _padHeldBefore[i] = held;
        }

        frame.PadButtonCount = recording.PadButtons.Count - frame.PadButtonStart;
        for (var i = 0; i < InputState.KeyCount; i++)
        {
            var key = (KeyCode)i;
            var held = state.GetKey(key);
            var down = state.GetKeyDown(key);
            var up = state.GetKeyUp(key);
            if (held != _heldBefore[i] || down || up)
            {
                recording.Keys.Add(new KeyEvent(key, held, down, up));
            }

            _heldBefore[i] = held;
        }

        frame.KeyCount = recording.Keys.Count - frame.KeyStart;
        for (var i = 0; i < state.TouchCount; i++)
        {
            recording.Touches.Add(state.GetTouch(i));
        }

        if (state.TypedText.Length > 0)
        {
            frame.Text = recording.Texts.Count;
            recording.Texts.Add(state.TypedText);
        }

        recording.Frames.Add(frame);
    }

    private void NoteMove(BotMove move, float value)
    {
        if (!_recording || Recording!.Frames.Count == 0)
        {
            return;
        }

        var recording = Recording;
        recording.Moves.Add((move, value));
        var last = recording.Frames.Count - 1;
        var frame = recording.Frames[last];
        frame.MoveCount++;
        recording.Frames[last] = frame;
    }

    private void OnSceneLeaving(Scene scene) => Finish();

    // The mission is over once another scene is asked for: a load in the background takes as
    // many frames as the machine needs, which no replay could match, so those frames are not kept.
    private void OnLoadRequested(string scene) => _endWhenFrameEnds = _recording && _runtime.InFrame;

    private void OnSceneActivating(Scene scene)
    {
        if (!IsMissionScene(scene.Name))
        {
            return;
        }

        // Fresh numbers for every mission, drawn from the run's own source so a whole run stays
        // one sequence for its seed, and a replay of this mission needs only this one number.
        var seed = NextSeed ?? _runtime.Random.Next();
        NextSeed = null;
        _runtime.Reseed(seed);
        var (reel, left) = LocalReel.Of(_runtime).Read();
        var recording = new MissionRecording
        {
            Version = ReplayFile.BuildVersion,
            Seed = seed,
            Scene = scene.Name,
            SurvivalStage = GameController.survivalLevelNo,
            Clock = _runtime.Clock.Read(),
            LoadedInFrame = _runtime.InFrame,
            Reel = reel,
            ReelSecondsLeft = left,
        };
        _runtime.Preferences.ListAll(recording.Save);
        foreach (var name in MissionRecording.EnvironmentNames)
        {
            if (System.Environment.GetEnvironmentVariable(name) is { Length: > 0 } value)
            {
                recording.Environment.Add((name, value));
            }
        }

        _botAtStart = _bot.IsAlive();
        Array.Clear(_heldBefore);
        Array.Clear(_padHeldBefore);
        Recording = recording;
        TooLong = false;
        _endWhenFrameEnds = false;
        _recording = true;
    }
}
