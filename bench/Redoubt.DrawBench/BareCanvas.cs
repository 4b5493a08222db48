using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Image = Redoubt.Engine.UI.Image;

namespace Redoubt.DrawBench;

/// <summary>
/// The canvas as a hand-written Raylib loop would draw it: a flat list of rectangles, rounded
/// rectangles, circles, sectors and texts, each one Raylib call, with the counters formatted and
/// measured every frame and drawn through Raylib-cs's string overloads. The list is taken once
/// from the engine's canvas (same rectangles, colours, sizes and texts), so both loops draw the
/// same picture; nothing of the engine runs while it is drawn.
/// </summary>
internal sealed class BareCanvas : ICanvasVisitor, IDisposable
{
    private readonly List<Item> _items = new();
    private readonly UiFont _font;
    private readonly CanvasTicker? _ticker;
    private int _frame;

    private BareCanvas(CanvasTicker? ticker)
    {
        _ticker = ticker;

        // Loaded by the same code as the engine's interface font, as a separate copy.
        _font = UiFont.Load(static _ => { });
    }

    private enum Kind
    {
        Rectangle,
        Rounded,
        Circle,
        Fill,
        Radial,
        Text,
        Counter,
    }

    public int Count => _items.Count;

    /// <summary>
    /// A mission's canvas as it stands now, with nothing changing from frame to frame: icons and
    /// overlays the flat list has no call for are left out, wrapped texts drawn as one line.
    /// </summary>
    public static BareCanvas FromMission(Runtime runtime)
    {
        var bare = new BareCanvas(null);
        CanvasWalker.WalkAll(runtime, bare);
        return bare;
    }

    /// <summary>Takes the draw list from the engine's canvas as it stands now (after a few frames, so layouts exist).</summary>
    public static BareCanvas From(Runtime runtime, CanvasTicker ticker)
    {
        var bare = new BareCanvas(ticker);
        CanvasWalker.WalkAll(runtime, bare);
        return bare;
    }

    public bool Enter(in CanvasElement e)
    {
        var go = e.GameObject;
        var r = e.ScreenRect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var image = go.GetComponent<Image>();
        if (image != null && image.IsActiveAndEnabled)
        {
            var colour = ToColor(image.EffectiveColor, e.Alpha);
            var fillIndex = _ticker != null ? Array.IndexOf(_ticker.Fills, image) : -1;
            var sprite = image.ActiveSprite;
            var shape = sprite?.Shape ?? SpriteShape.Rectangle;
            if (fillIndex >= 0)
            {
                _items.Add(new Item { Kind = image.FillMethod == FillMethod.Radial ? Kind.Radial : Kind.Fill, Rect = rect, Colour = colour, Dynamic = fillIndex });
            }
            else if (shape == SpriteShape.RoundedRectangle)
            {
                var shortSide = MathF.Min(r.Width, r.Height);
                var roundness = Math.Clamp(2f * sprite!.CornerRadius * e.PixelScale.Y / shortSide, 0f, 1f);
                _items.Add(new Item { Kind = Kind.Rounded, Rect = rect, Colour = colour, Roundness = roundness });
            }
            else if (shape == SpriteShape.Circle)
            {
                _items.Add(new Item { Kind = Kind.Circle, Rect = rect, Colour = colour });
            }
            else if (shape == SpriteShape.Rectangle)
            {
                _items.Add(new Item { Kind = Kind.Rectangle, Rect = rect, Colour = colour });
            }
            else if (_ticker == null)
            {
                // An icon or a soft overlay (the hurt edge): the flat list has no call for it, and a
                // plain rectangle in its place would tint the whole screen.
            }
            else
            {
                throw new InvalidOperationException($"The bare loop has no drawing for {shape} ({go.Name}).");
            }
        }

        var text = go.GetComponent<Text>();
        if (text != null && text.IsActiveAndEnabled && text.Content.Length > 0)
        {
            if (_ticker != null && text.BackendData is TextLayout { LineCount: > 1 })
            {
                throw new InvalidOperationException($"'{text.Content}' wraps; the bare loop draws single lines only.");
            }

            var px = MathF.Max(1f, text.FontSize * e.PixelScale.Y);
            var counter = _ticker != null ? Array.IndexOf(_ticker.Counters, text) : -1;
            var item = new Item
            {
                Kind = counter >= 0 ? Kind.Counter : Kind.Text,
                Rect = rect,
                Colour = ToColor(text.EffectiveColor, e.Alpha),
                Dynamic = counter,
                Text = text.Content,
                Font = _font.FaceFor(px, text.Bold).Font,
                Px = px,
                Spacing = MathF.Max(0f, px / 24f),
                Alignment = text.Alignment,
            };
            item.Position = Place(item, item.Text);
            _items.Add(item);
        }

        return true;
    }

    public void Exit(in CanvasElement e)
    {
    }

    public void Draw()
    {
        _frame++;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            switch (item.Kind)
            {
                case Kind.Rectangle:
                    Raylib.DrawRectangleRec(item.Rect, item.Colour);
                    break;
                case Kind.Rounded:
                    Raylib.DrawRectangleRounded(item.Rect, item.Roundness, 8, item.Colour);
                    break;
                case Kind.Circle:
                    Raylib.DrawCircleV(new Vector2(item.Rect.X + (item.Rect.Width * 0.5f), item.Rect.Y + (item.Rect.Height * 0.5f)), item.Rect.Width * 0.5f, item.Colour);
                    break;
                case Kind.Fill:
                {
                    var r = item.Rect;
                    Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * CanvasTicker.FillOf(item.Dynamic, _frame), r.Height), item.Colour);
                    break;
                }

                case Kind.Radial:
                {
                    var r = item.Rect;
                    var sweep = 360f * CanvasTicker.FillOf(item.Dynamic, _frame);
                    var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
                    Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) * 0.5f, -90f, -90f + sweep, Math.Max(8, (int)(sweep / 6f)), item.Colour);
                    break;
                }

                case Kind.Text:
                    Raylib.DrawTextEx(item.Font, item.Text, item.Position, item.Px, item.Spacing, item.Colour);
                    break;
                default:
                {
                    var s = CanvasTicker.CounterText(item.Dynamic, _frame);
                    Raylib.DrawTextEx(item.Font, s, Place(item, s), item.Px, item.Spacing, item.Colour);
                    break;
                }
            }
        }
    }

    public void Dispose() => _font.Dispose();

    private static Vector2 Place(in Item item, string s)
    {
        var size = Raylib.MeasureTextEx(item.Font, s, item.Px, item.Spacing);
        var r = item.Rect;
        var x = item.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.X + r.Width - size.X,
            _ => r.X + ((r.Width - size.X) * 0.5f),
        };
        var y = item.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + r.Height - item.Px,
            _ => r.Y + ((r.Height - item.Px) * 0.5f),
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    private static Color ToColor(Rgba c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    private struct Item
    {
        public Kind Kind;
        public Rectangle Rect;
        public Color Colour;
        public float Roundness;
        public int Dynamic;
        public string Text;
        public Font Font;
        public float Px;
        public float Spacing;
        public TextAnchor Alignment;
        public Vector2 Position;
    }
}
