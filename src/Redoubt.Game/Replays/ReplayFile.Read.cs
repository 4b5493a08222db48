/*
 * Turns the bytes of a replay into a MissionRecording, or refuses them with a ReplayFileException.
 * Read checks the size and loads the file; Parse decodes it and takes the lines strictly in order
 * through one LineReader: header, save, one line per frame, end line. A frame line may leave out
 * lasting state that has not changed, so ReadFrame is given the frame before and returns the new
 * one for the next call. Keys, touches, texts, pad buttons and bot moves are appended to flat
 * lists on the recording, and each frame keeps only its place in them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Autoplay;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Replays;

public static partial class ReplayFile
{
    /// <summary>Reads a replay of this build; anything else (another build's, damaged, cut short) is refused with the file and line.</summary>
    public static MissionRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFileException(path, 0, "there is no such file.");
            }

            // Checked before the load, because ReadAllBytes takes the whole file into memory at
            // once.
            if (info.Length > MaxBytes)
            {
                throw new ReplayFileException(path, 0, $"{info.Length} bytes is larger than any replay ({MaxBytes} at most).");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, 0, $"cannot be read ({e.Message}).");
        }

        return Parse(path, bytes);
    }

    /// <summary>Reads a replay from its bytes; <paramref name="path"/> names it in refusals.</summary>
    public static MissionRecording Parse(string path, ReadOnlySpan<byte> bytes)
    {
        string text;
        try
        {
            // The catch below is reached only if this encoding throws on invalid bytes; the stock
            // Encoding.UTF8 would put U+FFFD in their place and let a damaged file through to the
            // JSON reader.
            text = Utf8.GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new ReplayFileException(path, 0, "is not text (it is not UTF-8): not a replay, or damaged.");
        }

        if (text.Trim().Length == 0)
        {
            throw new ReplayFileException(path, 0, "the file is empty: not a replay, or cut short before anything was written.");
        }

        var reader = new LineReader(path, text);
        var recording = new MissionRecording();
        var frames = ReadHeader(reader, recording);
        ReadSave(reader, recording);
        // Stands in as the frame before the first. Frame 0 may leave out "fo" and then counts as
        // focused, and other omitted state starts at zero; "dt" and "sc" it must bring itself.
        var previous = new RecordedFrame { Seconds = float.NaN, Focus = true };
        for (var i = 0; i < frames; i++)
        {
            var line = reader.Next($"frame {i}");
            // Looks for an early end line before the frame is read; otherwise ReadFrame would
            // refuse that line for its missing "f" and the message would hide that frames are
            // lacking.
            if (line.TryGetProperty("end", out _))
            {
                reader.Fail($"the file ends after {i} frames, but its first line promises {frames}: it was cut short.");
            }

            previous = ReadFrame(reader, line, recording, i, previous);
        }

        var end = reader.Next("the end line with the frame count and hash");
        // A surplus frame line lands here and is refused, since it has no "end" number.
        var count = reader.IntOf(end, "end");
        if (count != frames)
        {
            reader.Fail($"the end line counts {count} frames, the first line {frames}.");
        }

        // Only read here, not compared: the hash can be checked only against a mission that has
        // been played to its end.
        recording.Hash = reader.TextOf(end, "hash");
        if (reader.HasMore())
        {
            reader.Fail("there is more after the end line.");
        }

        return recording;
    }

    /// <summary>
    /// Fills the recording's start state and returns the number of frames promised, which Parse
    /// uses as its loop bound. The format number is checked first, since the meaning of the other
    /// members depends on it.
    /// </summary>
    private static int ReadHeader(LineReader reader, MissionRecording r)
    {
        var header = reader.Next("the header");
        if (!header.TryGetProperty("replay", out var format) || format.ValueKind != JsonValueKind.Number)
        {
            reader.Fail("this is not a replay (its first line has no \"replay\" format number).");
        }

        // TryGetInt32 is false for a number such as 1.5 or one beyond the int range. The message
        // therefore quotes the raw text, as formatNumber would then be 0.
        if (!format.TryGetInt32(out var formatNumber) || formatNumber != FormatVersion)
        {
            reader.Fail($"replay format {format.GetRawText()} is not the one this build plays ({FormatVersion}).");
        }

        r.Version = reader.TextOf(header, "version");
        if (r.Version != BuildVersion)
        {
            reader.Fail($"this replay was recorded by build {r.Version}, and this is build {BuildVersion}: another build may play the mission differently, so it is not played.");
        }

        r.Seed = reader.IntOf(header, "seed");
        r.Scene = reader.TextOf(header, "scene");
        if (!MissionRecorder.IsMissionScene(r.Scene))
        {
            reader.Fail($"\"{r.Scene}\" is not a mission scene.");
        }

        r.SurvivalStage = reader.IntOf(header, "survivalStage");
        var clock = reader.Member(header, "clock", JsonValueKind.Object);
        // The arguments go by position and the first four are all doubles, so a swapped pair would
        // still compile and start the mission on a wrong clock.
        r.Clock = new ClockReading(
            reader.DoubleOf(clock, "game"),
            reader.DoubleOf(clock, "real"),
            reader.DoubleOf(clock, "fixed"),
            reader.DoubleOf(clock, "accumulator"),
            reader.IntOf(clock, "frame"),
            (float)reader.DoubleOf(clock, "timeScale"));
        r.LoadedInFrame = reader.BoolOf(header, "loadedInFrame");
        r.Reel = reader.EnumOf<ReelState>(header, "reel");
        r.ReelSecondsLeft = (float)reader.DoubleOf(header, "reelSecondsLeft");
        r.Bot = reader.EnumOf<BotPlace>(header, "bot");
        foreach (var variable in reader.Member(header, "environment", JsonValueKind.Object).EnumerateObject())
        {
            // Names are held to the recorder's own list, because a replay sets these variables in
            // its environment.
            if (!MissionRecording.EnvironmentNames.Contains(variable.Name))
            {
                reader.Fail($"the environment variable \"{variable.Name}\" is not one a replay sets.");
            }

            r.Environment.Add((variable.Name, reader.Text(variable.Value, variable.Name)));
        }

        var frames = reader.IntOf(header, "frames");
        // Both ends are allowed. With 0 the end line follows the save directly; MaxFrames is the
        // most the recorder keeps before it gives up.
        if (frames < 0 || frames > MissionRecorder.MaxFrames)
        {
            reader.Fail($"{frames} frames is not a mission's length (0 to {MissionRecorder.MaxFrames}).");
        }

        return frames;
    }

    /// <summary>
    /// Reads the whole save from one line and keeps the entries in file order.
    /// </summary>
    private static void ReadSave(LineReader reader, MissionRecording r)
    {
        var line = reader.Next("the save");
        var save = reader.Member(line, "save", JsonValueKind.Array);
        foreach (var entry in save.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 3)
            {
                reader.Fail("each saved value must be [key, type, value].");
            }

            var key = reader.Text(entry[0], "the key");
            var type = reader.Text(entry[1], "the type");
            // A float is stored as the integer that has its bits, so it returns exactly:
            // 1065353216 is 0x3F800000, which is 1. A decimal text could come back a bit off and
            // change the state hash.
            r.Save.Add(type switch
            {
                "int" => StoredPreference.OfInt(key, reader.Int(entry[2], key)),
                "float" => StoredPreference.OfFloat(key, BitConverter.Int32BitsToSingle(reader.Int(entry[2], key))),
                "string" => StoredPreference.OfString(key, reader.Text(entry[2], key)),
                _ => throw reader.Error($"the saved value \"{key}\" has the type \"{type}\"; int, float or string was expected."),
            });
        }
    }

    /// <summary>
    /// Lays the line's members over the state carried from the previous frame, then appends the
    /// result to the recording. Frames must be read in order, because both the carried state and
    /// the list starts depend on those read before.
    /// </summary>
    private static RecordedFrame ReadFrame(LineReader reader, JsonElement line, MissionRecording r, int index, RecordedFrame previous)
    {
        var number = reader.IntOf(line, "f");
        // Catches a lost, repeated or swapped line, which would otherwise pass its state on to the
        // frames after it.
        if (number != index)
        {
            reader.Fail($"frame {number} where frame {index} was expected.");
        }

        // Lasting state is copied, so a member missing from the line means "as before".
        // MouseDelta, Wheel and PadEvents are left at zero and Text at -1, because they belong to
        // one frame only. The starts are the list lengths before this line adds anything. A new
        // lasting field in RecordedFrame must be copied here, or it falls back to its default
        // whenever the line omits it.
        var f = new RecordedFrame
        {
            Seconds = previous.Seconds,
            MousePosition = previous.MousePosition,
            Focus = previous.Focus,
            ScreenSize = previous.ScreenSize,
            Acceleration = previous.Acceleration,
            LastDevice = previous.LastDevice,
            PadConnected = previous.PadConnected,
            LeftStick = previous.LeftStick,
            RightStick = previous.RightStick,
            Triggers = previous.Triggers,
            PadButtonStart = r.PadButtons.Count,
            Text = -1,
            KeyStart = r.Keys.Count,
            TouchStart = r.Touches.Count,
            MoveStart = r.Moves.Count,
        };
        if (line.TryGetProperty("dt", out var dt))
        {
            f.Seconds = reader.Float(dt, "dt");
            // Written as a negated range because comparisons with NaN are false: this form refuses
            // NaN, while "below 0 or above 10" would let it pass.
            if (!(f.Seconds >= 0f && f.Seconds <= 10f))
            {
                reader.Fail($"a frame of {f.Seconds.ToString(CultureInfo.InvariantCulture)} s (0 to 10 expected).");
            }
        }
        else if (index == 0)
        {
            // There is no earlier frame to take it from, and the NaN that Parse starts with would
            // remain.
            reader.Fail("the first frame has no \"dt\".");
        }

        if (line.TryGetProperty("mp", out var mp))
        {
            f.MousePosition = reader.Pair(mp, "mp");
        }

        if (line.TryGetProperty("md", out var md))
        {
            f.MouseDelta = reader.Pair(md, "md");
        }

        if (line.TryGetProperty("w", out var w))
        {
            f.Wheel = reader.Float(w, "w");
        }

        // A key not listed is held or free as in the frame before, with no edges; without "k" the
        // frame's key count is 0.
        if (line.TryGetProperty("k", out var keys))
        {
            foreach (var k in reader.List(keys, "k"))
            {
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4)
                {
                    reader.Fail("each key must be [name, held, down, up].");
                }

                var key = reader.Enum<KeyCode>(k[0], "the key");
                r.Keys.Add(new KeyEvent(key, reader.Flag(k[1]), reader.Flag(k[2]), reader.Flag(k[3])));
            }
        }

        if (line.TryGetProperty("t", out var touches))
        {
            foreach (var t in reader.List(touches, "t"))
            {
                if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 6)
                {
                    reader.Fail("each touch must be [finger, x, y, dx, dy, phase].");
                }

                r.Touches.Add(new Touch(
                    reader.Int(t[0], "the finger"),
                    new Vector2(reader.Float(t[1], "x"), reader.Float(t[2], "y")),
                    new Vector2(reader.Float(t[3], "dx"), reader.Float(t[4], "dy")),
                    reader.Enum<TouchPhase>(t[5], "the phase")));
            }
        }

        if (line.TryGetProperty("tx", out var typed))
        {
            // Taken before the Add, so it is the index the new text gets: with 3 texts already
            // kept, Text is 3.
            f.Text = r.Texts.Count;
            r.Texts.Add(reader.Text(typed, "tx"));
        }

        if (line.TryGetProperty("fo", out var focus))
        {
            f.Focus = reader.Bool(focus, "fo");
        }

        if (line.TryGetProperty("sc", out var screen))
        {
            f.ScreenSize = reader.Pair(screen, "sc");
            // Negated for NaN, as with "dt". Later frames without "sc" carry a size that has
            // already passed this test.
            if (!(f.ScreenSize.X >= 1f && f.ScreenSize.Y >= 1f))
            {
                reader.Fail("the screen size must be at least 1 x 1.");
            }
        }
        else if (index == 0)
        {
            reader.Fail("the first frame has no screen size \"sc\".");
        }

        if (line.TryGetProperty("ac", out var ac))
        {
            var a = reader.List(ac, "ac");
            if (a.Count != 3)
            {
                reader.Fail("\"ac\" must be [x, y, z].");
            }

            f.Acceleration = new Vector3(reader.Float(a[0], "ac"), reader.Float(a[1], "ac"), reader.Float(a[2], "ac"));
        }

        if (line.TryGetProperty("ld", out var device))
        {
            f.LastDevice = reader.Enum<InputDevice>(device, "\"ld\"");
        }

        if (line.TryGetProperty("pc", out var connected))
        {
            f.PadConnected = reader.Bool(connected, "pc");
        }

        if (line.TryGetProperty("pl", out var left))
        {
            f.LeftStick = reader.Pair(left, "pl");
        }

        if (line.TryGetProperty("pr", out var right))
        {
            f.RightStick = reader.Pair(right, "pr");
        }

        if (line.TryGetProperty("pt", out var triggers))
        {
            f.Triggers = reader.Pair(triggers, "pt");
        }

        if (line.TryGetProperty("pe", out var events))
        {
            var named = reader.Text(events, "pe");
            // TryParse joins names separated by commas, so "Arrived, Active" gives 1 | 4 = 5. It
            // also takes plain numbers, which the int test refuses, and the mask refuses any bit
            // outside the three names.
            if (!System.Enum.TryParse<PadEvents>(named, ignoreCase: false, out var parsed) || int.TryParse(named, out _) || (parsed & ~(PadEvents.Arrived | PadEvents.Removed | PadEvents.Active)) != 0)
            {
                reader.Fail($"\"pe\" \"{named}\" is not made of Arrived, Removed and Active.");
            }

            f.PadEvents = parsed;
        }

        // Works as "k" does: only buttons that changed or had an edge are listed.
        if (line.TryGetProperty("pb", out var buttons))
        {
            foreach (var b in reader.List(buttons, "pb"))
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                {
                    reader.Fail("each pad button must be [name, held, down, up].");
                }

                r.PadButtons.Add(new PadButtonEvent(reader.Enum<PadButton>(b[0], "the pad button"), reader.Flag(b[1]), reader.Flag(b[2]), reader.Flag(b[3])));
            }
        }

        if (line.TryGetProperty("b", out var moves))
        {
            foreach (var m in reader.List(moves, "b"))
            {
                if (m.ValueKind != JsonValueKind.Array || m.GetArrayLength() != 2)
                {
                    reader.Fail("each bot move must be [move, value].");
                }

                // The order within the line is kept, and MovesOf hands the moves back in it.
                r.Moves.Add((reader.Enum<BotMove>(m[0], "the bot move"), reader.Float(m[1], "the bot move's value")));
            }
        }

        // Must come after the lists have grown: with 12 keys before this line and 2 on it,
        // KeyStart is 12 and KeyCount is 14 - 12 = 2.
        f.KeyCount = r.Keys.Count - f.KeyStart;
        f.TouchCount = r.Touches.Count - f.TouchStart;
        f.MoveCount = r.Moves.Count - f.MoveStart;
        f.PadButtonCount = r.PadButtons.Count - f.PadButtonStart;
        // RecordedFrame is a struct, so the list takes a copy; a field set on f after this would
        // be missing from the recording.
        r.Frames.Add(f);
        return f;
    }
}
