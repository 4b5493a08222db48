using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Image = Redoubt.Engine.UI.Image;
using Rect = Redoubt.Engine.UI.Rect;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// Draws every active canvas over the 3D scene, inside the host's drawing pass: images (colour,
/// shape or icon, fill), texts, sliders and text fields, each under the canvas groups' alpha and
/// inside the masks above it. A subtree whose groups make it fully transparent is skipped. Texts
/// are drawn from their cached UTF-8 bytes, so an unchanged frame allocates nothing.
/// </summary>
internal sealed unsafe class CanvasRenderer : IRuntimeSystem, ICanvasVisitor, IDisposable
{
    private readonly Runtime _runtime;
    private readonly UiFont _font;
    private readonly UiScaling _scaling;
    private readonly ConditionalWeakTable<TextInput, FieldLayouts> _fields = new();
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    private readonly ViewTargets _views = new();
    private readonly SpriteTextures _textures = new();
    private readonly List<Canvas> _incoming = new();
    private Scene? _foreseen;
    private bool _scissorOn;
    private Rect _scissor;
    private int _framesDrawn;
    private bool _atlasesWaiting = true;
    private bool _beforeCover;
    private Vector2 _window;

    public CanvasRenderer(Runtime runtime, UiFont font)
    {
        _runtime = runtime;
        _font = font;
        _scaling = UiScaling.Of(runtime);
    }

    /// <summary>After the 3D scene (100).</summary>
    public int Order => 200;

    /// <summary>The opaque image that fills the window this frame, if any: nothing drawn before it shows.</summary>
    public ScreenCover Cover { get; } = new();

    public void Draw()
    {
        _window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var cover = Cover.Check(_window.X, _window.Y);
        var canvases = Canvas.ActiveCanvases(_runtime);
        var first = 0;
        if (cover != null)
        {
            // The canvases sorted under the cover's are hidden whole; inside its own, the walk skips what comes before it.
            first = IndexOf(canvases, Cover.CurrentCanvas!);
        }

        _beforeCover = cover != null && first >= 0;
        Cover.BeginPass();
        for (var i = Math.Max(first, 0); i < canvases.Count; i++)
        {
            CanvasWalker.Walk(canvases[i], this);

            // Should the walk not have met the cover after all, the canvases above it still draw.
            _beforeCover = false;
        }

        Cover.EndPass();
        _beforeCover = false;
        SetScissor(false, default);
        _textures.EndFrame();

        // Raylib batches 2D shapes until the frame ends; flushing here means a screenshot read
        // from the screen right after the frame's drawing sees the whole interface.
        Rlgl.DrawRenderBatchActive();

        // The first frame uploads only the atlases it drew with; the others follow one a frame.
        if (++_framesDrawn > 1 && _atlasesWaiting)
        {
            _atlasesWaiting = _font.UploadOneWaiting();
        }
    }

    public bool Enter(in CanvasElement e)
    {
        if (e.Alpha <= 0.002f)
        {
            return false;
        }

        var go = e.GameObject;
        if (_beforeCover)
        {
            if (go != Cover.Current!.GameObject)
            {
                // Before the cover in drawing order: only the way down to it is walked, and nothing of it is drawn.
                return Cover.IsAbove(go);
            }

            _beforeCover = false;
        }

        var image = go.GetComponent<Image>();
        var slider = go.GetComponent<Slider>();
        var field = go.GetComponent<TextInput>();
        var text = go.GetComponent<Text>();
        var view = go.GetComponent<SceneView>();
        if (image == null && slider == null && field == null && text == null && view == null)
        {
            return true;
        }

        if (view != null)
        {
            DrawView(view, e);
        }

        SetScissor(e.Clipped, e.Clip);
        if (image != null && image.IsActiveAndEnabled)
        {
            DrawImage(image, e);
            Cover.Drawn(image, e, _window.X, _window.Y);
        }

        if (slider != null && slider.IsActiveAndEnabled)
        {
            DrawSlider(slider, e);
            Cover.Drawn();
        }

        if (field != null && field.IsActiveAndEnabled)
        {
            DrawField(field, e);
            Cover.Drawn();
        }

        if (text != null && text.IsActiveAndEnabled)
        {
            DrawText(text, e);
            Cover.Drawn();
        }

        return true;
    }

