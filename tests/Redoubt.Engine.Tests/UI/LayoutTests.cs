/*
 * Checks how anchors, pivots, sizes and canvas scale turn into rectangles in window pixels, and
 * how points map back. Build makes a named layout on a fixture's canvas, and AssertRect compares
 * the result with figures worked out by hand. Canvas y runs upwards while window y runs downwards
 * from the top, so offsets change sign between the two. Recorder collects the rectangles seen by
 * the canvas walk, to compare them with those asked from a widget directly.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Worked example for the child at 1280x720: the panel's top left corner is at (10, 10), the
    /// child's centre lies 100 right and 30 down from it at (110, 40), and half of 100x40 taken off
    /// gives (60, 20). At 1920x1080 each figure is multiplied by 1.5.
    /// </summary>
    public static TheoryData<float, float, string, Rect> Placements => new()
    {
        // At the reference size canvas units are pixels; at 1920x1080 everything is 1.5 times larger.
        { 1280, 720, "centre", new Rect(540, 310, 200, 100) },
        { 1920, 1080, "centre", new Rect(810, 465, 300, 150) },
        { 1280, 720, "bottom-right", new Rect(1160, 650, 100, 50) },
        { 1920, 1080, "bottom-right", new Rect(1740, 975, 150, 75) },
        { 1280, 720, "stretched", new Rect(20, 20, 1240, 680) },
        { 1920, 1080, "stretched", new Rect(30, 30, 1860, 1020) },
        { 1280, 720, "top-left-child", new Rect(60, 20, 100, 40) },
        { 1920, 1080, "top-left-child", new Rect(90, 30, 150, 60) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_widgets_in_window_pixels(float width, float height, string layout, Rect expected)
    {
        using var ui = new UiFixture(width, height);
        var rect = Build(ui, layout);
        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Other_aspect_ratios_blend_width_and_height_and_keep_corner_widgets_on_their_corner()
    {
        using var ui = new UiFixture(1024, 768);
        // The scale is the geometric mean of both ratios to 1280x720: 0.8 and about 1.067 give
        // about 0.924.
        var expectedScale = MathF.Sqrt(1024f / 1280f * (768f / 720f));
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1024f / expectedScale, ui.Canvas.CanvasSize.X, 2);

        var corner = Build(ui, "bottom-right").GetScreenRect();
        // The 20 unit margin scales with the canvas, to about 18.5 pixels, while the widget stays
        // tied to the corner.
        Assert.Equal(1024f - (20f * expectedScale), corner.XMax, 2);
        Assert.Equal(768f - (20f * expectedScale), corner.YMax, 2);
    }

    [Fact]
    public void A_scaled_parent_shrinks_its_children_around_its_pivot()
    {
        using var ui = new UiFixture();
        var panel = ui.Add<UIRect>("panel", Vector2.Zero, new Vector2(400, 200));
        // The child's centre is 150 right and 75 up from the panel's centre. Halved, that is 75
        // and 37.5, which puts it at (715, 322.5) and its top left corner at (690, 310).
        var child = UiFixture.Add<UIRect>(panel.GameObject, "child", new Vector2(1, 1), new Vector2(-50, -25), new Vector2(100, 50));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The panel (centred at 640,360) is now 200x100; the child keeps its place inside it at half size.
        AssertRect(new Rect(540, 310, 200, 100), panel.GetScreenRect());
        AssertRect(new Rect(690, 310, 50, 25), child.GetScreenRect());
        // Size is in the widget's own units, so the parent's scale leaves it alone.
        Assert.Equal(new Vector2(100, 50), child.Size);
    }

    [Fact]
    public void Screen_points_map_into_a_rectangle_and_the_walk_agrees_with_the_rectangle()
    {
        using var ui = new UiFixture(1920, 1080);
        var rect = Build(ui, "top-left-child");
        // The point is the rectangle's top left corner in the window. Local coordinates start at
        // the pivot, here the centre, with y upwards, so half of 100x40 gives (-50, 20).
        Assert.True(rect.ScreenPointToLocal(new Vector2(90, 30), out var local));
        Assert.Equal(new Vector2(-50, 20), local);

        var recorder = new Recorder();
        CanvasWalker.WalkAll(ui.Runtime, recorder);
        AssertRect(rect.GetScreenRect(), recorder.Rects[rect.GameObject]);
    }

    [Fact]
    public void Set_size_and_native_size_work_under_stretched_anchors()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("img", Vector2.Zero, Vector2.Zero);
        // With stretched anchors the size depends on the parent, so SetSize has to allow for the
        // parent's size to arrive at exactly 300x200.
        image.Rect!.Stretch();
        image.Rect.SetSize(new Vector2(300, 200));
        Assert.Equal(new Vector2(300, 200), image.Rect.Size);

        // Without a sprite there is no native size, and the call must leave the rectangle as it
        // is.
        image.SetNativeSize();
        Assert.Equal(new Vector2(300, 200), image.Rect.Size);
        image.Sprite = Sprite.FromIcon(IconNames.Pause, 48);
        image.SetNativeSize();
        Assert.Equal(new Vector2(48, 48), image.Rect.Size);
        // Taking the sprite's size also brings the anchors together, so the widget no longer
        // stretches with its parent.
        Assert.Equal(image.Rect.AnchorMin, image.Rect.AnchorMax);
    }

    /// <summary>
    /// Builds the layout named in the test data. Any name without a case of its own gets the panel
    /// with a child, so a misspelt name does not fail here.
    /// </summary>
    private static UIRect Build(UiFixture ui, string layout)
    {
        var root = ui.Canvas.GameObject;
        switch (layout)
        {
            case "centre":
                return ui.Add<UIRect>("w", Vector2.Zero, new Vector2(200, 100));
            case "bottom-right":
            {
                var r = UiFixture.Add<UIRect>(root, "w", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 50));
                // The anchored position places the pivot, so moving the pivot to the bottom right
                // corner makes (-20, 20) the margin of that corner.
                r.Pivot = new Vector2(1, 0);
                return r;
            }

            case "stretched":
            {
                var r = UiFixture.Add<UIRect>(root, "w", Vector2.Zero, Vector2.Zero, Vector2.Zero);
                // Insets all four sides by 20, so 1280x720 leaves 1240x680.
                r.Stretch(20);
                return r;
            }

            default:
            {
                var panel = UiFixture.Add<UIRect>(root, "panel", new Vector2(0, 1), new Vector2(10, -10), new Vector2(400, 300));
                panel.Pivot = new Vector2(0, 1);
                var child = UiFixture.Add<UIRect>(panel.GameObject, "child", new Vector2(0, 1), new Vector2(100, -30), new Vector2(100, 40));
                return child;
            }
        }
    }

    /// <summary>
    /// Compares to two decimals, because scaled positions carry float rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private sealed class Recorder : ICanvasVisitor
    {
        public Dictionary<GameObject, Rect> Rects { get; } = new();

        public bool Enter(in CanvasElement element)
        {
            Rects[element.GameObject] = element.ScreenRect;
            // True lets the walk go on to the children; the rectangle looked up in the test
            // belongs to a child of a panel.
            return true;
        }

        public void Exit(in CanvasElement element)
        {
        }
    }
}
