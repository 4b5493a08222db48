using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Rect = Redoubt.Engine.UI.Rect;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// Sprites that are dear to draw shape by shape, made once into a texture at the size they show
/// on screen and then laid down as one textured quad a frame:
/// <list type="bullet">
/// <item>drawings (hundreds of filled pieces): rendered into a texture at up to twice the size
/// and filtered down, so their edges come out smoothed whatever the window's multisampling;</item>
/// <item>gradients: worked out per pixel and dithered, so a slow run of colour shows no bands;</item>
/// <item>glows: a smooth falloff instead of rings, one texture stretched to any size.</item>
/// </list>
/// A texture is keyed by its sprite and its size in pixels, so a new window size or interface
/// scale makes new ones; a sprite shown at a new size lets its old textures go at once, and any
/// texture not drawn for a couple of seconds is released. A drawing's texture is filled on the
/// CPU (<see cref="DrawingRaster"/>, its rows shared among the cores) the first time it is drawn
/// at a size, so the very first frame already shows it finished: no frame draws its pieces one
/// by one, and none waits for the driver to hand back a rendered texture. A scene about to come in
/// can have its textures foreseen (<see cref="Foresee"/>): filled on worker threads while it
/// loads and handed to the driver before its first frame.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>A texture kept this many frames without being drawn is released.</summary>
    public const int KeepFrames = 120;

    /// <summary>Largest side of a texture made here (every desktop driver takes this much).</summary>
    public const int MaxSide = 8192;

    /// <summary>A drawing's texture holds at most this many pixels; past it the supersampling eases off.</summary>
    public const int MaxPixels = 16 * 1024 * 1024;

    /// <summary>How many times the screen size a drawing is rendered at before it is filtered down.</summary>
    public const float Supersample = 2f;


    /// <summary>A texture made ahead for a loading scene is kept this long at most before it is first drawn.</summary>
    public const int ForeseenFrames = 20 * KeepFrames;

    /// <summary>Side of the texture every glow is drawn from.</summary>
    public const int GlowSize = 256;

    // An ordered 4x4 threshold matrix: neighbouring pixels round the other way in turn, so the
    // average over a few pixels carries the fraction a single 8-bit level cannot.
    private static readonly float[] s_dither = Build4x4();

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly Dictionary<Sprite, long> _sizedThisFrame = new(ReferenceEqualityComparer.Instance);
    private readonly List<Key> _stale = new();
    private readonly Dictionary<Key, Coming> _coming = new();
    private readonly List<Key> _arrived = new();
    private long _frame;

    /// <summary>Textures held now (for the tests and the draw harness).</summary>
    public int Count => _entries.Count;

    /// <summary>Textures made since the start, counting remakes after a resize.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// Draws a drawing sprite fitted into <paramref name="rect"/> (its proportions kept, centred)
    /// from its texture, made now if it has none at this size, tinted. False when it is too large
    /// to keep as a texture: the caller draws it piece by piece.
    /// </summary>
    public bool DrawDrawing(Sprite sprite, Rect rect, Color tint)
    {
        if (!Fit(sprite, rect, out var origin, out var size, out var width, out var height))
        {
            return true;
        }

        if (Find(sprite, width, height) is not { } entry)
        {
            if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            {
                return false;
            }

            entry = TakeComing(new Key(sprite, width, height)) ?? Add(sprite, width, height, MakeDrawing(sprite, width, height));
        }

        // The texture holds colour already multiplied by coverage, which keeps filtered edges clean.
        var texture = entry.Texture;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var a = tint.A / 255f;
        var premultiplied = new Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, new Rectangle(origin.X, origin.Y, size.X, size.Y), Vector2.Zero, 0f, premultiplied);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Where a drawing goes in a rectangle: a box of its proportions, centred, and that box in whole pixels.</summary>
    private static bool Fit(Sprite sprite, Rect rect, out Vector2 origin, out Vector2 size, out int width, out int height)
    {
        var native = sprite.NativeSize;
        origin = default;
        size = default;
        width = height = 0;
        if (native.X <= 0f || native.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return false;
        }

        var scale = MathF.Min(rect.Width / native.X, rect.Height / native.Y);
        size = native * scale;
        origin = new Vector2(rect.X + ((rect.Width - size.X) * 0.5f), rect.Y + ((rect.Height - size.Y) * 0.5f));
        width = (int)MathF.Ceiling(size.X - 0.01f);
        height = (int)MathF.Ceiling(size.Y - 0.01f);
        return width >= 1 && height >= 1;
    }

    /// <summary>A gradient sprite over <paramref name="rect"/>, top to bottom, dithered; pixel for pixel, so it is snapped to whole pixels.</summary>
    public void DrawGradient(Sprite sprite, Rect rect, Color tint)
    {
        var x = MathF.Round(rect.X);
        var y = MathF.Round(rect.Y);
        var width = (int)MathF.Round(rect.XMax) - (int)x;
        var height = (int)MathF.Round(rect.YMax) - (int)y;
        if (width < 1 || height < 1)
        {
            return;
        }

        if (height > MaxSide)
        {
            DrawGradientPlain(sprite, new Rect(x, y, width, height), tint);
            return;
        }

        // The colour runs down the rows only; across, the dither pattern repeats every four
        // pixels, so a texture four pixels wide tiles the whole width.
        var entry = Find(sprite, 4, height) ?? Add(sprite, 4, height, MakeGradient(sprite, height));
        var source = new Rectangle(x, 0, width, height);
        Raylib.DrawTexturePro(entry.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, tint);
    }

    /// <summary>A glow sprite filling <paramref name="rect"/>.</summary>
    public void DrawGlow(Sprite sprite, Rect rect, Color tint)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // A glow changes slowly across, so one texture of a fixed size, filtered, stretched over
        // any rectangle looks the same as one made to measure; and a glow that grows or moves
        // (drifting smoke) never needs a new one.
        var entry = Find(sprite, GlowSize, GlowSize) ?? TakeComing(new Key(sprite, GlowSize, GlowSize)) ?? Add(sprite, GlowSize, GlowSize, MakeGlow(sprite, GlowSize, GlowSize));
        var source = new Rectangle(0, 0, GlowSize, GlowSize);
        Raylib.DrawTexturePro(entry.Texture, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, tint);
    }

    /// <summary>Ends a frame: textures of sprites now shown at another size, and those unused a while, are released.</summary>
    public void EndFrame()
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
        {
            var idle = _frame - entry.LastUsed;
            if (entry.Foreseen && idle <= ForeseenFrames)
            {
                // Made for a scene still loading: kept until it is first drawn.
                continue;
            }

            var resized = idle > 0 && _sizedThisFrame.TryGetValue(key.Sprite, out var made) && made == _frame;
            if (resized || idle > KeepFrames)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            Release(_entries[key]);
            _entries.Remove(key);
        }

        if (_sizedThisFrame.Count > 0)
        {
            _sizedThisFrame.Clear();
        }


        _frame++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Release(entry);
        }

        _entries.Clear();

        // A fill still running only writes into its own array: left to finish and be collected.
        _coming.Clear();
    }

    /// <summary>
    /// Starts filling, on a worker thread, the texture <paramref name="sprite"/> will be drawn
    /// from when it shows in <paramref name="rect"/> (drawings and glows; nothing for other sprites
    /// or a texture already there or on its way). <see cref="TakeForeseen"/> hands it to the driver.
    /// </summary>
    public void Foresee(Sprite sprite, Rect rect)
    {
        switch (sprite.Shape)
        {
            case SpriteShape.Drawing:
            {
                if (!Fit(sprite, rect, out _, out _, out var width, out var height) || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                {
                    return;
                }

                var key = new Key(sprite, width, height);
                if (!_entries.ContainsKey(key) && !_coming.ContainsKey(key))
                {
                    var (targetWidth, targetHeight) = DrawingTarget(width, height);
                    var pieces = sprite.Pieces;
                    _coming[key] = new Coming(Task.Run(() => DrawingRaster.Fill(DrawingRaster.Triangulate(pieces, new Vector2(targetWidth, targetHeight)), targetWidth, targetHeight)), targetWidth, targetHeight);
                }

                return;
            }

            case SpriteShape.Glow:
            {
                var key = new Key(sprite, GlowSize, GlowSize);
                if (!_entries.ContainsKey(key) && !_coming.ContainsKey(key))
                {
                    var falloff = sprite.Falloff;
                    _coming[key] = new Coming(Task.Run(() => GlowPixels(falloff, GlowSize, GlowSize)), GlowSize, GlowSize);
                }

                return;
            }
        }
    }

    /// <summary>Hands the foreseen textures that are filled to the driver; true when none is still on its way.</summary>
    public bool TakeForeseen()
    {
        _arrived.Clear();
        foreach (var (key, coming) in _coming)
        {
            if (coming.Pixels.IsCompleted)
            {
                _arrived.Add(key);
            }
        }

        foreach (var key in _arrived)
        {
            if (TakeComing(key) is { } entry)
            {
                entry.Foreseen = true;
            }
        }

        return _coming.Count == 0;
    }

    /// <summary>The foreseen texture of <paramref name="key"/> (waited for if still filling), handed to the driver; null when none was foreseen or its fill failed.</summary>
    private Entry? TakeComing(Key key)
    {
        if (!_coming.Remove(key, out var coming))
        {
            return null;
        }

        byte[] pixels;
        try
        {
            pixels = coming.Pixels.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Made again the ordinary way when it is drawn.
            return null;
        }

        var texture = Upload(pixels, coming.Width, coming.Height);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var entry = new Entry { Texture = texture, LastUsed = _frame };
        _entries[key] = entry;
        Made++;
        return entry;
    }

    /// <summary>The colour of a gradient at a point 0 (top) to 1 (bottom) of its height.</summary>
    public static Rgba GradientAt(IReadOnlyList<Rgba> stops, float t)
    {
        if (stops.Count == 1)
        {
            return stops[0];
        }

        var at = Math.Clamp(t, 0f, 1f) * (stops.Count - 1);
        var k = Math.Min((int)at, stops.Count - 2);
        return Rgba.Lerp(stops[k], stops[k + 1], at - k);
    }

    /// <summary>Strength of a glow at a distance from its centre (0 there, 1 at the edge).</summary>
    public static float GlowAt(float distance, float falloff)
        => distance >= 1f ? 0f : MathF.Pow(1f - Math.Max(0f, distance), falloff);

    /// <summary>A channel 0..1 as a byte, rounded up or down by the dither threshold of pixel (x, y).</summary>
    public static byte Dithered(float value, int x, int y)
        => (byte)Math.Clamp((int)((value * 255f) + s_dither[((y & 3) * 4) + (x & 3)]), 0, 255);

    private Entry? Find(Sprite sprite, int width, int height)
    {
        if (!_entries.TryGetValue(new Key(sprite, width, height), out var entry))
        {
            return null;
        }

        entry.LastUsed = _frame;
        entry.Foreseen = false;
        return entry;
    }

    private Entry Add(Sprite sprite, int width, int height, Entry entry)
    {
        entry.LastUsed = _frame;
        _entries[new Key(sprite, width, height)] = entry;
        _sizedThisFrame[sprite] = _frame;
        Made++;
        return entry;
    }

    /// <summary>The size a drawing shown at <paramref name="width"/> x <paramref name="height"/> is filled at: up to twice as large, within the limits.</summary>
    private static (int Width, int Height) DrawingTarget(int width, int height)
    {
        var factor = Math.Min(Supersample, MathF.Sqrt(MaxPixels / ((float)width * height)));
        factor = Math.Max(1f, Math.Min(factor, MaxSide / (float)Math.Max(width, height)));
        return (Math.Max(1, (int)MathF.Round(width * factor)), Math.Max(1, (int)MathF.Round(height * factor)));
    }

    private static Entry MakeDrawing(Sprite sprite, int width, int height)
    {
        var (targetWidth, targetHeight) = DrawingTarget(width, height);
        var triangles = DrawingRaster.Triangulate(sprite.Pieces, new Vector2(targetWidth, targetHeight));
        var texture = Upload(DrawingRaster.Fill(triangles, targetWidth, targetHeight), targetWidth, targetHeight);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry { Texture = texture };
    }

    private static Entry MakeGradient(Sprite sprite, int height)
    {
        var pixels = new byte[4 * height * 4];
        for (var y = 0; y < height; y++)
        {
            var c = GradientAt(sprite.Stops, (y + 0.5f) / height);
            for (var x = 0; x < 4; x++)
            {
                var at = ((y * 4) + x) * 4;
                pixels[at] = Dithered(c.R, x, y);
                pixels[at + 1] = Dithered(c.G, x, y);
                pixels[at + 2] = Dithered(c.B, x, y);
                pixels[at + 3] = Dithered(c.A, x, y);
            }
        }

        var texture = Upload(pixels, 4, height);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return new Entry { Texture = texture };
    }

    private static Entry MakeGlow(Sprite sprite, int width, int height)
    {
        var texture = Upload(GlowPixels(sprite.Falloff, width, height), width, height);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry { Texture = texture };
    }

    /// <summary>A glow's pixels: white, its strength in the alpha, dithered; the rows shared among the cores.</summary>
    private static byte[] GlowPixels(float falloff, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            var dy = (((y + 0.5f) / height) * 2f) - 1f;
            for (var x = 0; x < width; x++)
            {
                var dx = (((x + 0.5f) / width) * 2f) - 1f;
                var at = ((y * width) + x) * 4;
                pixels[at] = 255;
                pixels[at + 1] = 255;
                pixels[at + 2] = 255;
                pixels[at + 3] = Dithered(GlowAt(MathF.Sqrt((dx * dx) + (dy * dy)), falloff), x, y);
            }
        });
        return pixels;
    }

    private static Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>Without a texture (a gradient taller than any texture): one smooth run per pair of stops, undithered.</summary>
    private static void DrawGradientPlain(Sprite sprite, Rect rect, Color tint)
    {
        var stops = sprite.Stops;
        var spans = Math.Max(1, stops.Count - 1);
        for (var i = 0; i < spans; i++)
        {
            var top = rect.Y + (rect.Height * i / spans);
            var bottom = rect.Y + (rect.Height * (i + 1) / spans);
            var from = Tinted(stops[i], tint);
            var to = Tinted(stops[Math.Min(i + 1, stops.Count - 1)], tint);
            Raylib.DrawRectangleGradientV((int)rect.X, (int)top, (int)rect.Width, (int)MathF.Ceiling(bottom - top), from, to);
        }
    }

    private static Color Tinted(Rgba c, Color tint)
        => new((byte)(c.RByte * tint.R / 255), (byte)(c.GByte * tint.G / 255), (byte)(c.BByte * tint.B / 255), (byte)(c.AByte * tint.A / 255));

    private static void Release(Entry entry) => Raylib.UnloadTexture(entry.Texture);

    private static float[] Build4x4()
    {
        int[] order = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        var thresholds = new float[16];
        for (var i = 0; i < 16; i++)
        {
            thresholds[i] = (order[i] + 0.5f) / 16f;
        }

        return thresholds;
    }

    private readonly record struct Key(Sprite Sprite, int Width, int Height);

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;

        /// <summary>Made ahead for a scene still loading, not drawn yet.</summary>
        public bool Foreseen;
    }

    private readonly record struct Coming(Task<byte[]> Pixels, int Width, int Height);
}
