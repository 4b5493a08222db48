using System.Runtime.InteropServices;
using Raylib_cs;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// The interface font: DejaVu Sans (regular and bold) when the machine has it, else Raylib's
/// built-in font. A TrueType font is loaded with an explicit list of code points (ASCII,
/// Latin-1, Latin Extended-A, Cyrillic, common punctuation), because loading it with the default
/// set leaves every non-ASCII letter of a German or Russian name as "?". Two atlas sizes keep
/// small and large text sharp. Characters the font lacks are swapped for a box when a text is
/// laid out (<see cref="Resolve"/>), never dropped and never fatal.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int SmallAtlas = 32;
    private const int LargeAtlas = 64;
    private const int HugeAtlas = 112;
    private const int Box = 0x25A1;

    private static readonly string[] s_regularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private readonly Face[] _faces;
    private readonly string? _boldPath;
    private readonly Face?[] _huge = new Face?[2];

    private UiFont(Face[] faces, bool isTrueType, string? path, string? boldPath)
    {
        _faces = faces;
        IsTrueType = isTrueType;
        Path = path;
        _boldPath = boldPath;
    }

    public bool IsTrueType { get; }

    public string? Path { get; }

    /// <summary>Every code point the game asks a TrueType font for.</summary>
    public static int[] WantedCodePoints()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x400, 0x45F);
        AddRange(list, 0x2010, 0x2027);
        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, Box]);
        return list.ToArray();
    }

    public static UiFont Load(Action<string> log)
    {
        var regular = FindFile(s_regularCandidates);
        if (regular != null)
        {
            var codePoints = WantedCodePoints();
            var bold = FindBold(regular);
            var faces = new Face[4];
            faces[0] = Face.FromFile(regular, SmallAtlas, codePoints);
            faces[1] = Face.FromFile(regular, LargeAtlas, codePoints);
            faces[2] = bold != null ? Face.FromFile(bold, SmallAtlas, codePoints) : faces[0];
            faces[3] = bold != null ? Face.FromFile(bold, LargeAtlas, codePoints) : faces[1];
            if (faces[1].IsValid)
            {
                log($"Interface font: {regular}{(bold != null ? $" and {bold}" : string.Empty)}");
                return new UiFont(faces, true, regular, bold);
            }

            log($"Interface font {regular} could not be loaded; using the built-in font.");
        }
        else
        {
            log("No TrueType interface font found (looked for DejaVu Sans and a few others); using the built-in font.");
        }

        var builtIn = Face.BuiltIn();
        return new UiFont([builtIn, builtIn, builtIn, builtIn], false, null, null);
    }

    /// <summary>
    /// The face to draw text of this pixel size with. Titles larger than the large atlas get a
    /// huge one, made the first time one is drawn (most screens never need it).
    /// </summary>
    public Face FaceFor(float pixelSize, bool bold)
    {
        if (pixelSize > LargeAtlas * 1.2f && IsTrueType)
        {
            var k = bold ? 1 : 0;
            if (_huge[k] == null)
            {
                var path = bold ? _boldPath ?? Path! : Path!;
                var face = Face.FromFile(path, HugeAtlas, WantedCodePoints());
                _huge[k] = face.IsValid ? face : _faces[bold ? 3 : 1];
            }

            return _huge[k]!;
        }

        return _faces[(bold ? 2 : 0) + (pixelSize > SmallAtlas * 1.15f ? 1 : 0)];
    }

    public void Dispose()
    {
        if (!IsTrueType)
        {
            return;
        }

        var seen = new HashSet<uint>();
        foreach (var f in _faces.Concat(_huge))
        {
            if (f == null)
            {
                continue;
            }

            if (f.IsValid && seen.Add(f.Font.Texture.Id))
            {
                Raylib.UnloadFont(f.Font);
            }
        }
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    private static string? FindFile(string[] candidates)
    {
        foreach (var c in candidates)
        {
            if (File.Exists(c))
            {
                return c;
            }
        }

        return null;
    }

    private static string? FindBold(string regular)
    {
        var dir = System.IO.Path.GetDirectoryName(regular) ?? string.Empty;
        var name = System.IO.Path.GetFileNameWithoutExtension(regular);
        string[] guesses = [name + "-Bold.ttf", name.Replace("-Regular", "-Bold", StringComparison.Ordinal) + ".ttf", name + "Bold.ttf", name + "bd.ttf"];
        foreach (var g in guesses)
        {
            var p = System.IO.Path.Combine(dir, g);
            if (File.Exists(p) && !string.Equals(p, regular, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>One loaded atlas with a code point table, so layout never asks native code per glyph.</summary>
    internal sealed class Face
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly float[] _advance;

        private Face(Font font)
        {
            Font = font;
            var count = font.GlyphCount;
            _advance = new float[Math.Max(count, 0)];
            for (var i = 0; i < count; i++)
            {
                var g = font.Glyphs[i];
                var present = g.AdvanceX > 0 || g.Image.Width > 0 || g.Value == ' ';
                _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
                if (present)
                {
                    _index.TryAdd(g.Value, i);
                }
            }

            Replacement = _index.ContainsKey(Box) ? Box : '?';
        }

        public Font Font { get; }

        public bool IsValid => Font.GlyphCount > 0 && Font.Texture.Id != 0;

        public int BaseSize => Font.BaseSize;

        /// <summary>What a missing character is drawn as: a box when the font has one.</summary>
        public int Replacement { get; }

        public static Face FromFile(string path, int size, int[] codePoints)
        {
            Font font;
            fixed (int* cp = codePoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes)
                {
                    font = Raylib.LoadFontEx((sbyte*)p, size, cp, codePoints.Length);
                }
            }

            if (font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(&font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }

            return new Face(font);
        }

        public static Face BuiltIn() => new(Raylib.GetFontDefault());

        /// <summary>The code point drawn for <paramref name="codePoint"/>: itself, or the replacement.</summary>
        public int Resolve(int codePoint) => codePoint == '\n' || _index.ContainsKey(codePoint) ? codePoint : Replacement;

        /// <summary>Advance of a code point in atlas pixels (before scaling to the drawn size).</summary>
        public float Advance(int codePoint)
            => _index.TryGetValue(codePoint, out var i) || _index.TryGetValue(Replacement, out i) ? _advance[i] : BaseSize * 0.5f;
    }
}
