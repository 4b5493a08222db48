using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Game.Services;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// What the reward service puts on screen, under its own object so it outlives scene loads: a
/// top canvas for its message boxes and loading screens, the message box and loading templates,
/// and, above everything, the newsreel card of the local reel.
/// </summary>
public static class ServiceScreens
{
    public const int PopupSortOrder = 900;
    public const int ReelSortOrder = 1000;

    public static readonly Rgba Film = Palette.Film;
    public static readonly Rgba Sepia = Palette.Sepia;
    public static readonly Rgba SepiaLight = Palette.SepiaLight;
    public static readonly Rgba Cream = Palette.Cream;

    /// <summary>Builds the screens of <paramref name="ads"/> under its object.</summary>
    public static void Build(AdsManager ads)
    {
        var popups = Layout.Canvas("ServiceCanvas", PopupSortOrder);
        popups.Transform.SetParent(ads.Transform, worldPositionStays: false);
        ads.CanvasObj = popups.Transform;
        ads.DialogBox = DialogTemplate(popups);
        ads.Loading = LoadingScreenBuilder.Template(popups);

        var reel = Layout.Canvas("ReelCanvas", ReelSortOrder);
        reel.Transform.SetParent(ads.Transform, worldPositionStays: false);
        Card(reel);
    }

    /// <summary>The message box the service's questions are made from, inactive.</summary>
    public static GameObject DialogTemplate(Canvas canvas)
    {
        var root = Layout.Fill(canvas, "DialogBox");
        root.GameObject.SetActive(false);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = Palette.Shadow.WithAlpha(0.7f);
        var panel = Layout.Panel(root, "Panel", Layout.Center, Vector2.Zero, new Vector2(760, 360), Palette.PanelSolid, 14f);
        var box = root.GameObject.AddComponent<DialogBox>();
        box.headingText = Layout.Label(panel, "Heading", string.Empty, 34f, Layout.Top, new Vector2(0, -28), new Vector2(700, 50), Palette.Accent);
        box.instructionText = Layout.Label(panel, "Instruction", string.Empty, 26f, Layout.Center, new Vector2(0, 20), new Vector2(680, 140));
        box.bottomLineText = Layout.Label(panel, "BottomLine", string.Empty, 20f, Layout.Bottom, new Vector2(0, 100), new Vector2(680, 30));
        box.positiveButton = Layout.Button(panel, "Positive", "Yes", Layout.Bottom, new Vector2(150, 28), new Vector2(220, 64), Palette.Good, 28f);
        box.negativeButton = Layout.Button(panel, "Negative", "No", Layout.Bottom, new Vector2(-150, 28), new Vector2(220, 64), Palette.FieldGrey, 28f);
        return root.GameObject;
    }

    /// <summary>
    /// A newsreel: a dark screen, a sepia frame between two rows of sprocket holes, the film
    /// leader's ring sweeping down around the seconds left, a title card and the close button.
    /// </summary>
    private static void Card(Canvas canvas)
    {
        var card = Layout.Fill(canvas, "ReelCard");
        var back = card.GameObject.AddComponent<Image>();
        back.Color = Film;

        // Sprocket holes down both edges, as on a strip of film.
        foreach (var (side, x) in new[] { ("Left", 34f), ("Right", -34f) })
        {
            var column = Layout.Node(card, "Sprockets" + side, x > 0 ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f), new Vector2(x, 0), new Vector2(30, 720));
            for (var i = 0; i < 12; i++)
            {
                Layout.Panel(column, $"Hole{i}", Layout.Top, new Vector2(0, -14 - (i * 60)), new Vector2(26, 34), Palette.SepiaDeep, 5f);
            }
        }

        var frame = Layout.Panel(card, "Frame", Layout.Center, Vector2.Zero, new Vector2(1060, 600), Sepia, 24f);
        Layout.Panel(frame, "Inner", Layout.Center, Vector2.Zero, new Vector2(1020, 560), Palette.SepiaFrame, 18f);
        var title = Layout.Label(frame, "Title", "FRONT LINE NEWSREEL", 54f, Layout.Top, new Vector2(0, -46), new Vector2(960, 70), Cream);
        title.Bold = true;
        Layout.Label(frame, "Subtitle", "The Eastern Front this week: the men, the guns, the ground held", 24f, Layout.Top, new Vector2(0, -118), new Vector2(960, 36), SepiaLight);

        // The film leader: a crosshair over a ring that empties as the reel runs.
        var leader = Layout.Node(frame, "Leader", Layout.Center, new Vector2(0, -20), new Vector2(260, 260));
        var ringBack = leader.GameObject.AddComponent<Image>();
        ringBack.Sprite = Sprite.Circle("LeaderBack", 260);
        ringBack.Color = Palette.SepiaInk;
        var dialNode = Layout.Node(leader, "Dial", Layout.Center, Vector2.Zero, new Vector2(260, 260));
        var dial = dialNode.GameObject.AddComponent<Image>();
        dial.Sprite = Sprite.Circle("LeaderDial", 260);
        dial.Color = SepiaLight;
        dial.FillMethod = FillMethod.Radial;
        dial.FillAmount = 1f;
        var faceNode = Layout.Node(leader, "Face", Layout.Center, Vector2.Zero, new Vector2(210, 210));
        var face = faceNode.GameObject.AddComponent<Image>();
        face.Sprite = Sprite.Circle("LeaderFace", 210);
        face.Color = Palette.SepiaFace;
        Layout.Panel(leader, "CrossH", Layout.Center, Vector2.Zero, new Vector2(250, 3), Palette.SepiaInk, 0f);
        Layout.Panel(leader, "CrossV", Layout.Center, Vector2.Zero, new Vector2(3, 250), Palette.SepiaInk, 0f);
        var countdown = Layout.Label(leader, "Countdown", "5", 120f, Layout.Center, Vector2.Zero, new Vector2(200, 160), Cream);
        countdown.Bold = true;

        Layout.Label(frame, "Note", "Your reward comes when the reel ends. Close it early and it is not paid.", 22f, Layout.Bottom, new Vector2(0, 40), new Vector2(960, 34), SepiaLight);

        var scratches = new UIRect[3];
        for (var i = 0; i < scratches.Length; i++)
        {
            var scratch = Layout.Panel(frame, $"Scratch{i}", Layout.Center, Vector2.Zero, new Vector2(2, 560), Cream.WithAlpha(0.18f), 0f);
            scratch.RaycastTarget = false;
            scratches[i] = scratch.GameObject.GetComponent<UIRect>()!;
        }

        var close = Layout.Button(card, "Close", "Close  X", Layout.TopRight, new Vector2(-70, -28), new Vector2(170, 56), Palette.SepiaDeep, 24f);

        var reel = canvas.GameObject.AddComponent<ReelCard>();
        reel.Card = card.GameObject;
        reel.Countdown = countdown;
        reel.Dial = dial;
        reel.CloseButton = close;
        reel.Scratches = scratches;
    }
}
