/*
 * Walks the preference file's text once from left to right, filling the caller's dictionary and
 * returning the checksum it found, which PreferenceFileReader.TryRead compares with one computed
 * from the parsed values. ReadDocument drives the pass: it hands the values object to ReadValues,
 * which reads each entry through ReadTypedValue, and lets SkipValue step over members it does not
 * know. The helpers share one cursor, which each moves past what it consumed. Any failure leaves
 * as a FormatException, which TryRead turns into its problem text.
 */
using System.Globalization;
using System.Text;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// A strict JSON parser for the preference file's shape: the top-level object, the values object,
/// and one type tag per value. Unknown top-level members are skipped so a later version may add
/// some. Failures are <see cref="FormatException"/>s that say what is wrong and where.
/// </summary>
internal ref struct PreferenceJsonParser
{
    /// <summary>
    /// Bounds the recursion of SkipValue, because running out of stack would end the process
    /// instead of raising an exception that TryRead can catch.
    /// </summary>
    private const int MaxDepth = 64;

    private readonly string _text;
    /// <summary>
    /// Index of the next unread character; it only moves forward. Methods advance it inside this
    /// struct, so a copy of the parser would advance on its own and leave the first one behind.
    /// </summary>
    private int _pos;

    public PreferenceJsonParser(string text)
    {
        _text = text;
        // Decoding UTF-8 with GetString keeps a leading byte order mark as a character, so it is
        // stepped over here; otherwise the first Expect would fail on it.
        _pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
    }

    /// <summary>Reads the whole document into <paramref name="values"/>; returns the stored checksum.</summary>
    public string ReadDocument(Dictionary<string, PreferenceValue> values)
    {
        // Null or false means the member has not been seen yet. The same three locals catch
        // repeats in Once and absences after the loop, so the members may come in any order.
        long? format = null;
        string? checksum = null;
        var sawValues = false;
        Expect('{');
        if (!TryConsume('}'))
        {
            // After a comma another name must follow, so a trailing comma as in {"format": 1,}
            // fails in ReadString.
            do
            {
                var name = ReadString();
                Expect(':');
                switch (name)
                {
                    case "format":
                        Once(format.HasValue, name);
                        format = ReadInteger();
                        break;
                    case "checksum":
                        Once(checksum != null, name);
                        checksum = ReadString();
                        break;
                    case "values":
                        Once(sawValues, name);
                        // Needs its own flag because an empty values object is legal and leaves
                        // the dictionary empty. Entries already added stay there if a later step
                        // throws, so the caller must not use them after a failure.
                        sawValues = true;
                        ReadValues(values);
                        break;
                    default:
                        SkipValue(1);
                        break;
                }
            }
            while (TryConsume(','));

            Expect('}');
        }

        SkipWhitespace();
        if (_pos != _text.Length)
        {
            throw Fail("unexpected text after the end of the document");
        }

        if (format == null || checksum == null || !sawValues)
        {
            throw Fail("the document lacks \"format\", \"checksum\" or \"values\"");
        }

        // Checked only after the whole text has been read, so a file with another format number
        // and an unknown value tag fails on the tag first.
        if (format != PreferenceFileWriter.FormatVersion)
        {
            throw Fail($"unsupported format {format}");
        }

        return checksum;
    }

    private void ReadValues(Dictionary<string, PreferenceValue> values)
    {
        Expect('{');
        if (TryConsume('}'))
        {
            return;
        }

        do
        {
            var key = ReadString();
            Expect(':');
            var value = ReadTypedValue(key);
            if (!values.TryAdd(key, value))
            {
                throw Fail("a key appears twice");
            }
        }
        while (TryConsume(','));

        Expect('}');
    }

    private PreferenceValue ReadTypedValue(string key)
    {
        Expect('{');
        var tag = ReadString();
        Expect(':');
        PreferenceValue value;
        switch (tag)
        {
            case "int":
                var number = ReadInteger();
                // ReadInteger lets through up to 11 digits, so 2147483648 arrives here intact and
                // is refused rather than wrapped by the cast.
                if (number < int.MinValue || number > int.MaxValue)
                {
                    throw Fail($"the int of a key is out of range ({number})");
                }

                value = PreferenceValue.FromInt((int)number);
                break;
            case "float":
                value = PreferenceValue.FromFloatBits(ParseFloat(ReadString()));
                break;
            case "string":
                value = PreferenceValue.FromString(ReadString());
                break;
            default:
                throw Fail($"unknown value type \"{tag}\"");
        }

        // A second tag, as in {"int": 1, "float": "2"}, leaves a comma here instead of the closing
        // brace and is refused.
        if (!TryConsume('}'))
        {
            throw Fail($"a value must hold exactly one type tag (key of length {key.Length})");
        }

        return value;
    }

    private int ParseFloat(string text)
    {
        // The raw-bits form is "0x" plus exactly eight hex digits, the shape FormatFloat writes
        // when decimal text would lose bits: "0x7FC00001" gives back that NaN, payload included.
        if (text.Length == 10 && text.StartsWith("0x", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return bits;
        }

        // NumberStyles.Float tolerates surrounding white space, so both ends are tested first to
        // refuse " 0.5".
        if (text.Length > 0 && !char.IsWhiteSpace(text[0]) && !char.IsWhiteSpace(text[^1])
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return BitConverter.SingleToInt32Bits(value);
        }

        throw Fail("a float value is not a number");
    }

    private long ReadInteger()
    {
        SkipWhitespace();
        var start = _pos;
        if (Peek() == '-')
        {
            _pos++;
        }

        var digitsAt = _pos;
        while (_pos < _text.Length && char.IsAsciiDigit(_text[_pos]))
        {
            _pos++;
        }

        var digits = _pos - digitsAt;
        // Refuses leading zeros such as 007 but accepts a lone 0. The limit of 11 digits covers
        // every int and keeps long.Parse below from overflowing.
        if (digits == 0 || digits > 11 || (digits > 1 && _text[digitsAt] == '0'))
        {
            throw Fail("expected an integer");
        }

        var next = Peek();
        if (next is '.' or 'e' or 'E')
        {
            throw Fail("expected an integer, found a fraction");
        }

        return long.Parse(_text.AsSpan(start, _pos - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    private string ReadString()
    {
        SkipWhitespace();
        if (Peek() != '"')
        {
            throw Fail("expected a string");
        }

        _pos++;
        var plainStart = _pos;
        // Fast path for strings without escapes. It also halts at a control character or the end
        // of the text, leaving the loop below to report those.
        while (_pos < _text.Length && _text[_pos] != '"' && _text[_pos] != '\\' && _text[_pos] >= 0x20)
        {
            _pos++;
        }

        if (Peek() == '"')
        {
            // The post-increment uses the quote's index for the length and then steps past it:
            // with the text starting at 11 and the quote at 14, three characters are taken and the
            // cursor ends at 15.
            return _text.Substring(plainStart, _pos++ - plainStart);
        }

        var sb = new StringBuilder();
        sb.Append(_text, plainStart, _pos - plainStart);
        while (true)
        {
            if (_pos >= _text.Length)
            {
                throw Fail("a string is not closed");
            }

            var c = _text[_pos++];
            if (c == '"')
            {
                return sb.ToString();
            }

            if (c < 0x20)
            {
                throw Fail("a control character inside a string");
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (_pos >= _text.Length)
            {
                throw Fail("a string is not closed");
            }

            var e = _text[_pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (_pos + 4 > _text.Length
                        || !ushort.TryParse(_text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw Fail("a bad \\u escape");
                    }

                    // Appended as a single UTF-16 unit with no check for a partner, so a lone
                    // surrogate survives and a pair is rebuilt from two escapes in a row.
                    sb.Append((char)code);
                    _pos += 4;
                    break;
                default:
                    throw Fail("a bad escape in a string");
            }
        }
    }

    private void SkipValue(int depth)
    {
        if (depth > MaxDepth)
        {
            throw Fail("nested too deeply");
        }

        SkipWhitespace();
        switch (Peek())
        {
            case '"':
                ReadString();
                return;
            case '{':
                _pos++;
                if (TryConsume('}'))
                {
                    return;
                }

                do
                {
                    ReadString();
                    Expect(':');
                    SkipValue(depth + 1);
                }
                while (TryConsume(','));

                Expect('}');
                return;
            case '[':
                _pos++;
                if (TryConsume(']'))
                {
                    return;
                }

                do
                {
                    SkipValue(depth + 1);
                }
                while (TryConsume(','));

                Expect(']');
                return;
        }

        foreach (var word in (ReadOnlySpan<string>)["true", "false", "null"])
        {
            if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) == 0)
            {
                _pos += word.Length;
                return;
            }
        }

        // Whatever matched nothing above ends here; an empty run of number characters fails to
        // parse, which also covers the end of the text.
        SkipNumber();
    }

    private void SkipNumber()
    {
        var start = _pos;
        while (_pos < _text.Length && (char.IsAsciiDigit(_text[_pos]) || _text[_pos] is '-' or '+' or '.' or 'e' or 'E'))
        {
            _pos++;
        }

        if (!double.TryParse(_text.AsSpan(start, _pos - start), NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            throw Fail("expected a value");
        }
    }

    private void Once(bool seen, string name)
    {
        if (seen)
        {
            throw Fail($"\"{name}\" appears twice");
        }
    }

    private void Expect(char c)
    {
        if (!TryConsume(c))
        {
            // TryConsume has already skipped white space, so a text with only blanks left is
            // reported as ending early.
            throw Fail(_pos >= _text.Length ? "the file ends early" : $"expected '{c}'");
        }
    }

    private bool TryConsume(char c)
    {
        SkipWhitespace();
        if (Peek() == c)
        {
            _pos++;
            return true;
        }

        return false;
    }

    /// <summary>
    /// NUL stands for the end of the text and matches none of the characters callers look for;
    /// TryRead has already refused files that contain NUL bytes.
    /// </summary>
    private char Peek() => _pos < _text.Length ? _text[_pos] : '\0';

    private void SkipWhitespace()
    {
        while (_pos < _text.Length && _text[_pos] is ' ' or '\t' or '\n' or '\r')
        {
            _pos++;
        }
    }

    /// <summary>
    /// The position is where the cursor stands when the problem is noticed, often just past the
    /// cause: a repeated key is reported after its value.
    /// </summary>
    private readonly FormatException Fail(string what) => new($"{what} (at character {_pos})");
}
