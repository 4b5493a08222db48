using System.Runtime.InteropServices;
using Raylib_cs;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// The interface font: DejaVu Sans (regular and bold) when the machine has it, else Raylib's
/// built-in font. A TrueType font is loaded with an explicit list of code points (ASCII,
/// Latin-1, Latin Extended-A, Cyrillic, common punctuation), because loading it with the default
/// set leaves every non-ASCII letter of a German or Russian name as "?". Two atlas sizes keep
/// small and large text sharp. Characters the font lacks are swapped for a box when a text is
/// laid out (<see cref="Resolve"/>), never dropped and never fatal. An atlas is handed to the
/// driver the first time a text is drawn with it, and the rest one a frame after the first frame
/// (<see cref="UploadOneWaiting"/>): the first frame waits only on the atlases it draws with.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int SmallAtlas = 32;
    private const int LargeAtlas = 64;
    private const int HugeAtlas = 112;
    private const int Box = 0x25A1;

    /// <summary>Pixels of space around each glyph in an atlas, so filtering never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;

    private static Rasterising? s_rasterising;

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

    private readonly Rasterising? _hugeRasters;

    private UiFont(Face[] faces, bool isTrueType, string? path, string? boldPath, Rasterising? hugeRasters = null)
    {
        _hugeRasters = hugeRasters;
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

    /// <summary>
    /// Starts rasterising the interface font's atlases on worker threads. Rasterising is most of
    /// a font's load and needs no window, so the game calls this before it opens one and the two
    /// overlap; <see cref="Load"/> then only hands the finished atlases to the driver.
    /// </summary>
    public static void StartRasterising()
    {
        if (s_rasterising != null)
        {
            return;
        }

        var regular = FindFile(s_regularCandidates);
        if (regular == null)
        {
            s_rasterising = new Rasterising(null, null, []);
            return;
        }

        var bold = FindBold(regular);
        var codePoints = WantedCodePoints();
        var regularBytes = Task.Run(() => File.ReadAllBytes(regular));
        var boldBytes = bold != null ? Task.Run(() => File.ReadAllBytes(bold)) : regularBytes;
        Task<Raster> Start(Task<byte[]> file, int size) => file.ContinueWith(f => Raster.Of(f.Result, size, codePoints), TaskScheduler.Default);
        s_rasterising = new Rasterising(regular, bold,
        [
            Start(regularBytes, SmallAtlas),
            Start(regularBytes, LargeAtlas),
            bold != null ? Start(boldBytes, SmallAtlas) : null,
            bold != null ? Start(boldBytes, LargeAtlas) : null,

            // Titles: most screens never draw one, but the intro does, at once.
            Start(regularBytes, HugeAtlas),
            bold != null ? Start(boldBytes, HugeAtlas) : null,
        ]);
    }

    /// <summary>The interface font, from the atlases <see cref="StartRasterising"/> made (started here if it was not called). Needs the window.</summary>
    public static UiFont Load(Action<string> log)
    {
        StartRasterising();
        var rasterising = s_rasterising!;
        s_rasterising = null;
        var regular = rasterising.Regular;
        if (regular != null)
        {
            var bold = rasterising.Bold;
            var faces = new Face[4];
            faces[0] = Face.FromRaster(rasterising.Take(0));
            faces[1] = Face.FromRaster(rasterising.Take(1));
            faces[2] = bold != null ? Face.FromRaster(rasterising.Take(2)) : faces[0];
            faces[3] = bold != null ? Face.FromRaster(rasterising.Take(3)) : faces[1];
            if (faces[1].IsValid)
            {
                log($"Interface font: {regular}{(bold != null ? $" and {bold}" : string.Empty)}");
                return new UiFont(faces, true, regular, bold, rasterising);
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
            return HugeFace(bold);
        }

        return _faces[(bold ? 2 : 0) + (pixelSize > SmallAtlas * 1.15f ? 1 : 0)];
    }

    private Face HugeFace(bool bold)
    {
        var k = bold ? 1 : 0;
        if (_huge[k] == null)
        {
            var raster = _hugeRasters?.Take(bold && _boldPath != null ? 5 : 4) ?? default;
            var face = raster.Glyphs != null ? Face.FromRaster(raster) : Face.FromFile(bold ? _boldPath ?? Path! : Path!, HugeAtlas, WantedCodePoints());
            _huge[k] = face.IsValid ? face : _faces[bold ? 3 : 1];
        }

        return _huge[k]!;
    }

    /// <summary>
    /// Hands one atlas not drawn with yet to the driver, the interface sizes first, then the
    /// titles'; false when every atlas is there. Called once a frame after the first, so no later
    /// screen's first frame pays for an upload.
    /// </summary>
    public bool UploadOneWaiting()
    {
        if (!IsTrueType)
        {
            return false;
        }

        foreach (var f in _faces)
        {
            if (f.Upload())
            {
                return true;
            }
        }

        for (var k = 0; k < _huge.Length; k++)
        {
            if (HugeFace(bold: k == 1).Upload())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        if (!IsTrueType)
        {
            return;
        }

        // The faces without a bold file are the regular ones twice: release each once.
        var seen = new HashSet<Face>(ReferenceEqualityComparer.Instance);
        foreach (var f in _faces.Concat(_huge))
        {
            if (f != null && seen.Add(f))
            {
                f.Release();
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

    /// <summary>
    /// A font's glyphs and atlas image at one size, made without the window (the same steps the
    /// library's own loader takes before it uploads the atlas). Owned by whoever takes it.
    /// </summary>
    internal readonly struct Raster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;

        public int Count { get; } = count;

        public int Size { get; } = size;

        public static Raster Of(byte[] file, int size, int[] codePoints)
        {
            fixed (byte* data = file)
            fixed (int* cp = codePoints)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, size, cp, codePoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    return default;
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, size, GlyphPadding, 0);

                // The smaller levels for trilinear filtering are made here too: a software
                // driver's own mipmap pass costs tens of milliseconds on the frame thread. Titles
                // are never drawn below two thirds of their atlas size, which plain filtering
                // handles: their atlases (the largest) go without.
                if (size < HugeAtlas)
                {
                    Raylib.ImageMipmaps(&atlas);
                }
                return new Raster(glyphs, recs, atlas, codePoints.Length, size);
            }
        }
    }

    /// <summary>The atlases being made for one load: the font files found and one task per face (null: no bold face).</summary>
    private sealed class Rasterising(string? regular, string? bold, Task<Raster>?[] faces)
    {
        public string? Regular { get; } = regular;

        public string? Bold { get; } = bold;

        /// <summary>Waits for a face's atlas and hands it over; each is taken once (later: empty).</summary>
        public Raster Take(int face)
        {
            var task = faces[face];
            if (task == null)
            {
                return default;
            }

            faces[face] = null;
            try
            {
                return task.GetAwaiter().GetResult();
            }
            catch (IOException)
            {
                // The file went away or cannot be read: the caller falls back to the built-in font.
                return default;
            }
        }
    }

    /// <summary>
    /// One atlas with a code point table, so layout never asks native code per glyph. An atlas
    /// made off the frame thread waits as an image until it is first drawn with (or
    /// <see cref="Upload"/> is called); layout needs only the glyph table.
    /// </summary>
    internal sealed class Face
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly float[] _advance;
        private Font _font;
        private Image _waiting;

        private Face(Font font, Image waiting = default)
        {
            _font = font;
            _waiting = waiting;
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

        /// <summary>The font to draw with; its atlas goes to the driver on the first call.</summary>
        public Font Font
        {
            get
            {
                Upload();
                return _font;
            }
        }

        public bool IsValid => _font.GlyphCount > 0 && (_font.Texture.Id != 0 || _waiting.Data != null);

        public int BaseSize => _font.BaseSize;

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

        /// <summary>An atlas rasterised off the frame thread, handed to the driver when first drawn with; an empty raster gives an invalid face.</summary>
        public static Face FromRaster(Raster raster)
        {
            if (raster.Glyphs == null)
            {
                return new Face(default);
            }

            var font = new Font
            {
                BaseSize = raster.Size,
                GlyphCount = raster.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = raster.Glyphs,
                Recs = raster.Recs,
            };
            return new Face(font, raster.Atlas);
        }

        /// <summary>Hands the waiting atlas to the driver; false when there was none waiting.</summary>
        public bool Upload()
        {
            if (_waiting.Data == null)
            {
                return false;
            }

            var image = _waiting;
            _waiting = default;
            _font.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (_font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(_font.Texture, image.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            }

            return true;
        }

        /// <summary>Frees the atlas (on the driver or still waiting) and the glyph table.</summary>
        public void Release()
        {
            if (_waiting.Data != null)
            {
                Raylib.UnloadImage(_waiting);
                _waiting = default;
            }

            if (_font.GlyphCount > 0)
            {
                Raylib.UnloadFont(_font);
            }

            _font = default;
        }

        /// <summary>The code point drawn for <paramref name="codePoint"/>: itself, or the replacement.</summary>
        public int Resolve(int codePoint) => codePoint == '\n' || _index.ContainsKey(codePoint) ? codePoint : Replacement;

        /// <summary>Advance of a code point in atlas pixels (before scaling to the drawn size).</summary>
        public float Advance(int codePoint)
            => _index.TryGetValue(codePoint, out var i) || _index.TryGetValue(Replacement, out i) ? _advance[i] : BaseSize * 0.5f;
    }
}
