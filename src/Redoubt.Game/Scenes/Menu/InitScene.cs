using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Ui;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>First-launch set-up: writes the first-launch keys and opens the menu through a loading screen.</summary>
public sealed class InitScene : SceneBuilder
{
    public override string Name => GameScenes.Init;

    public override IEnumerable<float> Build(object? prepared)
    {
        Services.Add();
        var canvas = Layout.Canvas("InitCanvas");

        // The same card as the loading screen, so the hand-over to it does not flicker.
        LoadingScreenBuilder.Layout(canvas, "Preparing the front...");
        var template = LoadingScreenBuilder.Template(canvas);

        var init = new GameObject("Initializer").AddComponent<Initializer>();
        init.CanvasObj = canvas.Transform;
        init.LoadingTemplate = template;
        yield return 1f;
    }
}
