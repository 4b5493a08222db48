using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The main screen: the title, Play, the two quick starts (the next campaign level, a survival
/// run), the row of screens (<see cref="Sections"/>) and the small prompts along the bottom.
/// </summary>
public static class MainScreenBuilder
{
    public const float SectionWidth = 240f;
    public const float SectionGap = 16f;

    /// <summary>
    /// The buttons of the main screen's middle row, in order, one per screen reached from here.
    /// A screen that the menu gains adds its button here (the row centres itself; up to four fit
    /// the narrowest window).
    /// </summary>
    public static IReadOnlyList<MainScreenEntry> Sections(MenuManager menu) =>
    [
        new("Equipment", "Equipment", IconNames.SwitchGun, menu.Equipment),
        new("Profile", "Profile", IconNames.Profile, menu.Profile),
        new("Settings", "Settings", IconNames.Settings, menu.Settings),
        new("FreeCash", "Free cash", IconNames.Video, menu.FreeCash),
    ];

    /// <summary>The small buttons along the bottom edge, in order.</summary>
    public static IReadOnlyList<MainScreenEntry> Prompts(MenuManager menu, Action controls) =>
    [
        new("RateUs", "Rate us", IconNames.Star, menu.RateUs),
        new("MoreGames", "More games", IconNames.Plus, menu.MoreGames),
        new("PrivacyPolicy", "Privacy policy", null, menu.PrivacyPolicy),
        new("Controls", "Controls", null, controls),
        new("Exit", "Exit", IconNames.Close, menu.Exit),
    ];

    public static void Build(UIScreen main, MenuManager menu, QuickPlay quick, Action controls)
    {
        var title = Layout.Label(main, "Title", "REDOUBT", 92f, Layout.Top, new Vector2(0, -(MenuWidgets.TopBarHeight + 26)), new Vector2(900, 110), Palette.Text);
        title.Bold = true;
        Layout.Label(main, "Subtitle", "The Eastern Front, 1943", 28f, Layout.Top, new Vector2(0, -(MenuWidgets.TopBarHeight + 128)), new Vector2(900, 40), Palette.Accent);

        MenuWidgets.Button(main, "Play", "Play", Layout.Center, new Vector2(0, 40), new Vector2(380, 84), menu.GameTypeSelection, Palette.Accent, IconNames.Play, 36f).GameObject.AddComponent<FocusFirst>();
        MenuWidgets.Button(main, "Continue", "Continue: level " + QuickPlay.NextCampaignLevel(), Layout.Center, new Vector2(-160, -52), new Vector2(300, 60), quick.StartCampaign, Palette.Khaki, IconNames.Next);
        MenuWidgets.Button(main, "Survival", "Survival", Layout.Center, new Vector2(160, -52), new Vector2(300, 60), quick.StartSurvival, Palette.FieldGrey, IconNames.Skull);

        Row(main, Sections(menu), Layout.Center, -136f, SectionWidth, 60f, SectionGap, 24f);
        menu.btn_freeCash = main.Transform.Find("FreeCash")?.GameObject;
        Row(main, Prompts(menu, controls), Layout.Bottom, 24f, 186f, 46f, 12f, 20f);
    }

    private static void Row(UIScreen main, IReadOnlyList<MainScreenEntry> entries, Vector2 anchor, float y, float width, float height, float gap, float fontSize)
    {
        var x = -((entries.Count - 1) * (width + gap)) / 2f;
        foreach (var entry in entries)
        {
            MenuWidgets.Button(main, entry.Name, entry.Label, anchor, new Vector2(x, y), new Vector2(width, height), entry.OnClick, Palette.PanelSolid.WithAlpha(0.92f), entry.Icon, fontSize);
            x += width + gap;
        }
    }
}
