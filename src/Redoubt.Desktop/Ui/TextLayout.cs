using System.Buffers;
using System.Text;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// A text laid out for drawing: its UTF-8 bytes with characters the font lacks swapped for the
/// font's box, broken into lines, each line null-terminated in one buffer so it can be handed to
/// Raylib straight from managed memory. Rebuilt only when the text, the pixel size, the wrap
/// width or the face changes, so an unchanged label costs no encoding and no allocation.
/// </summary>
internal sealed class TextLayout
{
    private byte[] _buffer = new byte[32];
    private int[] _lineStart = new int[4];
    private float[] _lineWidth = new float[4];
    private int _sourceVersion = -1;
    private Utf8Text? _source;
    private float _pixelSize;
    private float _wrapWidth;
    private UiFont.Face? _face;
    private float _fitWanted = -1f;
    private float _fitWidth;
    private float _fitHeight;
    private float _fitSpacing;
    private bool _fitWrap;
    private bool _fitBold;

    /// <summary>The smallest share of its own size (before the player's text size) a text is shrunk to when its box is too small.</summary>
    public const float SmallestFit = 0.6f;

    public int LineCount { get; private set; }

    /// <summary>Whether the last <see cref="Fit"/> could not make the text fit even at its smallest.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Set by the renderer once it has reported this text's overflow.</summary>
    public bool OverflowReported { get; set; }

    /// <summary>The pixel size the last <see cref="Fit"/> settled on.</summary>
    public float FittedSize { get; private set; }

    /// <summary>The face of <see cref="FittedSize"/>.</summary>
    public UiFont.Face? FittedFace => _face;

    /// <summary>Width of the widest line, in pixels.</summary>
    public float WidestLine
    {
        get
        {
            var widest = 0f;
            for (var i = 0; i < LineCount; i++)
            {
                widest = MathF.Max(widest, _lineWidth[i]);
            }

            return widest;
        }
    }

    /// <summary>Height of all the lines at <paramref name="pixelSize"/> with the given line spacing.</summary>
    public float Height(float pixelSize, float lineSpacing) => ((LineCount - 1) * pixelSize * lineSpacing) + pixelSize;

    /// <summary>
    /// Lays the text out at <paramref name="wanted"/> pixels, or smaller (down to
    /// <paramref name="smallest"/>) until every line fits <paramref name="width"/> and the lines
    /// together fit <paramref name="height"/>: a larger text size, a larger interface or a long label
    /// never spills out of its box. Settled once per change of text, size or box, so an unchanged
    /// label costs only the comparison.
    /// </summary>
    public void Fit(Utf8Text source, UiFont font, bool bold, float wanted, float smallest, float width, float height, bool wrap, float lineSpacing)
    {
        if (ReferenceEquals(source, _source) && source.Version == _sourceVersion && wanted == _fitWanted && width == _fitWidth
            && height == _fitHeight && wrap == _fitWrap && bold == _fitBold && lineSpacing == _fitSpacing && _face != null)
        {
            return;
        }

        smallest = Math.Clamp(smallest, 1f, MathF.Max(1f, wanted));
        var px = MathF.Max(1f, wanted);
        for (var attempt = 0; ; attempt++)
        {
            var face = font.FaceFor(px, bold);
            Update(source, face, px, wrap ? width : 0f);
            var widest = WidestLine;
            var tall = Height(px, lineSpacing);
            var widthRatio = widest > width + 0.5f ? width / MathF.Max(1f, widest) : 1f;
            var heightRatio = tall > (height * 1.05f) + 1f ? height / MathF.Max(1f, tall) : 1f;
            var fits = widthRatio >= 1f && heightRatio >= 1f;
            if (fits || px <= smallest || attempt >= 24)
            {
                Overflows = !fits;
                break;
            }

            // Wrapped text loses lines as it shrinks, so its height falls faster than its size.
            var step = MathF.Min(widthRatio, wrap ? MathF.Sqrt(heightRatio) : heightRatio);
            px = MathF.Max(smallest, px * Math.Clamp(step, 0.7f, 0.97f));
        }

        FittedSize = _pixelSize;
        _fitWanted = wanted;
        _fitWidth = width;
        _fitHeight = height;
        _fitWrap = wrap;
        _fitBold = bold;
        _fitSpacing = lineSpacing;
    }

