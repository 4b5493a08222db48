using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.DrawBench;

/// <summary>
/// A full 1280x720 canvas of the kind the game shows over a mission: a top bar of captions and
/// live counters, a grid of level cards (panel, bold title, subtitle, progress bar with a moving
/// fill, button with its label) under a canvas group, and a bottom strip with a radial cool-down
/// and grenade pips. Widgets are the drawn graphics (images and texts); the pips make up the
/// requested count exactly.
/// </summary>
internal static class BenchCanvas
{
    private const int Columns = 7;
    private const int Rows = 4;
    private const float Gap = 12f;
    private const float TopBar = 64f;
    private const float BottomStrip = 56f;
    private const int FixedWidgets = 11;
    private const int CardWidgets = 7;

    private static readonly string[] s_places =
    [
        "Normandy", "Ardennes", "Köln", "Arnhem", "Caen", "Bastogne", "Anzio", "Tobruk", "Kharkiv",
        "Monte Cassino", "Remagen", "Saint-Lô", "Nijmegen", "Falaise", "Metz", "Aachen", "Hürtgen",
        "Łódź", "Narvik", "Crete", "Malta", "Sicily", "Salerno", "Rimini", "Colmar", "Elbe", "Oder",
        "Kursk",
    ];

    private static readonly string[] s_actions = ["Play", "Replay", "Locked", "Upgrade"];

    public static CanvasTicker Build(int widgets)
    {
        var canvas = Layout.Canvas("HUD");
        var counters = new List<Text>();
        var fills = new List<Image>();

        var bar = Layout.Panel(canvas, "TopBar", Layout.Top, Vector2.Zero, new Vector2(1280f, TopBar), Palette.PanelSolid, 0f);
        string[] captions = ["SCORE", "AMMO", "TIME", "FRAME"];
        for (var i = 0; i < captions.Length; i++)
        {
            var x = 24f + (i * 310f);
            Layout.Label(bar, captions[i], captions[i], 15f, Layout.TopLeft, new Vector2(x, -6f), new Vector2(140f, 20f), Palette.Stone, TextAnchor.MiddleLeft);
            var value = Layout.Label(bar, captions[i] + " value", "0", 28f, Layout.TopLeft, new Vector2(x, -26f), new Vector2(260f, 32f), Palette.Accent, TextAnchor.MiddleLeft);
            value.Bold = true;
            counters.Add(value);
        }

        // Two cards' worth of pips fill the bottom strip; the rest are cards, as many as the grid holds.
        var cardCount = Math.Clamp((widgets - FixedWidgets - (2 * CardWidgets)) / CardWidgets, 0, Columns * Rows);
        var pips = Math.Max(0, widgets - FixedWidgets - (cardCount * CardWidgets));
        var grid = Layout.Fill(canvas, "Cards");
        grid.GameObject.AddComponent<CanvasGroup>().Alpha = 0.96f;
        var width = (1280f - ((Columns + 1) * Gap)) / Columns;
        var height = (720f - TopBar - BottomStrip - ((Rows + 1) * Gap)) / Rows;
        for (var i = 0; i < cardCount; i++)
        {
            var position = new Vector2(Gap + (i % Columns * (width + Gap)), -(TopBar + Gap + (i / Columns * (height + Gap))));
            var card = Layout.Panel(grid, "Card", Layout.TopLeft, position, new Vector2(width, height), Palette.Panel, 10f);
            var title = Layout.Label(card, "Title", s_places[i % s_places.Length], 18f, Layout.TopLeft, new Vector2(10f, -8f), new Vector2(width - 20f, 24f), align: TextAnchor.MiddleLeft);
            title.Bold = true;
            var subtitle = Layout.Label(card, "Subtitle", $"Stage {1 + (i % 10)} · {i % 4} stars", 14f, Layout.TopLeft, new Vector2(10f, -34f), new Vector2(width - 20f, 20f), Palette.Stone, TextAnchor.MiddleLeft);
            if (i < 2)
            {
                counters.Add(subtitle);
            }

            Layout.Panel(card, "Bar", Layout.TopLeft, new Vector2(10f, -62f), new Vector2(width - 20f, 12f), Palette.GermanSteel, 0f);
            fills.Add(Layout.Panel(card, "Fill", Layout.TopLeft, new Vector2(10f, -62f), new Vector2(width - 20f, 12f), i % 5 == 0 ? Palette.Danger : Palette.Good, 0f));
            var button = Layout.Button(card, "Button", s_actions[i % s_actions.Length], Layout.Bottom, new Vector2(0f, 10f), new Vector2(width - 20f, 36f), Palette.FieldGrey, 18f);
            button.Interactable = i % s_actions.Length != 2;
        }

        var strip = Layout.Panel(canvas, "BottomStrip", Layout.Bottom, Vector2.Zero, new Vector2(1280f, BottomStrip), Palette.Panel, 0f);
        var cooldown = Layout.Panel(strip, "Cooldown", Layout.BottomLeft, new Vector2(16f, 6f), new Vector2(44f, 44f), Palette.Accent, 0f);
        cooldown.Sprite = Sprite.Circle("Cooldown", 44f);
        cooldown.FillMethod = FillMethod.Radial;
        fills.Add(cooldown);
        var pipSize = Math.Clamp(1100f / Math.Max(1, pips), 4f, 32f);
        for (var i = 0; i < pips; i++)
        {
            var x = 80f + (i * 1180f / Math.Max(1, pips));
            var pip = Layout.Panel(strip, "Pip", Layout.BottomLeft, new Vector2(x, (BottomStrip - pipSize) * 0.5f), new Vector2(pipSize, pipSize), i % 2 == 0 ? Palette.Khaki : Palette.Text, 0f);
            pip.Sprite = Sprite.Circle("Pip", pipSize);
        }

        var ticker = canvas.GameObject.AddComponent<CanvasTicker>();
        ticker.Counters = counters.ToArray();
        ticker.Fills = fills.ToArray();
        return ticker;
    }

    /// <summary>The drawn graphics under a canvas, as the benchmark counts widgets.</summary>
    public static (int Widgets, int Texts) Count(Component root)
    {
        var graphics = new List<Graphic>();
        root.GameObject.GetComponentsInChildren(graphics);
        var texts = 0;
        foreach (var g in graphics)
        {
            texts += g is Text ? 1 : 0;
        }

        return (graphics.Count, texts);
    }
}
