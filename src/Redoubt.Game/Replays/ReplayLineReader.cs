/*
 * Walks the text of a replay file one line at a time and turns JSON values into checked .NET
 * values. Next takes a line and returns its root object; the other methods then pull members and
 * items out of it, and HasMore tells whether anything but blank lines is left. Elements belong to
 * the current line's document, which the following Next disposes, so values must be extracted
 * before moving on. Failed checks throw a ReplayFileException carrying the current line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Redoubt.Game.Replays;

/// <summary>Reads a replay file line by line as JSON objects; every refusal names the file and the line.</summary>
internal sealed class LineReader(string path, string text)
{
    /// <summary>
    /// Offset in the text of the first character not yet taken.
    /// </summary>
    private int _at;
    /// <summary>
    /// Number of the line last taken or skipped, from 1; while it is still 0, an error speaks of
    /// the file as a whole.
    /// </summary>
    private int _line;
    private JsonDocument? _document;

    public ReplayFileException Error(string problem) => new(path, _line, problem);

    /// <summary>
    /// Always throws, but the compiler cannot tell. Where a variable would be left unassigned or a
    /// return missing, the code uses throw Error(...) instead.
    /// </summary>
    public void Fail(string problem) => throw Error(problem);

    public bool HasMore()
    {
        while (_at < text.Length)
        {
            var end = text.IndexOf('\n', _at);
            var line = end < 0 ? text[_at..] : text[_at..end];
            if (line.Trim().Length > 0)
            {
                return true;
            }

            _at = end < 0 ? text.Length : end + 1;
            _line++;
        }

        return false;
    }

    /// <summary>The next line as a JSON object; <paramref name="what"/> says what was expected there.</summary>
    public JsonElement Next(string what)
    {
        if (_at >= text.Length)
        {
            // Counts one further, so the error names the line that should have followed.
            _line++;
            Fail($"the file ends where {what} was expected: it was cut short.");
        }

        var end = text.IndexOf('\n', _at);
        var line = end < 0 ? text[_at..] : text[_at..end];
        _at = end < 0 ? text.Length : end + 1;
        _line++;
        _document?.Dispose();
        try
        {
            _document = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw Error($"{what} is not readable JSON ({e.Message}).");
        }

        if (_document.RootElement.ValueKind != JsonValueKind.Object)
        {
            Fail($"{what} must be a JSON object, not {ReplayFile.Describe(_document.RootElement.ValueKind)}.");
        }

        return _document.RootElement;
    }

    /// <summary>
    /// The kind must match exactly, so a JSON null is refused like any other wrong kind. If a name
    /// occurs twice, TryGetProperty takes the last.
    /// </summary>
    public JsonElement Member(JsonElement owner, string name, JsonValueKind kind)
    {
        if (!owner.TryGetProperty(name, out var value))
        {
            Fail($"\"{name}\" is missing.");
        }

        if (value.ValueKind != kind)
        {
            Fail($"\"{name}\" must be {ReplayFile.Describe(kind)}, not {ReplayFile.Describe(value.ValueKind)}.");
        }

        return value;
    }

    public int IntOf(JsonElement owner, string name) => Int(Member(owner, name, JsonValueKind.Number), name);

    public int Int(JsonElement value, string name)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 2147483648, which is one above the int range.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
        {
            throw Error($"{name} must be a whole number, not {value.GetRawText()}.");
        }

        return n;
    }

    /// <summary>
    /// Does not use Member, since two kinds are valid: a number, or text for what JSON cannot
    /// express, such as "NaN". Numeric text such as "1.5" passes too, unlike in Float.
    /// </summary>
    public double DoubleOf(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var value))
        {
            Fail($"\"{name}\" is missing.");
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d))
        {
            return d;
        }

        if (value.ValueKind == JsonValueKind.String && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
        {
            return d;
        }

        throw Error($"\"{name}\" must be a number, not {value.GetRawText()}.");
    }

    public float Float(JsonElement value, string name)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f))
        {
            return f;
        }

        if (value.ValueKind == JsonValueKind.String && value.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            return float.Parse(value.GetString()!, CultureInfo.InvariantCulture);
        }

        throw Error($"{name} must be a number, not {value.GetRawText()}.");
    }

    public Vector2 Pair(JsonElement value, string name)
    {
        var list = List(value, name);
        if (list.Count != 2)
        {
            Fail($"\"{name}\" must be [x, y].");
        }

        return new Vector2(Float(list[0], name), Float(list[1], name));
    }

    /// <summary>
    /// Copied into a list so callers can check the count and index the items.
    /// </summary>
    public List<JsonElement> List(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Fail($"\"{name}\" must be a list, not {ReplayFile.Describe(value.ValueKind)}.");
        }

        var items = new List<JsonElement>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            items.Add(item);
        }

        return items;
    }

    public string TextOf(JsonElement owner, string name) => Text(Member(owner, name, JsonValueKind.String), name);

    public string Text(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            Fail($"{name} must be a text, not {ReplayFile.Describe(value.ValueKind)}.");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// Does not use Member, because true and false are two different JSON kinds.
    /// </summary>
    public bool BoolOf(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var value))
        {
            Fail($"\"{name}\" is missing.");
        }

        return Bool(value, name);
    }

    public bool Bool(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error($"\"{name}\" must be true or false, not {value.GetRawText()}."),
    };

    /// <summary>
    /// Mirrors the 1 or 0 that WriteFrame writes; 2 and true are both refused.
    /// </summary>
    public bool Flag(JsonElement value) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n is 0 or 1
        ? n == 1
        : throw Error($"a key's held, down and up must each be 0 or 1, not {value.GetRawText()}.");

    public T EnumOf<T>(JsonElement owner, string name)
        where T : struct, Enum => Enum<T>(Member(owner, name, JsonValueKind.String), name, named: true);

    public T Enum<T>(JsonElement value, string name, bool named = false)
        where T : struct, Enum
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // TryParse alone also accepts digits. IsDefined refuses a number that no member has, and
        // int.TryParse refuses "1" even where a member has the value 1. Case must match.
        if (text == null || !System.Enum.TryParse<T>(text, ignoreCase: false, out var parsed) || !System.Enum.IsDefined(parsed) || int.TryParse(text, out _))
        {
            throw Error($"{(named ? $"\"{name}\"" : name)} {value.GetRawText()} is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
        }

        return parsed;
    }
}