    public byte[] Buffer => _buffer;

    public float Spacing { get; private set; }

    public int LineStart(int line) => _lineStart[line];

    public float LineWidth(int line) => _lineWidth[line];

    /// <summary>Brings the layout up to date; wrapWidth &lt;= 0 breaks only at newlines.</summary>
    public void Update(Utf8Text source, UiFont.Face face, float pixelSize, float wrapWidth)
    {
        if (ReferenceEquals(source, _source) && source.Version == _sourceVersion && pixelSize == _pixelSize && wrapWidth == _wrapWidth && ReferenceEquals(face, _face))
        {
            return;
        }

        _source = source;
        _sourceVersion = source.Version;
        _pixelSize = pixelSize;
        _wrapWidth = wrapWidth;
        _face = face;
        Spacing = MathF.Max(0f, pixelSize / 24f);
        Build(source.Bytes, face, pixelSize, wrapWidth);
    }

    /// <summary>Pixel width of the first <paramref name="charCount"/> UTF-16 units of a string (a caret's place).</summary>
    public static float MeasurePrefix(string text, int charCount, UiFont.Face face, float pixelSize)
    {
        var scale = pixelSize / face.BaseSize;
        var spacing = MathF.Max(0f, pixelSize / 24f);
        var width = 0f;
        var i = 0;
        while (i < charCount && i < text.Length)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                cp = text[i];
                i++;
            }

            width += (face.Advance(face.Resolve(cp)) * scale) + spacing;
        }

        return width;
    }

    private void Build(ReadOnlySpan<byte> utf8, UiFont.Face face, float pixelSize, float wrapWidth)
    {
        // Replacement boxes take 3 bytes where a missing 1-byte character stood; line ends add one each.
        var needed = (utf8.Length * 3) + 8;
        if (_buffer.Length < needed)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        var scale = pixelSize / face.BaseSize;
        var spacing = Spacing;
        var write = 0;
        LineCount = 0;
        StartLine(0);
        var lineWidth = 0f;
        var lastSpaceWrite = -1;
        var widthAtLastSpace = 0f;
        var read = 0;
        while (read < utf8.Length)
        {
            var cp = DecodeOne(utf8.Slice(read), out var consumed);
            read += consumed;
            if (cp == '\n')
            {
                EndLine(ref write, lineWidth - spacing);
                StartLine(write);
                lineWidth = 0f;
                lastSpaceWrite = -1;
                continue;
            }

            if (cp < 0x20)
            {
                continue;
            }

            cp = face.Resolve(cp);
            var advance = (face.Advance(cp) * scale) + spacing;
            if (wrapWidth > 0f && cp != ' ' && lineWidth + advance - spacing > wrapWidth && lastSpaceWrite >= 0)
            {
                // Break at the last space: it becomes the line's end, and what followed starts the next line.
                _buffer[lastSpaceWrite] = 0;
                SetLineWidth(widthAtLastSpace - spacing);
                StartLine(lastSpaceWrite + 1);
                lineWidth -= widthAtLastSpace + ((face.Advance(' ') * scale) + spacing);
                lastSpaceWrite = -1;
            }

            if (cp == ' ')
            {
                lastSpaceWrite = write;
                widthAtLastSpace = lineWidth;
            }

            write += Encode(cp, _buffer.AsSpan(write));
            lineWidth += advance;
        }

        EndLine(ref write, lineWidth - spacing);
    }

    private static int DecodeOne(ReadOnlySpan<byte> s, out int consumed)
    {
        var status = Rune.DecodeFromUtf8(s, out var rune, out consumed);
        if (status != OperationStatus.Done)
        {
            consumed = Math.Max(1, consumed);
            return 0xFFFD;
        }

        return rune.Value;
    }

    private static int Encode(int cp, Span<byte> destination) => new Rune(cp).EncodeToUtf8(destination);

    private void StartLine(int start)
    {
        if (LineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, LineCount * 2);
            Array.Resize(ref _lineWidth, LineCount * 2);
        }

        _lineStart[LineCount] = start;
        _lineWidth[LineCount] = 0f;
        LineCount++;
    }

    private void SetLineWidth(float width) => _lineWidth[LineCount - 1] = MathF.Max(0f, width);

    private void EndLine(ref int write, float width)
    {
        SetLineWidth(width);
        _buffer[write++] = 0;
    }
}
