using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// What the player sees instead of the game when a content file is damaged: which file, where in
/// it, what was expected, where the log with the full list is, and a button to quit. Nothing else
/// runs, so a broken level can never leave a black window or a loading bar that never moves.
/// </summary>
public sealed class ContentErrorScene(IReadOnlyList<ContentError> errors, string? logPath) : SceneBuilder
{
    public const string SceneName = "ContentErrors";

    public const string Title = "The game's content is damaged";

    /// <summary>How many errors fit on the screen; the rest are counted and left to the log.</summary>
    public const int ShownErrors = 6;

    public override string Name => SceneName;

    public override IEnumerable<float> Build(object? prepared)
    {
        var canvas = Layout.Canvas("ContentErrorCanvas");
        Layout.Fill(canvas, "Backdrop").GameObject.AddComponent<Image>().Color = Palette.Dark;
        var card = Layout.Panel(canvas, "Card", Layout.Center, Vector2.Zero, new Vector2(1120, 640), Palette.PanelSolid, 16f);
        var title = Layout.Label(card, "Title", Title, 40f, Layout.Top, new Vector2(0, -44), new Vector2(1040, 56), Palette.Danger);
        title.Bold = true;
        Layout.Label(card, "Summary", $"Redoubt cannot start: its content folder holds {Count(errors.Count)} the game cannot use.", 22f, Layout.Top, new Vector2(0, -100), new Vector2(1040, 40));

        var y = -150f;
        for (var i = 0; i < Math.Min(errors.Count, ShownErrors); i++)
        {
            var e = errors[i];
            var row = Layout.Panel(card, $"Error{i}", Layout.Top, new Vector2(0, y - 30), new Vector2(1040, 60), Redoubt.Kits.Palette.ErrorRow, 8f);
            Layout.Label(row, "Where", $"{e.File}   at {e.JsonPath}", 20f, Layout.TopLeft, new Vector2(16, -4), new Vector2(1040 - 32, 26), Palette.Accent, TextAnchor.MiddleLeft);
            var expected = Layout.Label(row, "Expected", e.Message, 18f, Layout.TopLeft, new Vector2(16, -30), new Vector2(1040 - 32, 26), align: TextAnchor.MiddleLeft);
            expected.Wrap = false;
            y -= 66f;
        }

        var more = errors.Count > ShownErrors ? $"{errors.Count - ShownErrors} more not shown here. " : string.Empty;
        var log = logPath != null ? $"{more}The full list is in the log: {logPath}" : $"{more}Run with --validate-content to list every error.";
        Layout.Label(card, "Log", log, 20f, Layout.Bottom, new Vector2(0, 118), new Vector2(1040, 52), Palette.Text);

        var quit = Layout.Button(card, "Quit", "Quit", Layout.Bottom, new Vector2(0, 50), new Vector2(220, 60), Palette.Danger);
        quit.OnClick.AddListener(Application.Quit);
        yield return 1f;
    }

    private static string Count(int n) => n == 1 ? "a value" : $"{n} values";
}
