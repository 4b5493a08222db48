using System.Globalization;

namespace Redoubt.Engine.Rendering;

/// <summary>A window or screen size in pixels, stored and shown as "1280x720".</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>Smaller than this the interface cannot be laid out.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 480;

    public const int MaxSide = 16384;

    public bool IsUsable => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Reads "WxH" (a plain or multiplication x); false for anything else or a size outside the usable range.</summary>
    public static bool TryParse(string? text, out Resolution resolution)
    {
        resolution = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var at = text.IndexOfAny(['x', 'X', '\u00D7']);
        if (at <= 0 || at == text.Length - 1
            || !int.TryParse(text.AsSpan(0, at), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return false;
        }

        resolution = new Resolution(w, h);
        return resolution.IsUsable;
    }
}
