using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// Put over a loading screen whose scene could not be built: what failed, where the log is, a way
/// back and a way out, so a failed load never leaves the bar standing still for ever.
/// </summary>
public static class LoadFailureCard
{
    public const string Title = "Loading failed";

    public const string QuitLabel = "Quit";

    /// <summary>The card's one line about the failure.</summary>
    public static string Message(AsyncSceneLoad load)
        => $"{load.SceneName} could not be loaded: {load.Error?.Message ?? "an unknown error"}";

    /// <summary>Where the full error is.</summary>
    public static string LogLine(string? logPath)
        => logPath != null ? $"The details are in the log: {logPath}" : "The details are in the game's log.";

    /// <summary>Builds the card under <paramref name="parent"/>; <paramref name="back"/> runs after the card is gone.</summary>
    public static GameObject Show(Component parent, AsyncSceneLoad load, string backLabel, Action back)
    {
        var root = Layout.Fill(parent, "LoadFailure");
        root.GameObject.AddComponent<Image>().Color = Palette.Dark.WithAlpha(0.85f);
        var card = Layout.Panel(root, "Card", Layout.Center, Vector2.Zero, new Vector2(700, 400), Palette.PanelSolid, 16f);
        var title = Layout.Label(card, "Title", Title, 40f, Layout.Top, new Vector2(0, -50), new Vector2(640, 56), Palette.Danger);
        title.Bold = true;
        Layout.Label(card, "Message", Message(load), 22f, Layout.Top, new Vector2(0, -135), new Vector2(640, 80));
        Layout.Label(card, "Log", LogLine(Runtime.Current.Log.FilePath), 18f, Layout.Top, new Vector2(0, -215), new Vector2(640, 56), Palette.Text.WithAlpha(0.75f));

        var go = root.GameObject;
        Layout.Button(card.GameObject, "Back", backLabel, Layout.Bottom, new Vector2(-120, 55), new Vector2(210, 60), () =>
        {
            EngineObject.Destroy(go);
            back();
        });
        Layout.Button(card.GameObject, "Quit", QuitLabel, Layout.Bottom, new Vector2(120, 55), new Vector2(210, 60), Application.Quit, Palette.Danger);
        return go;
    }
}
