/*
 * Loads the menu once per window size, walks the objects of its screens and gathers every layout
 * problem before failing, so one run lists them all. Walk picks the objects, and Inside, Overlap
 * and Fits judge their rectangles. All measuring is in canvas units, not window pixels.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;

namespace Redoubt.Game.Tests.Menus;

/// <summary>
/// The menu's layout at the window shapes players use: every part of every screen inside the
/// window, no two controls on top of each other, and every text within its box (measured with
/// a generous average letter width, as the font is the window's business).
/// </summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Average letter widths as a share of the font size: at size 20 a plain letter counts as 12
    /// wide and a bold one as 13.2.
    /// </summary>
    private const float LetterWidth = 0.6f;
    private const float BoldLetterWidth = 0.66f;

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 1024, 768 }, { 700, 700 }, { 720, 1100 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_without_overlaps(int width, int height)
    {
        // Six cleared levels and four chapters put cleared, next and locked entries on the screens
        // at once, so each look is measured.
        using var menu = new MenuFixture(() => MenuFixture.Cleared(6, story: 4));
        menu.Input.ScreenSize = new Vector2(width, height);
        // The new window size reaches the canvas and its rectangles only when a frame runs, so
        // this step must come before CanvasSize is read.
        menu.Step();
        var canvas = menu.Ui.GetComponent<Canvas>()!;
        var bounds = new Rect(0f, 0f, canvas.CanvasSize.X, canvas.CanvasSize.Y);
        var problems = new List<string>();
        foreach (var screen in menu.Ui.screenRefs.Values)
        {
            if (screen == null || screen.screenID == UIScreenType.LoadingScreen)
            {
                continue;
            }

            var controls = new List<Selectable>();
            Walk(screen.Transform, t =>
            {
                var rect = t.GameObject.GetComponent<UIRect>()!.GetCanvasRect();
                // Only objects that draw something must stay inside; a bare layout container may
                // reach past the edge.
                if (t.GameObject.GetComponent<Graphic>() != null && !Inside(bounds, rect))
                {
                    problems.Add($"{screen.screenID}/{t.GameObject.Name} at {rect} leaves the {bounds.Width:0}x{bounds.Height:0} canvas");
                }

                if (t.GameObject.GetComponent<Selectable>() is { } s)
                {
                    controls.Add(s);
                }

                if (t.GameObject.GetComponent<Text>() is { } text && !Fits(text, rect))
                {
                    problems.Add($"{screen.screenID}/{t.GameObject.Name}: \"{text.Content}\" does not fit {rect.Width:0}x{rect.Height:0}");
                }
            });

            for (var i = 0; i < controls.Count; i++)
            {
                for (var j = i + 1; j < controls.Count; j++)
                {
                    var a = controls[i].Rect!.GetCanvasRect();
                    var b = controls[j].Rect!.GetCanvasRect();
                    // Allows up to one square unit, so rounding between neighbouring controls
                    // isn't reported.
                    if (Overlap(a, b) > 1f)
                    {
                        problems.Add($"{screen.screenID}: {controls[i].Name} and {controls[j].Name} overlap");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Visits parents before children. An object that is switched off hides its whole subtree,
    /// while one without a UIRect is passed over but its children are still searched.
    /// </summary>
    private static void Walk(Transform t, Action<Transform> visit)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        if (t.GameObject.GetComponent<UIRect>() != null)
        {
            visit(t);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), visit);
        }
    }

    private static bool Inside(Rect outer, Rect r)
        => r.X >= outer.X - 1f && r.Y >= outer.Y - 1f && r.X + r.Width <= outer.X + outer.Width + 1f && r.Y + r.Height <= outer.Y + outer.Height + 1f;

    /// <summary>
    /// Gives the shared area, or 0 when the rectangles are apart or only touch. Spans 0 to 100 and
    /// 90 to 150 share 10; with 20 of shared height that is 200.
    /// </summary>
    private static float Overlap(Rect a, Rect b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>Lines the text needs at the estimated width, against the lines its box holds.</summary>
    private static bool Fits(Text text, Rect box)
    {
        if (text.Content.Length == 0)
        {
            return true;
        }

        var letter = text.FontSize * (text.Bold ? BoldLetterWidth : LetterWidth);
        var lines = 0;
        foreach (var paragraph in text.Content.Split('\n'))
        {
            var w = paragraph.Length * letter;
            if (!text.Wrap && w > box.Width + 1f)
            {
                return false;
            }

            // One letter is taken off the box width to allow for lines that break early at a word.
            // At size 20, 30 plain letters are 360 wide, and a box of 192 leaves 180, so they need
            // 2 lines. An empty paragraph still takes one.
            lines += text.Wrap ? Math.Max(1, (int)MathF.Ceiling(w / MathF.Max(1f, box.Width - letter))) : 1;
        }

        // The height may fall short by 0.3 of the font size.
        return (lines * text.FontSize * text.LineSpacing) <= box.Height + (text.FontSize * 0.3f);
    }
}
