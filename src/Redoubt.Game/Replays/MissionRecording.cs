using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Autoplay;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Replays;

/// <summary>Where the bot's updates ran among the mission's behaviours: before them (it was there before the mission woke), after them, or there was no bot.</summary>
public enum BotPlace
{
    None,
    First,
    Last,
}

/// <summary>A key whose state this frame is not simply "held as last frame, no edges".</summary>
public readonly record struct KeyEvent(KeyCode Key, bool Held, bool Down, bool Up);

/// <summary>A gamepad button whose state this frame is not simply "held as last frame, no edges".</summary>
public readonly record struct PadButtonEvent(PadButton Button, bool Held, bool Down, bool Up);

/// <summary>The pad's happenings of a frame.</summary>
[Flags]
public enum PadEvents : byte
{
    None = 0,
    Arrived = 1,
    Removed = 2,

    /// <summary>The player did something with the pad this frame.</summary>
    Active = 4,
}

/// <summary>The input of one frame as the game saw it, and what the bot did in it.</summary>
public struct RecordedFrame
{
    /// <summary>Real seconds the frame stood for (what the runtime was stepped with).</summary>
    public float Seconds;
    public int KeyStart;
    public int KeyCount;
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public int TouchStart;
    public int TouchCount;

    /// <summary>Index of the typed text, -1 for none.</summary>
    public int Text;
    public bool Focus;
    public Vector2 ScreenSize;
    public Vector3 Acceleration;
    public int MoveStart;
    public int MoveCount;
    public InputDevice LastDevice;
    public bool PadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public Vector2 Triggers;
    public PadEvents PadEvents;
    public int PadButtonStart;
    public int PadButtonCount;
}

/// <summary>
/// One mission as it was played: how it started (build, seed, scene, level, the save and the
/// clock at that moment) and every frame's input and bot moves. Frames are kept in flat lists so
/// recording a frame allocates nothing once the lists have grown.
/// </summary>
public sealed class MissionRecording
{
    public string Version { get; set; } = string.Empty;

    public int Seed { get; set; }

    public string Scene { get; set; } = string.Empty;

    /// <summary>The survival stage index at the start (GameController.survivalLevelNo).</summary>
    public int SurvivalStage { get; set; }

    public ClockReading Clock { get; set; }

    /// <summary>Whether the mission was swapped in at the end of a running frame (reached from another scene or reloaded) rather than loaded before the first frame.</summary>
    public bool LoadedInFrame { get; set; }

    public ReelState Reel { get; set; }

    public float ReelSecondsLeft { get; set; }

    public BotPlace Bot { get; set; }

    /// <summary>
    /// The screen-skipping variables of the environment that were set (for looking at screens from
    /// a terminal, they change how a scene starts): a replay sets them as they were.
    /// </summary>
    public List<(string Name, string Value)> Environment { get; } = new();

    /// <summary>The environment variables a replay keeps.</summary>
    public static IReadOnlyList<string> EnvironmentNames { get; } = [Scenes.Gunner.GunnerSceneStart.ScreenVariable, Scenes.Ui.ServiceScreenStart.ScreenVariable];

    /// <summary>Every key of the save when the mission started: settings, equipment, progress.</summary>
    public List<StoredPreference> Save { get; } = new();

    public List<RecordedFrame> Frames { get; } = new();

    public List<KeyEvent> Keys { get; } = new();

    public List<Touch> Touches { get; } = new();

    public List<PadButtonEvent> PadButtons { get; } = new();

    public List<string> Texts { get; } = new();

    public List<(BotMove Move, float Value)> Moves { get; } = new();

    /// <summary>The final state's hash, once the recording has ended (or as read from a file).</summary>
    public string? Hash { get; set; }

    public int FrameCount => Frames.Count;

    /// <summary>The bot moves of frame <paramref name="index"/>, copied into <paramref name="into"/>.</summary>
    public void MovesOf(int index, List<(BotMove Move, float Value)> into)
    {
        into.Clear();
        var frame = Frames[index];
        for (var i = 0; i < frame.MoveCount; i++)
        {
            into.Add(Moves[frame.MoveStart + i]);
        }
    }
}
