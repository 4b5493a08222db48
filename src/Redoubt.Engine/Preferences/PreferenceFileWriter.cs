using System.Globalization;
using System.Security.Cryptography;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// Turns a snapshot into the text of the preference file:
/// <code>
/// {
///   "format": 1,
///   "checksum": "sha256:…",
///   "values": {
///     "Dollars": {"int": 500},
///     "Sensitivity": {"float": "0.5"},
///     "Playername": {"string": "Your Name"}
///   }
/// }
/// </code>
/// Keys are sorted ordinally. The checksum covers the canonical text of the values (each entry
/// exactly as written here, followed by a line feed), so re-indenting the file keeps it valid while
/// any changed value or flipped bit is caught. Floats are written in their shortest round-trip
/// form, or as their raw bits ("0x7FC00001") when that form would not give the same bits back.
/// </summary>
internal sealed class PreferenceFileWriter : IDisposable
{
    public const int FormatVersion = 1;
    public const string ChecksumPrefix = "sha256:";
    private const int ChecksumHexLength = 64;
    private const int MaxNumberLength = 32;

    private static readonly byte[] LineFeed = [(byte)'\n'];

    private readonly Utf8Builder _text = new();
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    /// <summary>Serialises the entries (sorting them in place); the result is valid until the next call.</summary>
    public ReadOnlyMemory<byte> Write(PreferenceEntry[] entries, int count)
    {
        Array.Sort(entries, 0, count, KeyOrder.Instance);
        _text.Clear();
        _text.AppendAscii("{\n  \"format\": ");
        AppendInt(_text, FormatVersion);
        _text.AppendAscii(",\n  \"checksum\": \"");
        _text.AppendAscii(ChecksumPrefix);
        var checksumAt = _text.Length;
        for (var i = 0; i < ChecksumHexLength; i++)
        {
            _text.AppendByte((byte)'0');
        }

        _text.AppendAscii("\",\n  \"values\": {");
        for (var i = 0; i < count; i++)
        {
            _text.AppendAscii(i == 0 ? "\n    " : ",\n    ");
            var start = _text.Length;
            AppendEntry(_text, entries[i]);
            _hash.AppendData(_text.Span[start..]);
            _hash.AppendData(LineFeed);
        }

        _text.AppendAscii(count > 0 ? "\n  }\n}\n" : "}\n}\n");
        Span<byte> digest = stackalloc byte[32];
        _hash.GetHashAndReset(digest);
        WriteHex(digest, _text.Slice(checksumAt, ChecksumHexLength));
        return _text.Memory;
    }

    /// <summary>The checksum text ("sha256:…") the file must carry for these values.</summary>
    public static string ChecksumOf(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new string[values.Count];
        var n = 0;
        foreach (var key in values.Keys)
        {
            keys[n++] = key;
        }

        Array.Sort(keys, StringComparer.Ordinal);
        var text = new Utf8Builder();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var key in keys)
        {
            text.Clear();
            AppendEntry(text, new PreferenceEntry(key, values[key]));
            hash.AppendData(text.Span);
            hash.AppendData(LineFeed);
        }

        return ChecksumPrefix + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The text a float is stored as; always gives back exactly the same bits.</summary>
    public static string FormatFloat(int bits)
    {
        Span<char> text = stackalloc char[MaxNumberLength];
        return new string(text[..FormatFloat(bits, text)]);
    }

    private static int FormatFloat(int bits, Span<char> text)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        if (value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture)
            && float.TryParse(text[..written], NumberStyles.Float, CultureInfo.InvariantCulture, out var back)
            && BitConverter.SingleToInt32Bits(back) == bits)
        {
            return written;
        }

        // NaN payloads have no decimal form.
        "0x".CopyTo(text);
        bits.TryFormat(text[2..], out written, "X8", CultureInfo.InvariantCulture);
        return written + 2;
    }

    public void Dispose() => _hash.Dispose();

    private static void AppendEntry(Utf8Builder text, in PreferenceEntry entry)
    {
        text.AppendJsonString(entry.Key);
        var value = entry.Value;
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                text.AppendAscii(": {\"int\": ");
                AppendInt(text, value.Number);
                break;
            case PreferenceKind.Float:
                text.AppendAscii(": {\"float\": \"");
                Span<char> number = stackalloc char[MaxNumberLength];
                text.AppendAscii(number[..FormatFloat(value.Number, number)]);
                text.AppendAscii("\"");
                break;
            case PreferenceKind.String:
                text.AppendAscii(": {\"string\": ");
                text.AppendJsonString(value.Text!);
                break;
            default:
                throw new InvalidOperationException($"Preference '{entry.Key}' has no type.");
        }

        text.AppendByte((byte)'}');
    }

    private static void AppendInt(Utf8Builder text, int value)
    {
        Span<char> digits = stackalloc char[MaxNumberLength];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        text.AppendAscii(digits[..length]);
    }

    private static void WriteHex(ReadOnlySpan<byte> digest, Span<byte> target)
    {
        const string hex = "0123456789abcdef";
        for (var i = 0; i < digest.Length; i++)
        {
            target[2 * i] = (byte)hex[digest[i] >> 4];
            target[(2 * i) + 1] = (byte)hex[digest[i] & 0xF];
        }
    }

    private sealed class KeyOrder : IComparer<PreferenceEntry>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(PreferenceEntry x, PreferenceEntry y) => string.CompareOrdinal(x.Key, y.Key);
    }
}
