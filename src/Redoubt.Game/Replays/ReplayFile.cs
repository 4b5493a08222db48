/*
 * Turns a MissionRecording into the bytes of a replay file. Write hands the result of ToBytes to
 * DurableWrite.Replace; ToBytes has WriteHeader, WriteSave and WriteFrame each fill one JSON
 * object and calls EndLine after it. One Utf8JsonWriter serves the whole file, so a line must be
 * ended before the next object starts. WriteFrame leaves out what equals the frame before, so
 * frames have to be written in order from index 0. Describe and the number formats are shared with
 * LineReader, which reads such lines back.
 */
using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Redoubt.Engine.Preferences;

namespace Redoubt.Game.Replays;

/// <summary>
/// Replay files: JSON lines. The first line tells the build, seed, scene and the moment the
/// mission started, the second the save it started from, then one line per frame with only what
/// changed ("f" the frame number; "dt" seconds; "mp" mouse position; "md" mouse motion; "w"
/// wheel; "k" keys as [name, held, down, up]; "t" touches as [finger, x, y, dx, dy, phase];
/// "tx" typed text; "fo" focus; "sc" screen size; "ac" accelerometer; "b" bot moves as
/// [move, value]; the gamepad: "pc" connected, "pl" and "pr" sticks, "pt" triggers, "pb"
/// buttons as [name, held, down, up], "pe" its happenings; "ld" the device used last), and the
/// last line the frame count and the hash of the final state.
/// </summary>
public static partial class ReplayFile
{
    /// <summary>
    /// Written as "replay", the first member of the header line.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Larger than any mission's replay; a bigger file is not read at all.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>The build a replay belongs to: version and source revision. Another build may play differently, so its replays are refused.</summary>
    public static string BuildVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFile).Assembly.GetName().Version?.ToString()
        ?? "0";

    /// <summary>Writes the recording to <paramref name="path"/> the way the save is written (never half a file). Throws IOException.</summary>
    public static void Write(string path, MissionRecording recording) => DurableWrite.Replace(path, ToBytes(recording));

    public static byte[] ToBytes(MissionRecording recording)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        // Indented must stay false, since a line break inside an object would split it over
        // several lines. The relaxed encoder leaves characters such as & unescaped but still
        // escapes a newline inside a string, so typed text cannot break a line.
        using var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        WriteHeader(json, recording);
        EndLine(json, buffer);
        WriteSave(json, recording);
        EndLine(json, buffer);
        // Frame 0 has no frame before it to compare with. The NaN seconds differ in their bits
        // from any ordinary frame time, which gets "dt" written for frame 0; the other lasting
        // values are forced out by the first flag.
        var previous = new RecordedFrame { Seconds = float.NaN, Focus = true, ScreenSize = new(-1, -1) };
        for (var i = 0; i < recording.Frames.Count; i++)
        {
            WriteFrame(json, recording, i, previous, i == 0);
            EndLine(json, buffer);
            previous = recording.Frames[i];
        }

        // Written last, so a file cut short lacks it. Its count repeats "frames" from the header.
        json.WriteStartObject();
        json.WriteNumber("end", recording.Frames.Count);
        json.WriteString("hash", recording.Hash ?? string.Empty);
        json.WriteEndObject();
        EndLine(json, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Flush must come first, so that the newline lands after the writer's pending bytes. Reset
    /// then lets the writer begin another root object; without it, its validation throws on the
    /// second one.
    /// </summary>
    private static void EndLine(Utf8JsonWriter json, ArrayBufferWriter<byte> buffer)
    {
        json.Flush();
        buffer.Write("\n"u8);
        json.Reset();
    }

    private static void WriteHeader(Utf8JsonWriter json, MissionRecording r)
    {
        json.WriteStartObject();
        json.WriteNumber("replay", FormatVersion);
        json.WriteString("version", r.Version);
        json.WriteNumber("seed", r.Seed);
        json.WriteString("scene", r.Scene);
        json.WriteNumber("survivalStage", r.SurvivalStage);
        json.WriteStartObject("clock");
        // The clock's times go through Number because WriteNumber throws on NaN and infinity.
        Number(json, "game", r.Clock.GameTime);
        Number(json, "real", r.Clock.RealTime);
        Number(json, "fixed", r.Clock.FixedTime);
        Number(json, "accumulator", r.Clock.FixedAccumulator);
        json.WriteNumber("frame", r.Clock.FrameCount);
        Number(json, "timeScale", r.Clock.TimeScale);
        json.WriteEndObject();
        json.WriteBoolean("loadedInFrame", r.LoadedInFrame);
        json.WriteString("reel", r.Reel.ToString());
        Number(json, "reelSecondsLeft", r.ReelSecondsLeft);
        json.WriteString("bot", r.Bot.ToString());
        // A nested object keeps these names from colliding with the header's own, such as "seed".
        json.WriteStartObject("environment");
        foreach (var (name, value) in r.Environment)
        {
            json.WriteString(name, value);
        }

        json.WriteEndObject();
        json.WriteNumber("frames", r.Frames.Count);
        json.WriteEndObject();
    }

    /// <summary>
    /// Each entry becomes [key, type, value] in the order of r.Save, the type telling which form
    /// the value has. An empty save gives {"save":[]}.
    /// </summary>
    private static void WriteSave(Utf8JsonWriter json, MissionRecording r)
    {
        json.WriteStartObject();
        json.WriteStartArray("save");
        foreach (var entry in r.Save)
        {
            json.WriteStartArray();
            json.WriteStringValue(entry.Key);
            switch (entry.Type)
            {
                case StoredType.Int:
                    json.WriteStringValue("int");
                    json.WriteNumberValue(entry.Int);
                    break;
                case StoredType.Float:
                    // The bits, so every float (negative zero, NaN) comes back exactly.
                    json.WriteStringValue("float");
                    // For example, 1f is written as 1065353216 and negative zero as -2147483648.
                    json.WriteNumberValue(BitConverter.SingleToInt32Bits(entry.Float));
                    break;
                // Every type but Int and Float is written from Text, so a new stored type that
                // keeps its value elsewhere needs its own case.
                default:
                    json.WriteStringValue("string");
                    json.WriteStringValue(entry.Text);
                    break;
            }

            json.WriteEndArray();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Two rules decide what is left out. Lasting values (dt, mp, fo, sc, ac, ld, pc, pl, pr, pt)
    /// are written when they differ from the previous frame, so a missing one means unchanged.
    /// Momentary ones (md, w, k, t, tx, pe, pb, b) are written when there is something to tell, so
    /// a missing one means nothing happened. Frame 5 with no input and no change is just {"f":5}.
    /// </summary>
    private static void WriteFrame(Utf8JsonWriter json, MissionRecording r, int index, in RecordedFrame previous, bool first)
    {
        var f = r.Frames[index];
        json.WriteStartObject();
        json.WriteNumber("f", index);
        // Compared as bits because NaN != NaN would be true on every frame, and 0 == -0 would hide
        // a change of sign.
        if (BitConverter.SingleToInt32Bits(f.Seconds) != BitConverter.SingleToInt32Bits(previous.Seconds))
        {
            // Number widens to double, so 0.1f is written as 0.10000000149011612; widening is
            // exact, and reading that as a float gives 0.1f again.
            Number(json, "dt", f.Seconds);
        }

        if (first || f.MousePosition != previous.MousePosition)
        {
            Pair(json, "mp", f.MousePosition.X, f.MousePosition.Y);
        }

        if (f.MouseDelta != default)
        {
            Pair(json, "md", f.MouseDelta.X, f.MouseDelta.Y);
        }

        if (f.Wheel != 0f)
        {
            Number(json, "w", f.Wheel);
        }

        // The frame owns a slice of the recording's shared key list: KeyStart 10 and KeyCount 2
        // mean r.Keys[10] and r.Keys[11]. A key that is not listed is not released: ReplayPlayer
        // keeps its held state and clears only down and up.
        if (f.KeyCount > 0)
        {
            json.WriteStartArray("k");
            for (var i = 0; i < f.KeyCount; i++)
            {
                var key = r.Keys[f.KeyStart + i];
                json.WriteStartArray();
                // Written by name because LineReader.Enum refuses numbers; renaming an enum member
                // therefore makes files with the old name unreadable.
                json.WriteStringValue(key.Key.ToString());
                json.WriteNumberValue(key.Held ? 1 : 0);
                json.WriteNumberValue(key.Down ? 1 : 0);
                json.WriteNumberValue(key.Up ? 1 : 0);
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        // Touches do not carry over as held keys do: ReplayPlayer clears them before adding a
        // frame's own, so a resting finger must be listed in each frame.
        if (f.TouchCount > 0)
        {
            json.WriteStartArray("t");
            for (var i = 0; i < f.TouchCount; i++)
            {
                var touch = r.Touches[f.TouchStart + i];
                json.WriteStartArray();
                json.WriteNumberValue(touch.FingerId);
                Value(json, touch.Position.X);
                Value(json, touch.Position.Y);
                Value(json, touch.DeltaPosition.X);
                Value(json, touch.DeltaPosition.Y);
                json.WriteStringValue(touch.Phase.ToString());
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        // Text is an index into r.Texts, so 0 is a real entry and a negative value means nothing
        // was typed.
        if (f.Text >= 0)
        {
            json.WriteString("tx", r.Texts[f.Text]);
        }

        // The first flag matters here: the frame that frame 0 is compared with has Focus true, so
        // a focused start would otherwise be left out.
        if (first || f.Focus != previous.Focus)
        {
            json.WriteBoolean("fo", f.Focus);
        }

        if (first || f.ScreenSize != previous.ScreenSize)
        {
            Pair(json, "sc", f.ScreenSize.X, f.ScreenSize.Y);
        }

        if (first || f.Acceleration != previous.Acceleration)
        {
            json.WriteStartArray("ac");
            Value(json, f.Acceleration.X);
            Value(json, f.Acceleration.Y);
            Value(json, f.Acceleration.Z);
            json.WriteEndArray();
        }

        if (first || f.LastDevice != previous.LastDevice)
        {
            json.WriteString("ld", f.LastDevice.ToString());
        }

        if (first || f.PadConnected != previous.PadConnected)
        {
            json.WriteBoolean("pc", f.PadConnected);
        }

        if (first || f.LeftStick != previous.LeftStick)
        {
            Pair(json, "pl", f.LeftStick.X, f.LeftStick.Y);
        }

        if (first || f.RightStick != previous.RightStick)
        {
            Pair(json, "pr", f.RightStick.X, f.RightStick.Y);
        }

        if (first || f.Triggers != previous.Triggers)
        {
            Pair(json, "pt", f.Triggers.X, f.Triggers.Y);
        }

        if (f.PadEvents != PadEvents.None)
        {
            json.WriteString("pe", f.PadEvents.ToString());
        }

        // Buttons follow the same slice and carry-over rules as keys.
        if (f.PadButtonCount > 0)
        {
            json.WriteStartArray("pb");
            for (var i = 0; i < f.PadButtonCount; i++)
            {
                var button = r.PadButtons[f.PadButtonStart + i];
                json.WriteStartArray();
                json.WriteStringValue(button.Button.ToString());
                json.WriteNumberValue(button.Held ? 1 : 0);
                json.WriteNumberValue(button.Down ? 1 : 0);
                json.WriteNumberValue(button.Up ? 1 : 0);
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        // A list of pairs, not an object, so the moves keep their order and one move can occur
        // twice in a frame.
        if (f.MoveCount > 0)
        {
            json.WriteStartArray("b");
            for (var i = 0; i < f.MoveCount; i++)
            {
                var (move, value) = r.Moves[f.MoveStart + i];
                json.WriteStartArray();
                json.WriteStringValue(move.ToString());
                Value(json, value);
                json.WriteEndArray();
            }

            json.WriteEndArray();
        }

        json.WriteEndObject();
    }

    private static void Pair(Utf8JsonWriter json, string name, float x, float y)
    {
        json.WriteStartArray(name);
        Value(json, x);
        Value(json, y);
        json.WriteEndArray();
    }

    /// <summary>
    /// Value writes a bare number or text, so the property name has to go out separately before it.
    /// </summary>
    private static void Number(Utf8JsonWriter json, string name, double value)
    {
        json.WritePropertyName(name);
        Value(json, value);
    }

    /// <summary>A number that reads back to the same bits; JSON has no NaN or infinity, so those are written as their names.</summary>
    private static void Value(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1, without the digits that
    /// widening adds. The non-finite texts are NaN, Infinity and -Infinity, the three that
    /// LineReader.Float accepts.
    /// </summary>
    private static void Value(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Words for LineReader's messages, as in: "seed" must be a number, not a text.
    /// </summary>
    internal static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Throws on bytes that are not valid UTF-8 instead of replacing them, so damaged text is
    /// noticed and not silently changed.
    /// </summary>
    internal static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
