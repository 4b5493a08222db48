using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The menu: the main screen with the title and quick starts, the drawer, the shared popup and the mission loading screen.</summary>
public sealed class MainMenuScene : SceneBuilder
{
    public const string ControlsText =
        "Mouse: look and aim      Left button: fire      Right button: zoom\n" +
        "W A S D / arrows: move      Shift: sprint      Space: jump      C: crouch\n" +
        "R: reload      G: throw      1 / 2: switch gun      Esc: pause      F11: full screen";

    public override string Name => GameScenes.MainMenu;

    public override IEnumerable<float> Build(object? prepared)
    {
        Services.Add();
        var menu = MenuCanvas.Begin();
        var main = menu.Screen("MainScreen", UIScreenType.MainScreen, visible: true);
        Backdrop(main);
        var title = Layout.Label(main, "Title", "REDOUBT", Layout.TopCentre, new Vector2(0, -90), new Vector2(900, 120), 96f, colour: Palette.Text);
        title.Bold = true;
        Layout.Label(main, "Subtitle", "The Eastern Front, 1943", Layout.TopCentre, new Vector2(0, -200), new Vector2(900, 40), 28f, colour: Palette.Accent);
        yield return 0.3f;

        var loading = menu.Screen("LoadingScreen", UIScreenType.LoadingScreen, visible: false);
        var loader = loading.GameObject.AddComponent<uiLoading>();
        (loader.LoadingFiller, loader.LoadingPercentage) = LoadingScreenBuilder.Layout(loading, "Moving up to the line...");
        loading.GameObject.SetActive(false);

        var quick = main.GameObject.AddComponent<QuickPlay>();
        quick.loadingScreen = loading.GameObject;
        Layout.Button(main, "Campaign", "Campaign", Layout.Centre, new Vector2(0, 10), new Vector2(340, 74), Palette.Khaki, 32f).OnClick.AddListener(quick.StartCampaign);
        Layout.Button(main, "Survival", "Survival", Layout.Centre, new Vector2(0, -80), new Vector2(340, 74), Palette.FieldGrey, 32f).OnClick.AddListener(quick.StartSurvival);
        var menuButton = Layout.Button(main, "MenuButton", "Menu", Layout.TopLeft, new Vector2(24, -24), new Vector2(140, 56));
        yield return 0.6f;

        var drawer = menu.AddDrawer(110f);
        var popup = menu.AddPopup();
        var controls = Layout.Button(drawer, "Controls", "Controls", Layout.Centre, new Vector2(-120, 0), new Vector2(200, 56));
        var quit = Layout.Button(drawer, "Quit", "Quit", Layout.Centre, new Vector2(120, 0), new Vector2(200, 56), Palette.Danger);
        var manager = menu.Manager;
        menuButton.OnClick.AddListener(() => manager.OpenDrawer());
        controls.OnClick.AddListener(() =>
        {
            manager.DismissDrawer();
            manager.ShowPopup(UIPopupType.OneButtonPopup, "Controls", ControlsText, ("OK", manager.DismissPopup));
        });
        quit.OnClick.AddListener(() =>
        {
            manager.DismissDrawer();
            manager.ShowPopup(
                PopupInEffects.Bottom,
                UIPopupType.TwoButtonPopup,
                "Leave the front?",
                "Your progress is saved.",
                ("Quit", Application.Quit),
                ("Stay", manager.DismissPopup));
        });

        // The popup's description holds the controls: give it room for three lines.
        popup.GetComponent<UIRect>()!.SizeDelta = new Vector2(980, 360);
        popup.Transform.GetChild(0).GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(980, 360);
        popup.Transform.GetChild(0).Find("Description")!.GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(920, 160);
        popup.Transform.GetChild(0).Find("Title")!.GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(920, 50);
        menu.Finish();
        yield return 1f;
    }

    /// <summary>A dim battlefield at dusk behind the menu.</summary>
    private static void Backdrop(Component parent)
    {
        var bands = new[] { "#1E252C", "#27313A", "#33404A", "#45525A", "#5C6266" };

        // The horizon colour fills whatever the bands leave on a taller window.
        Layout.Fill(parent, "Horizon").GameObject.AddComponent<Image>().Color = Rgba.FromHex(bands[^1]);
        for (var i = 0; i < bands.Length; i++)
        {
            var band = Layout.Strip(parent, $"Sky{i}", fromTop: true, -i * 110f, 112f);
            band.GameObject.AddComponent<Image>().Color = Rgba.FromHex(bands[i]);
        }

        var ground = Layout.Strip(parent, "Ground", fromTop: false, 0f, 170f);
        ground.GameObject.AddComponent<Image>().Color = Rgba.FromHex("#151715");
        for (var i = 0; i < 7; i++)
        {
            var post = Layout.Node(parent, $"Wire{i}", Layout.BottomCentre, new Vector2(-540 + (i * 180), 170), new Vector2(8, 46));
            post.Pivot = new Vector2(0.5f, 0f);
            post.GameObject.AddComponent<Image>().Color = Rgba.FromHex("#151715");
        }
    }
}
