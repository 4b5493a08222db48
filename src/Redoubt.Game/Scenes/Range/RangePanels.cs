/*
 * Builds the range's three full-screen cards and keeps handles to the parts that other code
 * drives. Each card is a panel inside a screen-wide fill, and the fill is the object exposed, so
 * one SetActive call shows or hides the tint and the card together. Build leaves all three hidden
 * and gives the buttons handlers that do nothing, so they have no effect until the director wires
 * them.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;
using static Redoubt.Game.Scenes.Ui.Layout;
using Redoubt.Kits;
using Redoubt.Game.Scenes.Hud;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// The three cards of the range over a dimmed view: paused (the cursor is free), fallen (retry)
/// and cleared (the run's figures, run it again). The director wires the buttons and shows them.
/// </summary>
public sealed class RangePanels
{
    /// <summary>
    /// A template, not finished text: BoundKeyText replaces {Reload} with the bound key, so it must
    /// go through BoundKeyText.Attach and not straight into a label.
    /// </summary>
    public const string FallenText = "You fell — press {Reload} to retry";
    public const string ClearedHeading = "RANGE CLEARED";

    /// <summary>
    /// Private, so Build is the only way to get an instance. Several parameters share a type, so
    /// two swapped arguments would still compile; keep the order in step with the call at the end
    /// of Build.
    /// </summary>
    private RangePanels(GameObject pause, Button resume, Button restart, GameObject fallen, Button retry, GameObject cleared, Text figures, Button again)
    {
        Pause = pause;
        Resume = resume;
        Restart = restart;
        Fallen = fallen;
        Retry = retry;
        Cleared = cleared;
        Figures = figures;
        Again = again;
    }

    public GameObject Pause { get; }

    public Button Resume { get; }

    public Button Restart { get; }

    public GameObject Fallen { get; }

    public Button Retry { get; }

    public GameObject Cleared { get; }

    /// <summary>The cleared card's lines: time, hits, head shots, rounds fired.</summary>
    public Text Figures { get; }

    public Button Again { get; }

    /// <summary>
    /// Derived from the objects on each read, so there is no separate flag to keep in step.
    /// RangeScene checks it so that losing window focus doesn't open the pause card over another
    /// card.
    /// </summary>
    public bool AnyShown => Pause.ActiveSelf || Fallen.ActiveSelf || Cleared.ActiveSelf;

    public static RangePanels Build(GameObject root)
    {
        var pause = Fill(root, "Pause", Dim);
        var card = Panel(pause, "Pause card", Center, Vector2.Zero, new Vector2(520, 250), SolidPanel, 14f).GameObject;
        Label(card, "Pause heading", "PAUSED", 34f, Top, new Vector2(0, -26), new Vector2(460, 46), Accent, bold: true);
        Label(card, "Pause text", "The cursor is free. Press Esc or click Resume to carry on.", 20f, Center, new Vector2(0, 14), new Vector2(460, 60), TextColor);
        // Centres at -110 and 110 with widths of 200 leave a gap of 20 between the two buttons.
        var resume = Button(card, "Resume", "RESUME", Bottom, new Vector2(-110, 26), new Vector2(200, 56), static () => { }, icon: IconNames.Play);
        var restart = Button(card, "Restart", "RESTART", Bottom, new Vector2(110, 26), new Vector2(200, 56), static () => { }, Palette.FieldGrey, IconNames.Replay);
        // Marks Resume as the button that Backspace or B presses; the other two cards have no such
        // button.
        resume.GameObject.AddComponent<FocusBack>();
        pause.SetActive(false);

        // A light red tint instead of the dimming used by the other two cards, so the scene stays
        // visible behind it.
        var fallen = Fill(root, "Fallen", Danger.WithAlpha(0.28f));
        var fallenCard = Panel(fallen, "Fallen card", Center, Vector2.Zero, new Vector2(560, 210), SolidPanel, 14f).GameObject;
        BoundKeyText.Attach(Label(fallenCard, "Fallen heading", string.Empty, 30f, Top, new Vector2(0, -34), new Vector2(520, 50), Danger, bold: true), FallenText);
        var retry = Button(fallenCard, "Retry", "RETRY", Bottom, new Vector2(0, 30), new Vector2(220, 58), static () => { }, icon: IconNames.Replay);
        fallen.SetActive(false);

        var cleared = Fill(root, "Cleared", Dim);
        var clearedCard = Panel(cleared, "Cleared card", Center, Vector2.Zero, new Vector2(560, 320), SolidPanel, 14f).GameObject;
        Label(clearedCard, "Cleared heading", ClearedHeading, 36f, Top, new Vector2(0, -26), new Vector2(500, 50), Good, bold: true);
        var figures = Label(clearedCard, "Cleared figures", string.Empty, 22f, Center, new Vector2(0, 18), new Vector2(480, 130), TextColor);
        figures.LineSpacing = 1.3f;
        // Again covers 26 to 84 above the card's bottom edge, so the hint at 94 sits 10 above it.
        BoundKeyText.Attach(Label(clearedCard, "Cleared hint", string.Empty, 18f, Bottom, new Vector2(0, 94), new Vector2(480, 26), Muted), "Press {Reload} to run it again");
        var again = Button(clearedCard, "Again", "AGAIN", Bottom, new Vector2(0, 26), new Vector2(220, 58), static () => { }, icon: IconNames.Replay);
        cleared.SetActive(false);
        return new RangePanels(pause, resume, restart, fallen, retry, cleared, figures, again);
    }
}