    public void Exit(in CanvasElement e)
    {
    }

    public void Dispose()
    {
        _font.Dispose();
        _views.Dispose();
        _textures.Dispose();
    }

    void IRuntimeSystem.Shutdown() => Dispose();

    /// <summary>
    /// The textures of a scene still loading (its drawings and glows, at the sizes its canvases
    /// lay them out in this window) are filled on worker threads while it loads and handed to
    /// the driver before it comes in, and the texts it shows at once are laid out and their font
    /// atlases handed over, so its first frame makes none of it.
    /// </summary>
    public bool PrepareScene(Scene scene)
    {
        if (_foreseen != scene)
        {
            _foreseen = scene;
            var survey = new Survey(this);
            foreach (var root in scene.Roots)
            {
                _incoming.Clear();
                root.GetComponentsInChildren(_incoming);
                foreach (var canvas in _incoming)
                {
                    if (canvas.Enabled && canvas.IsRoot)
                    {
                        CanvasWalker.Walk(canvas, survey);
                    }
                }
            }

            _incoming.Clear();
        }

        return _textures.TakeForeseen();
    }

    /// <summary>Lays out a text of a scene not shown yet as its first frame will, and hands its atlas to the driver.</summary>
    private void ForeseeText(Text text, in CanvasElement e)
    {
        if (text.Utf8.Bytes.Length == 0 || text.EffectiveColor.A <= 0f)
        {
            return;
        }

        if (text.BackendData is not TextLayout layout)
        {
            layout = new TextLayout();
            text.BackendData = layout;
        }

        var r = e.ScreenRect;
        var own = MathF.Max(1f, text.FontSize * e.PixelScale.Y);
        layout.Fit(text.Utf8, _font, text.Bold, own * _scaling.TextScale, own * TextLayout.SmallestFit, r.Width, r.Height, text.Wrap, text.LineSpacing);
        _ = layout.FittedFace!.Font;
    }

    /// <summary>
    /// Walks a canvas not shown yet: foresees the textures of its images, faded out or not, and
    /// readies the texts that show at once (a text still faded out waits for its first frame, so
    /// the intro's motto does not hold back the start-up).
    /// </summary>
    private sealed class Survey(CanvasRenderer renderer) : ICanvasVisitor
    {
        public bool Enter(in CanvasElement e)
        {
            if (e.ScreenRect.Width <= 0f || e.ScreenRect.Height <= 0f)
            {
                return true;
            }

            var go = e.GameObject;
            if (go.GetComponent<Image>() is { Enabled: true, ActiveSprite: { } sprite })
            {
                renderer._textures.Foresee(sprite, e.ScreenRect);
            }

            if (e.Alpha > 0.002f && go.GetComponent<Text>() is { Enabled: true } text)
            {
                renderer.ForeseeText(text, e);
            }

            return true;
        }

        public void Exit(in CanvasElement e)
        {
        }
    }

