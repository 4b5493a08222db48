/*
 * Builds the profile screen as two cards side by side: the name field, rank and two ratio bars on
 * the left, the service record on the right. No stored figure is read here. Each widget that shows
 * a changing value is put into a field of the ProfileManager passed in, which is how the screen's
 * look and its data are joined. A new statistic therefore needs both a field there and a row in
 * the table here.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The profile screen: the name field, rank and experience, the two ratios with their bars, and every statistic.</summary>
public static class ProfileScreenBuilder
{
    public static void Build(UIScreen screen, ProfileManager profile)
    {
        var body = MenuWidgets.Page(screen, "Profile");
        var left = MenuWidgets.Card(body, "SoldierCard", Layout.TopLeft, new Vector2(30, -6), new Vector2(440, 520));
        MenuWidgets.Caption(left, "NameCaption", "Your name (Enter keeps it)", new Vector2(24, -20), 392f, 19f);
        var fieldRect = Layout.Node(left, "NameField", Layout.TopLeft, new Vector2(24, -54), new Vector2(392, 52));
        var field = fieldRect.GameObject.AddComponent<TextInput>();
        field.FontSize = 26f;
        field.Placeholder = "Type your name";
        profile.nameField = field;
        field.GameObject.AddComponent<FocusFirst>();

        // The shown name stays on one line and is masked to its 392 x 40 box, so a long name is
        // cut at the edge instead of running down into the rank row.
        var shown = Layout.Label(left, "PlayerName", string.Empty, 30f, Layout.TopLeft, new Vector2(24, -120), new Vector2(392, 40), Palette.Accent, TextAnchor.MiddleLeft);
        shown.Wrap = false;
        shown.Bold = true;
        shown.GameObject.AddComponent<RectMask>();
        profile.txt_playerName = shown;

        MenuWidgets.Caption(left, "RankCaption", "Rank", new Vector2(24, -172), 120f);
        profile.txt_playerRank = Layout.Label(left, "PlayerRank", string.Empty, 32f, Layout.TopLeft, new Vector2(120, -166), new Vector2(80, 40), align: TextAnchor.MiddleLeft);
        profile.txt_playerRank.Bold = true;

        // The label comes back through an out parameter because a property or tuple result would
        // hide that two widgets belong together: the bar is the return value, the percentage text
        // the out value, and both must reach the profile.
        profile.img_killratio = Ratio(left, "KillRatio", "Kills per death", -240f, Palette.Good, out var killText);
        profile.txt_killdeathRatio = killText;
        profile.img_winratio = Ratio(left, "WinRatio", "Missions won", -340f, Palette.Accent, out var winText);
        profile.txt_winslossRatio = winText;

        var right = MenuWidgets.Card(body, "StatisticsCard", Layout.TopRight, new Vector2(-30, -6), new Vector2(560, 520));
        Layout.Label(right.GameObject, "StatisticsHeading", "Service record", 28f, Layout.Top, new Vector2(0, -16), new Vector2(520, 40), Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        // Each entry pairs a caption with a lambda that stores the finished value label in one
        // field of the profile. The order of entries decides only where a row stands, so rows can
        // be moved without touching the binding.
        var stats = new (string Label, Action<Text> Bind)[]
        {
            ("Kills", t => profile.txt_kills = t),
            ("Deaths", t => profile.txt_deaths = t),
            ("Missions won", t => profile.txt_wins = t),
            ("Missions played", t => profile.txt_gameplayed = t),
            ("Head shots", t => profile.txt_Headshots = t),
            ("Long shots", t => profile.txt_Longshots = t),
            ("Double kills", t => profile.txt_DoubleKills = t),
            ("Triple kills", t => profile.txt_TripleKills = t),
            ("Explosion kills", t => profile.txt_Explosionkills = t),
            ("Knife kills", t => profile.txt_KilledWithKnife = t),
            ("Suicides", t => profile.txt_Suicides = t),
            ("Kill assists", t => profile.txt_KillAssit = t),
            ("Play time", t => profile.txt_Playtime = t),
        };
        // Rounds up, so an odd row goes to the first column: 13 entries give 7, with rows 0 to 6
        // on the left and 7 to 12 on the right.
        var perColumn = (stats.Length + 1) / 2;
        for (var i = 0; i < stats.Length; i++)
        {
            var x = 24f + ((i / perColumn) * 268f);
            var y = -72f - ((i % perColumn) * 60f);
            var row = Layout.Panel(right, stats[i].Label, Layout.TopLeft, new Vector2(x, y), new Vector2(248, 50), Palette.PanelSolid.WithAlpha(0.6f), 8f);
            Layout.Label(row, "Caption", stats[i].Label, 20f, Layout.TopLeft, new Vector2(12, 0), new Vector2(160, 50), Layout.Muted, TextAnchor.MiddleLeft);
            var value = Layout.Label(row, "Value", "0", 24f, Layout.TopLeft, new Vector2(160, 0), new Vector2(76, 50), align: TextAnchor.MiddleRight);
            value.Bold = true;
            stats[i].Bind(value);
        }
    }

    /// <summary>
    /// Lays one ratio group downwards from y: the caption and figure at y, the bar 40 units lower.
    /// With y at -240 the bar covers -280 to -302, which leaves the next group at -340 clear.
    /// </summary>
    private static Image Ratio(Component card, string name, string caption, float y, Engine.Rendering.Rgba colour, out Text percent)
    {
        MenuWidgets.Caption(card, name + "Caption", caption, new Vector2(24, y), 260f);
        // The percent sign is a label of its own beside this one, so whoever fills in the figure
        // writes the number alone. The dash stands until then, over an empty bar.
        percent = Layout.Label(card, name + "Percent", "–", 26f, Layout.TopLeft, new Vector2(286, y), new Vector2(100, 30), align: TextAnchor.MiddleRight);
        percent.Bold = true;
        Layout.Label(card, name + "Sign", "%", 22f, Layout.TopLeft, new Vector2(388, y), new Vector2(28, 30), Layout.Muted, TextAnchor.MiddleLeft);
        var bar = Layout.Bar(card.GameObject, name + "Bar", Layout.TopLeft, new Vector2(24, y - 40), new Vector2(392, 22), colour);
        bar.FillAmount = 0f;
        return bar;
    }
}
