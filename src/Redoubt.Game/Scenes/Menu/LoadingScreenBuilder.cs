using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The loading screen: a dark card with the game's name, a progress bar and its percentage.</summary>
public static class LoadingScreenBuilder
{
    /// <summary>Lays the screen out under <paramref name="parent"/> and returns its bar and percentage.</summary>
    public static (Image Fill, Text Percent) Layout(Component parent, string caption)
    {
        var back = Ui.Layout.Fill(parent, "Background");
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = Palette.PanelSolid;

        // Solid and window-sized: nothing under it needs drawing from the frame it comes up.
        back.GameObject.AddComponent<ScreenCard>();
        Ui.Layout.Label(back, "Name", "REDOUBT", 72f, Ui.Layout.Center, new Vector2(0, 90), new Vector2(800, 90), Palette.Accent);
        Ui.Layout.Label(back, "Caption", caption, 26f, Ui.Layout.Center, new Vector2(0, 20), new Vector2(800, 40));
        Ui.Layout.Panel(back, "BarBack", Ui.Layout.Center, new Vector2(0, -60), new Vector2(640, 26), Redoubt.Kits.Palette.Slate, 6f);
        var fill = Ui.Layout.Panel(back, "BarFill", Ui.Layout.Center, new Vector2(0, -60), new Vector2(632, 18), Palette.Accent, 5f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = Ui.Layout.Label(back, "Percent", "0 %", 24f, Ui.Layout.Center, new Vector2(0, -100), new Vector2(300, 36));
        return (fill, percent);
    }

    /// <summary>An inactive template of the loading screen for the first-launch set-up to clone.</summary>
    public static GameObject Template(Canvas canvas)
    {
        var root = Ui.Layout.Fill(canvas, "LoadingScreen");
        root.GameObject.SetActive(false);
        var loading = root.GameObject.AddComponent<Loading>();
        var (fill, percent) = Layout(root, "Preparing the front...");
        loading.LoadingFiller = fill;
        loading.LoadingPercentage = percent;
        return root.GameObject;
    }
}
