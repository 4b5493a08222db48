/*
 * Checks how ScreenCover finds an image that hides the whole window, and when it must let go of
 * it. Each test makes a runtime, builds a canvas with a full-window card, and usually runs Pass,
 * which walks the canvases and shows the cover each enabled image. Check is then asked for the
 * cover as things stand at that moment, so changes made after the pass count too. The runtime has
 * to come first, because Pass walks Runtime.Current.
 */
using System.Numerics;
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Kits;
using Layout = Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Desktop.Tests.Rendering;

public class ScreenCoverTests
{
    private const float Width = 1280f;
    private const float Height = 720f;

    [Fact]
    public void A_solid_card_over_the_whole_window_hides_what_lies_under_it()
    {
        using var rt = Window();
        var (canvas, card) = Card();
        var cover = new ScreenCover();

        Assert.Null(cover.Check(Width, Height)); // nothing drawn yet: no pass has seen the card
        Pass(cover);
        Assert.Same(card, cover.Check(Width, Height));
        Assert.Same(canvas, cover.CurrentCanvas);
        // IsAbove holds for the canvas that contains the card, but not for the card itself.
        Assert.True(cover.IsAbove(canvas.GameObject));
        Assert.False(cover.IsAbove(card.GameObject));
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 1f, false)] // unmarked: only a pass that drew it finds it
    [InlineData(true, 0.5f, false)] // marked, but fading in: the scene still shows through
    public void A_marked_card_covers_from_the_frame_it_is_switched_on(bool marked, float alpha, bool covers)
    {
        using var rt = Window();
        var (canvas, card) = Card();
        // The card is off during the pass below, so the cover cannot have learned of it by seeing
        // it drawn. Only the ScreenCard marker can make it known later.
        card.GameObject.SetActive(false);
        if (marked)
        {
            card.GameObject.AddComponent<ScreenCard>();
        }

        var cover = new ScreenCover();
        Pass(cover);
        Assert.Null(cover.Check(Width, Height));

        // A button's press puts the card up during the frame, before anything is drawn.
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = alpha;
        card.GameObject.SetActive(true);
        // No second pass runs before this check. With the marker and alpha 1 the card is found at
        // once; without the marker, or at alpha 0.5, the answer is null.
        Assert.Equal(covers ? card : null, cover.Check(Width, Height));

        // Switching the card off must also take effect without a pass, or a frame would skip a
        // scene that is visible again.
        card.GameObject.SetActive(false);
        Assert.Null(cover.Check(Width, Height));
    }

    [Theory]
    [InlineData("fading")] // a group above it on its way in or out
    [InlineData("see-through")]
    [InlineData("part-filled")]
    [InlineData("rounded")]
    [InlineData("smaller than the window")]
    [InlineData("switched off")]
    [InlineData("under a mask")]
    [InlineData("destroyed")]
    public void A_card_stops_covering_the_moment_it_could_let_anything_show(string change)
    {
        using var rt = Window();
        var (canvas, card) = Card();
        var cover = new ScreenCover();
        Pass(cover);
        // This shows that the card did cover before the change, so the null at the end can only
        // come from the change itself.
        Assert.Same(card, cover.Check(Width, Height));

        // What changed between the pass that saw the card and the next frame's drawing.
        switch (change)
        {
            // Even 0.98 on a parent group ends the cover, so the card's own colour is not enough
            // to judge by: what it inherits counts as well.
            case "fading": canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.98f; break;
            case "see-through": card.Color = Palette.PanelSolid.WithAlpha(0.99f); break;
            case "part-filled": card.FillAmount = 0.5f; break;
            // The sprite is as large as the window, but its 12-unit corners leave gaps where the
            // scene would show.
            case "rounded": card.Sprite = Sprite.Rounded("card", Width, Height, 12f); break;
            case "smaller than the window": card.Rect!.Stretch(4f); break;
            case "switched off": card.GameObject.SetActive(false); break;
            case "under a mask": canvas.GameObject.AddComponent<RectMask>(); break;
            case "destroyed": EngineObject.Destroy(card.GameObject); break;
        }

        Assert.Null(cover.Check(Width, Height));
    }

    [Fact]
    public void The_topmost_full_window_card_is_the_cover_and_a_pass_without_one_clears_it()
    {
        using var rt = Window();
        var (canvas, card) = Card();
        // Added to the same canvas after the first card, so it is drawn later and lies on top.
        var over = Layout.Fill(canvas.GameObject, "Over", Palette.PanelSolid).GetComponent<Image>()!;
        var cover = new ScreenCover();
        Pass(cover);
        Assert.Same(over, cover.Check(Width, Height));
        // Being drawn over the first card does not make IsAbove true for it, since that card is a
        // sibling and not a parent.
        Assert.False(cover.IsAbove(card.GameObject));

        // With the upper card off and the lower one half transparent, nothing solid is left. The
        // new pass must not keep the earlier result.
        over.GameObject.SetActive(false);
        card.Color = Palette.PanelSolid.WithAlpha(0.5f);
        Pass(cover);
        Assert.Null(cover.Check(Width, Height));
    }

    /// <summary>
    /// The limit itself still counts as cheap, and one more image does not. Using the constant
    /// keeps both rows at the boundary if its value changes.
    /// </summary>
    [Theory]
    [InlineData(4, true)] // a loading card: name, caption, bar, percentage
    [InlineData(ScreenCover.FewDrawnOver, true)]
    [InlineData(ScreenCover.FewDrawnOver + 1, false)] // the menu over its sky
    public void Only_a_cover_with_little_drawn_over_it_makes_a_cheap_frame(int over, bool cheap)
    {
        using var rt = Window();
        var (canvas, _) = Card();
        for (var i = 0; i < over; i++)
        {
            Layout.Panel(canvas, $"Widget {i}", Layout.Center, Vector2.Zero, new Vector2(100, 40), Palette.Accent);
        }

        var cover = new ScreenCover();
        Pass(cover);
        Assert.NotNull(cover.Check(Width, Height));
        // The card is not counted among the images drawn over it: four panels give exactly 4.
        Assert.Equal(over, cover.DrawnOver);
        Assert.Equal(cheap, cover.HidesNearlyEverything);
    }

    private static Runtime Window()
    {
        var rt = new Runtime();
        // The input state's screen size is set to the same width and height that the tests hand to
        // Check and Drawn, so that a filled card and the window agree in size.
        InputState.Of(rt).ScreenSize = new Vector2(Width, Height);
        return rt;
    }

    private static (Canvas Canvas, Image Card) Card()
    {
        var canvas = Layout.Canvas("Loading canvas");
        var card = Layout.Fill(canvas.GameObject, "Card", Palette.PanelSolid).GetComponent<Image>()!;
        return (canvas, card);
    }

    /// <summary>A canvas pass as the renderer makes it: every image drawn is shown to the cover.</summary>
    private static void Pass(ScreenCover cover)
    {
        // BeginPass and EndPass must enclose the walk, as the images reported between them make up
        // one pass.
        cover.BeginPass();
        CanvasWalker.WalkAll(Runtime.Current, new Visitor(cover));
        cover.EndPass();
    }

    private sealed class Visitor(ScreenCover cover) : ICanvasVisitor
    {
        public bool Enter(in CanvasElement element)
        {
            // Disabled images are left out, so they neither become the cover nor add to DrawnOver.
            if (element.GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } image)
            {
                cover.Drawn(image, element, Width, Height);
            }

            return true;
        }

        public void Exit(in CanvasElement element)
        {
        }
    }
}
