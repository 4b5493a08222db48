using System.Globalization;
using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// A colour with channels in 0..1 (sRGB, as the palette is written). Kept free of any drawing
/// library so game code and tests can use it headless.
/// </summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1f, 1f, 1f);

    public static Rgba Black => new(0f, 0f, 0f);

    public static Rgba Clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional). Throws on anything else,
    /// naming the text, because a mistyped palette entry should fail where it is written.
    /// </summary>
    public static Rgba FromHex(string hex)
    {
        if (!TryFromHex(hex, out var colour))
        {
            throw new FormatException($"'{hex}' is not a colour: expected #RRGGBB or #RRGGBBAA.");
        }

        return colour;
    }

    public static bool TryFromHex(string? hex, out Rgba colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(hex))
        {
            return false;
        }

        var span = hex.AsSpan().Trim();
        if (span.Length > 0 && span[0] == '#')
        {
            span = span[1..];
        }

        if (span.Length != 6 && span.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (span.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        colour = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Scales the colour channels (not alpha), e.g. to darken a wreck.</summary>
    public Rgba Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    public bool IsOpaque => A >= 0.999f;

    public Vector3 ToVector3() => new(R, G, B);

    public byte RByte => ToByte(R);

    public byte GByte => ToByte(G);

    public byte BByte => ToByte(B);

    public byte AByte => ToByte(A);

    public string ToHex() => A >= 0.999f
        ? $"#{RByte:X2}{GByte:X2}{BByte:X2}"
        : $"#{RByte:X2}{GByte:X2}{BByte:X2}{AByte:X2}";

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
