using System.Text;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// A reusable UTF-8 byte buffer for the preference file. Strings are escaped by hand because the
/// stock JSON writer refuses lone surrogates, and a player's name may hold anything.
/// </summary>
internal sealed class Utf8Builder
{
    private byte[] _bytes;

    public Utf8Builder(int capacity = 4096)
    {
        _bytes = new byte[capacity];
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    public ReadOnlyMemory<byte> Memory => _bytes.AsMemory(0, Length);

    public Span<byte> Slice(int start, int length) => _bytes.AsSpan(start, length);

    public void Clear() => Length = 0;

    public void AppendByte(byte b)
    {
        if (Length == _bytes.Length)
        {
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }

        _bytes[Length++] = b;
    }

    /// <summary>Appends plain ASCII text (structure, numbers, type tags).</summary>
    public void AppendAscii(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            AppendByte((byte)c);
        }
    }

    /// <summary>
    /// Appends a JSON string literal. Control characters, quotes, backslashes, DEL, the two line
    /// separators and unpaired surrogates are escaped; everything else is written as UTF-8 so the
    /// file stays readable.
    /// </summary>
    public void AppendJsonString(string text)
    {
        AppendByte((byte)'"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"': AppendAscii("\\\""); continue;
                case '\\': AppendAscii("\\\\"); continue;
                case '\n': AppendAscii("\\n"); continue;
                case '\r': AppendAscii("\\r"); continue;
                case '\t': AppendAscii("\\t"); continue;
                case '\b': AppendAscii("\\b"); continue;
                case '\f': AppendAscii("\\f"); continue;
            }

            if (c < 0x20 || c == 0x7F || c == '\u2028' || c == '\u2029')
            {
                AppendUnicodeEscape(c);
            }
            else if (c < 0x80)
            {
                AppendByte((byte)c);
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                AppendScalar(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                AppendUnicodeEscape(c);
            }
            else
            {
                AppendScalar(c);
            }
        }

        AppendByte((byte)'"');
    }

    private void AppendUnicodeEscape(char c)
    {
        AppendAscii("\\u");
        const string hex = "0123456789abcdef";
        AppendByte((byte)hex[(c >> 12) & 0xF]);
        AppendByte((byte)hex[(c >> 8) & 0xF]);
        AppendByte((byte)hex[(c >> 4) & 0xF]);
        AppendByte((byte)hex[c & 0xF]);
    }

    private void AppendScalar(int scalar)
    {
        Span<byte> utf8 = stackalloc byte[4];
        var n = new Rune(scalar).EncodeToUtf8(utf8);
        for (var i = 0; i < n; i++)
        {
            AppendByte(utf8[i]);
        }
    }
}
