using System.Text;

namespace Redoubt.Engine.UI;

/// <summary>
/// A string with its UTF-8 bytes kept beside it, null-terminated, re-encoded only when the
/// string changes. Drawing hands the bytes to native code every frame; encoding counters that
/// change a few times a minute once per change instead of once per frame keeps drawing free of
/// allocation.
/// </summary>
public sealed class Utf8Text
{
    private byte[] _bytes = new byte[16];
    private int _length;
    private string _value = string.Empty;

    public string Value => _value;

    /// <summary>The encoded bytes without the terminating zero (which follows them in the buffer).</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>The encoded bytes including the terminating zero.</summary>
    public ReadOnlySpan<byte> BytesWithTerminator => _bytes.AsSpan(0, _length + 1);

    /// <summary>Moves on with every change, so backends can tell when their own caches are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the string; returns false (and does nothing) when it is unchanged.</summary>
    public bool Set(string? value)
    {
        value ??= string.Empty;
        if (string.Equals(value, _value, StringComparison.Ordinal))
        {
            return false;
        }

        _value = value;
        var needed = Encoding.UTF8.GetMaxByteCount(value.Length) + 1;
        if (needed > _bytes.Length)
        {
            // Exact count only when the generous estimate would not fit, so short texts never count twice.
            needed = Encoding.UTF8.GetByteCount(value) + 1;
            if (needed > _bytes.Length)
            {
                _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
            }
        }

        _length = Encoding.UTF8.GetBytes(value, 0, value.Length, _bytes, 0);
        _bytes[_length] = 0;
        Version++;
        return true;
    }

    public override string ToString() => _value;
}