    private static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas canvas)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] == canvas)
            {
                return i;
            }
        }

        return -1;
    }

    private static Color ToColor(Rgba c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawImage(Image image, in CanvasElement e)
    {
        var fill = image.FillAmount;
        var rect = e.ScreenRect;
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var colour = ToColor(image.EffectiveColor, e.Alpha);
        if (colour.A == 0)
        {
            return;
        }

        var sprite = image.ActiveSprite;
        if (fill < 1f && image.FillMethod == FillMethod.Radial)
        {
            var centre = rect.Center;
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            var sweep = 360f * fill;
            var start = image.FillReversed ? -90f - sweep : -90f;
            Raylib.DrawCircleSector(centre, radius, start, start + sweep, Math.Max(8, (int)(sweep / 6f)), colour);
            return;
        }

        var clipped = false;
        if (fill < 1f)
        {
            var part = FillPart(rect, image.FillMethod, image.FillReversed, fill);
            if ((sprite?.Shape ?? SpriteShape.Rectangle) == SpriteShape.Rectangle)
            {
                // The filled part of a plain rectangle is a rectangle: drawing it as one spares the
                // two scissor changes, each of which flushes Raylib's batch (a draw call per bar).
                Raylib.DrawRectangleRec(ToRectangle(part), colour);
                return;
            }

            clipped = true;
            SetScissor(true, e.Clipped ? e.Clip.Intersect(part) : part);
        }

        DrawShape(sprite, rect, colour, e.PixelScale.Y);
        if (clipped)
        {
            SetScissor(e.Clipped, e.Clip);
        }
    }

    private static Rect FillPart(Rect r, FillMethod method, bool reversed, float fill)
    {
        if (method == FillMethod.Vertical)
        {
            // Vertical fills grow from the bottom (screen y down: the part nearest YMax).
            var h = r.Height * fill;
            return reversed ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
        }

        var w = r.Width * fill;
        return reversed ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
    }

    private void DrawShape(Sprite? sprite, Rect rect, Color colour, float pixelScale)
    {
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
            {
                var shortSide = MathF.Min(rect.Width, rect.Height);
                var roundness = shortSide > 0f ? Math.Clamp(2f * sprite!.CornerRadius * pixelScale / shortSide, 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(ToRectangle(rect), roundness, 8, colour);
                break;
            }

            case SpriteShape.Circle:
            {
                var c = rect.Center;
                if (MathF.Abs(rect.Width - rect.Height) < 0.5f)
                {
                    Raylib.DrawCircleV(c, rect.Width * 0.5f, colour);
                }
                else
                {
                    Raylib.DrawEllipse((int)c.X, (int)c.Y, rect.Width * 0.5f, rect.Height * 0.5f, colour);
                }

                break;
            }

            case SpriteShape.Ring:
            {
                var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
                var inner = MathF.Max(0f, outer - MathF.Max(1f, sprite!.LineWidth * pixelScale));
                Raylib.DrawRing(rect.Center, inner, outer, 0f, 360f, 48, colour);
                break;
            }

            case SpriteShape.Frame:
                Raylib.DrawRectangleLinesEx(ToRectangle(rect), MathF.Max(1f, sprite!.LineWidth * pixelScale), colour);
                break;
            case SpriteShape.Drawing:
                if (!_textures.DrawDrawing(sprite!, rect, colour))
                {
                    DrawPieces(sprite!, rect, colour);
                }

                break;
            case SpriteShape.Gradient:
                _textures.DrawGradient(sprite!, rect, colour);
                break;
            case SpriteShape.Glow:
                _textures.DrawGlow(sprite!, rect, colour);
                break;
            case SpriteShape.Icon:
                if (!IconPainter.Draw(sprite!.Icon, rect, colour) && _unknownIcons.Add(sprite.Icon ?? string.Empty))
                {
                    _runtime.Log.Warning($"Unknown icon '{sprite.Icon}' on sprite '{sprite.Name}'.");
                }

                break;
            default:
                Raylib.DrawRectangleRec(ToRectangle(rect), colour);
                break;
        }
    }

    /// <summary>The pieces in a box of the sprite's proportions centred in the rectangle, each in its colour tinted by the image's.</summary>
    private static void DrawPieces(Sprite sprite, Rect rect, Color tint)
    {
        var native = sprite.NativeSize;
        if (native.X <= 0f || native.Y <= 0f)
        {
            return;
        }

        var scale = MathF.Min(rect.Width / native.X, rect.Height / native.Y);
        var size = native * scale;
        var origin = new Vector2(rect.X + ((rect.Width - size.X) * 0.5f), rect.Y + ((rect.Height - size.Y) * 0.5f));
        var pieces = sprite.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var c = piece.Colour;
            var colour = new Color((byte)(c.RByte * tint.R / 255), (byte)(c.GByte * tint.G / 255), (byte)(c.BByte * tint.B / 255), (byte)(c.AByte * tint.A / 255));
            if (piece.IsEllipse)
            {
                var centre = origin + (piece.Centre * size);
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, piece.Radii.X * size.X, piece.Radii.Y * size.Y, colour);
                continue;
            }

            var points = piece.Points;
            var first = origin + (points[0] * size);
            for (var k = 1; k + 1 < points.Count; k++)
            {
                // The pieces are wound clockwise on screen, the order Raylib fills.
                Raylib.DrawTriangle(first, origin + (points[k + 1] * size), origin + (points[k] * size), colour);
            }
        }
    }

    /// <summary>What the view's camera sees, drawn into a texture the size of the widget and laid into it.</summary>
    private void DrawView(SceneView view, in CanvasElement e)
    {
        var camera = view.Camera;
        var scene = _runtime.GetSystem<Rendering.SceneRenderer>();
        var rect = e.ScreenRect;
        if (camera == null || !camera.IsActiveAndEnabled || scene == null || rect.Width < 2f || rect.Height < 2f)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var scissor = _scissorOn;
        var scissorRect = _scissor;
        SetScissor(false, default);
        var texture = _views.Target(view, (int)rect.Width, (int)rect.Height);
        scene.DrawInto(camera, texture);
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        var alpha = (byte)Math.Clamp((int)((e.Alpha * 255f) + 0.5f), 0, 255);
        if (scissor)
        {
            SetScissor(true, scissorRect);
        }

        Raylib.DrawTexturePro(texture.Texture, source, ToRectangle(rect), Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    private void DrawSlider(Slider slider, in CanvasElement e)
    {
        var r = e.ScreenRect;
        var vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var cross = vertical ? r.Width : r.Height;
        var thickness = cross * 0.36f;
        var t = slider.NormalizedValue;
        var track = vertical
            ? new Rect(r.Center.X - (thickness * 0.5f), r.Y, thickness, r.Height)
            : new Rect(r.X, r.Center.Y - (thickness * 0.5f), r.Width, thickness);
        Raylib.DrawRectangleRounded(ToRectangle(track), 1f, 8, ToColor(slider.ApplyStateLook(slider.TrackColor), e.Alpha));

        Vector2 handle;
        Rect filled;
        switch (slider.Direction)
        {
            case SliderDirection.RightToLeft:
                handle = new Vector2(r.XMax - (r.Width * t), r.Center.Y);
                filled = new Rect(handle.X, track.Y, track.XMax - handle.X, thickness);
                break;
            case SliderDirection.BottomToTop:
                handle = new Vector2(r.Center.X, r.YMax - (r.Height * t));
                filled = new Rect(track.X, handle.Y, thickness, track.YMax - handle.Y);
                break;
            case SliderDirection.TopToBottom:
                handle = new Vector2(r.Center.X, r.Y + (r.Height * t));
                filled = new Rect(track.X, track.Y, thickness, handle.Y - track.Y);
                break;
            default:
                handle = new Vector2(r.X + (r.Width * t), r.Center.Y);
                filled = new Rect(track.X, track.Y, handle.X - track.X, thickness);
                break;
        }

        if (filled.Width > 0.5f && filled.Height > 0.5f)
        {
            Raylib.DrawRectangleRounded(ToRectangle(filled), 1f, 8, ToColor(slider.ApplyStateLook(slider.FillColor), e.Alpha));
        }

        Raylib.DrawCircleV(handle, cross * 0.45f, ToColor(slider.ApplyStateLook(slider.HandleColor), e.Alpha));
    }

    private void DrawField(TextInput field, in CanvasElement e)
    {
        var r = e.ScreenRect;
        var scale = e.PixelScale.Y;
        Raylib.DrawRectangleRounded(ToRectangle(r), Math.Clamp(12f * scale / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f), 8, ToColor(field.ApplyStateLook(field.BackgroundColor), e.Alpha));
        if (field.IsFocused)
        {
            Raylib.DrawRectangleRoundedLinesEx(ToRectangle(r), Math.Clamp(12f * scale / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f), 8, MathF.Max(1f, 2f * scale), ToColor(field.FocusColor, e.Alpha));
        }

        var layouts = _fields.GetValue(field, static _ => new FieldLayouts());
        // A field holds one line: the text size grows it as far as the field is tall.
        var px = MathF.Max(1f, MathF.Min(field.FontSize * scale * _scaling.TextScale, MathF.Max(field.FontSize * scale, r.Height * 0.7f)));
        var face = _font.FaceFor(px, false);
        var padding = 12f * scale;
        var inner = new Rect(r.X + padding, r.Y, MathF.Max(0f, r.Width - (2f * padding)), r.Height);
        var showPlaceholder = field.Content.Length == 0 && !field.IsFocused;
        var source = showPlaceholder ? field.PlaceholderUtf8 : field.ContentUtf8;
        var layout = showPlaceholder ? layouts.Placeholder : layouts.Content;
        layout.Update(source, face, px, 0f);

        // Long names scroll left so the caret stays in view.
        var caretX = field.IsFocused ? TextLayout.MeasurePrefix(field.Content, field.CaretPosition, face, px) : 0f;
        var shift = MathF.Max(0f, caretX - inner.Width + (2f * scale));
        var y = r.Y + ((r.Height - px) * 0.5f);
        SetScissor(true, e.Clipped ? e.Clip.Intersect(inner) : inner);
        DrawLine(layout, 0, face, new Vector2(inner.X - shift, y), px, ToColor(showPlaceholder ? field.PlaceholderColor : field.TextColor, e.Alpha));
        if (field.IsFocused && ((_runtime.Clock.RealTime - field.LastEditRealTime) % 1.0) < 0.55)
        {
            var x = inner.X - shift + caretX;
            Raylib.DrawRectangleRec(new Rectangle(x, y, MathF.Max(1f, 2f * scale), px), ToColor(field.TextColor, e.Alpha));
        }

        SetScissor(e.Clipped, e.Clip);
    }

    private void DrawText(Text text, in CanvasElement e)
    {
        if (text.Utf8.Bytes.Length == 0)
        {
            return;
        }

        var colour = ToColor(text.EffectiveColor, e.Alpha);
        if (colour.A == 0)
        {
            return;
        }

        var r = e.ScreenRect;
        if (text.BackendData is not TextLayout layout)
        {
            layout = new TextLayout();
            text.BackendData = layout;
        }

        var own = MathF.Max(1f, text.FontSize * e.PixelScale.Y);
        layout.Fit(text.Utf8, _font, text.Bold, own * _scaling.TextScale, own * TextLayout.SmallestFit, r.Width, r.Height, text.Wrap, text.LineSpacing);
        var px = layout.FittedSize;
        var face = layout.FittedFace!;
        if (layout.Overflows && !layout.OverflowReported)
        {
            layout.OverflowReported = true;
            _runtime.Log.Warning($"Text \"{text.Content}\" of {text.GameObject.Name} does not fit its {r.Width:0}x{r.Height:0} box even at {TextLayout.SmallestFit:P0} of its size.");
        }
        var lineHeight = px * text.LineSpacing;
        var total = ((layout.LineCount - 1) * lineHeight) + px;
        var y = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.YMax - total,
            _ => r.Y + ((r.Height - total) * 0.5f),
        };
        for (var i = 0; i < layout.LineCount; i++)
        {
            var w = layout.LineWidth(i);
            var x = text.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - w,
                _ => r.X + ((r.Width - w) * 0.5f),
            };
            DrawLine(layout, i, face, new Vector2(MathF.Round(x), MathF.Round(y)), px, colour);
            y += lineHeight;
        }
    }

    private static void DrawLine(TextLayout layout, int line, UiFont.Face face, Vector2 position, float px, Color colour)
    {
        fixed (byte* p = layout.Buffer)
        {
            var start = p + layout.LineStart(line);
            if (*start != 0)
            {
                Raylib.DrawTextEx(face.Font, (sbyte*)start, position, px, layout.Spacing, colour);
            }
        }
    }

    private void SetScissor(bool on, Rect rect)
    {
        if (on == _scissorOn && (!on || rect == _scissor))
        {
            return;
        }

        if (_scissorOn)
        {
            Raylib.EndScissorMode();
        }

        _scissorOn = on;
        _scissor = rect;
        if (on)
        {
            var x = (int)MathF.Floor(rect.X);
            var y = (int)MathF.Floor(rect.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x), Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y));
        }
    }

    private sealed class FieldLayouts
    {
        public TextLayout Content { get; } = new();

        public TextLayout Placeholder { get; } = new();
    }
}
