/*
 * Lays out the strip shared by the menu screens and connects it to the ProfileManager it is given.
 * Build creates the widgets, then stores the name, rank, experience and currency widgets in the
 * profile's public fields. No values are read from the profile here: the texts start empty or at
 * "0", and whoever holds those fields fills them later. Currency is the helper that makes one
 * money box and returns the text to be stored.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The bar along the top of every menu screen: name, rank and experience on the left, cash and gold on the right.</summary>
public static class TopBarBuilder
{
    /// <summary>
    /// Assigns the profile's widget fields outright, so a second call with the same profile leaves
    /// it pointing at the newer bar only.
    /// </summary>
    public static void Build(Component canvas, ProfileManager profile, Action openProfile)
    {
        var bar = Layout.Strip(canvas, "TopBar", fromTop: true, 0f, MenuWidgets.TopBarHeight);
        bar.GameObject.AddComponent<Image>().Color = Palette.PanelSolid.WithAlpha(0.92f);

        // The player's block opens the profile: the name, the rank and the experience bar.
        var player = Layout.Node(bar, "Player", Layout.TopLeft, new Vector2(16, -8), new Vector2(360, 56));
        var playerBack = player.GameObject.AddComponent<Image>();
        playerBack.Color = Redoubt.Kits.Palette.Sheen;
        playerBack.Sprite = Sprite.Rounded("Player", 360, 56, 10);
        var playerButton = player.GameObject.AddComponent<Button>();
        playerButton.TargetGraphic = playerBack;
        playerButton.OnClick.AddListener(openProfile);

        Layout.Icon(player.GameObject, "Avatar", IconNames.Profile, Layout.Left, new Vector2(8, 0), 40f, Palette.Accent);
        var name = Layout.Label(player, "Name", string.Empty, 22f, Layout.TopLeft, new Vector2(58, -4), new Vector2(220, 28), align: TextAnchor.MiddleLeft);
        // With wrapping off and a mask on the label, a long name stays on one line and is cut at
        // its edge: it runs from 58 to 278, just short of the rank caption at 284.
        name.Wrap = false;
        name.Bold = true;
        name.GameObject.AddComponent<RectMask>();
        profile.txt_playerNameTopNar = name;

        Layout.Label(player, "RankCaption", "Rank", 18f, Layout.TopLeft, new Vector2(284, -4), new Vector2(50, 28), Layout.Muted, TextAnchor.MiddleLeft);
        profile.txt_playerRankTopNar = Layout.Label(player, "Rank", string.Empty, 22f, Layout.TopLeft, new Vector2(330, -4), new Vector2(28, 28), Palette.Accent, TextAnchor.MiddleLeft);
        profile.img_playerXp = Layout.Bar(player.GameObject, "Experience", Layout.TopLeft, new Vector2(58, -38), new Vector2(290, 10), Palette.Accent);

        // Offsets count from the bar's right edge. The gold box is 168 wide and starts at -16, so
        // it reaches -184, and cash at -196 leaves a gap of 12. Widening the box in Currency means
        // moving these too.
        profile.txt_gold = Currency(bar, "Gold", IconNames.Gold, -16f, Redoubt.Kits.Palette.GoldCoin);
        profile.txt_cash = Currency(bar, "Cash", IconNames.Coin, -196f, Palette.Good);
    }

    private static Text Currency(Component bar, string name, string icon, float right, Rgba colour)
    {
        var box = Layout.Panel(bar, name, Layout.TopRight, new Vector2(right, -12), new Vector2(168, 48), Redoubt.Kits.Palette.Shadow.WithAlpha(0.6f), 24f);
        Layout.Icon(box.GameObject, name + "Icon", icon, Layout.Left, new Vector2(8, 0), 32f, colour);
        var value = Layout.Label(box, name + "Value", "0", 24f, Layout.TopLeft, new Vector2(48, 0), new Vector2(110, 48), align: TextAnchor.MiddleRight);
        value.Bold = true;
        return value;
    }
}
