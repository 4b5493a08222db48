using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The menu's UI root: the screens, the drawer, the backdrop and the shared popup under one
/// canvas that carries the navigation manager. Screens are added by the caller before
/// <see cref="Finish"/> wakes the tree.
/// </summary>
public sealed class MenuCanvas
{
    private MenuCanvas(Canvas canvas, UIManager manager)
    {
        Canvas = canvas;
        Manager = manager;
    }

    public Canvas Canvas { get; }

    public UIManager Manager { get; }

    public UIDrawer? Drawer { get; private set; }

    public UIPopup? Popup { get; private set; }

    public FadeInOut? Backdrop { get; private set; }

    /// <summary>Starts a root that stays asleep until <see cref="Finish"/>, so the manager finds every child when it wakes.</summary>
    public static MenuCanvas Begin(string name = "UIRoot")
    {
        var canvas = Layout.Canvas(name);
        canvas.GameObject.SetActive(false);
        var manager = canvas.GameObject.AddComponent<UIManager>();
        return new MenuCanvas(canvas, manager);
    }

    /// <summary>A full-screen screen; hidden ones start transparent and let touches through.</summary>
    public UIScreen Screen(string name, UIScreenType id, bool visible)
    {
        var rect = Layout.Fill(Canvas, name);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = visible ? 1f : 0f;
        group.BlocksRaycasts = visible;
        var screen = rect.GameObject.AddComponent<UIScreen>();
        screen.screenID = id;
        screen.visibility = visible;
        screen.targetAlpha = group.Alpha;
        screen.canvasGroup = group;
        return screen;
    }

    /// <summary>The drawer hangs above the top edge of the screen (y = 0 closed) and slides down by its height.</summary>
    public UIDrawer AddDrawer(float height, params (string Label, UIScreenType Screen)[] entries)
    {
        var rect = Layout.Strip(Canvas, "Drawer", fromTop: true, 0f, height);
        rect.Pivot = new Vector2(0.5f, 0f);
        var panel = rect.GameObject.AddComponent<Image>();
        panel.Color = Palette.PanelSolid;
        panel.Sprite = Sprite.Solid("Drawer", 1280, height);
        var drawer = rect.GameObject.AddComponent<UIDrawer>();
        var x = -((entries.Length - 1) * 220f) / 2f;
        foreach (var (label, screen) in entries)
        {
            var button = Layout.Button(rect, label, label, Layout.Center, new Vector2(x, 0), new Vector2(200, 56));
            drawer.ButtonToScreenList.Add(new NavigationPair { button = button, screen = screen });
            x += 220f;
        }

        Drawer = drawer;
        return drawer;
    }

    /// <summary>The backdrop and the shared popup, laid out with the child names the popup looks up.</summary>
    public UIPopup AddPopup(AudioClip? openSound = null)
    {
        var dim = Layout.Fill(Canvas, "Backdrop");
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Engine.Rendering.Rgba(0f, 0f, 0f, 0.55f);
        var dimGroup = dim.GameObject.AddComponent<CanvasGroup>();
        dimGroup.Alpha = 0f;
        dimGroup.BlocksRaycasts = false;
        var fade = dim.GameObject.AddComponent<FadeInOut>();
        fade.canvasGroup = dimGroup;
        fade.useStart = true;
        Backdrop = fade;
        Manager.fade = fade;

        var root = Layout.Node(Canvas, "Popup", Layout.Center, Vector2.Zero, new Vector2(620, 360));
        root.Pivot = Layout.Center;
        root.Transform.LocalScale = Vector3.Zero;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        var card = Layout.Panel(root, "Card", Layout.Center, Vector2.Zero, new Vector2(620, 360), Palette.PanelSolid, 16f);
        Layout.Label(card, "Title", string.Empty, 34f, Layout.Top, new Vector2(0, -24), new Vector2(560, 50), Palette.Accent);
        Layout.Label(card, "Description", string.Empty, 24f, Layout.Center, new Vector2(0, 20), new Vector2(560, 150));

        var buttons = Layout.Node(root, "Buttons", Layout.Bottom, new Vector2(0, 24), new Vector2(600, 64));
        Layout.Button(buttons, "Button1", "OK", Layout.Center, new Vector2(-200, 0), new Vector2(180, 58), Palette.Good);
        Layout.Button(buttons, "Button2", "Cancel", Layout.Center, Vector2.Zero, new Vector2(180, 58));
        Layout.Button(buttons, "Button3", "Later", Layout.Center, new Vector2(200, 0), new Vector2(180, 58));

        var slide = root.GameObject.AddComponent<UIElementAnimationController>();
        slide.Enabled = false;
        slide.speed = 0.35f;
        if (openSound != null)
        {
            root.GameObject.AddComponent<AudioSource>().Clip = openSound;
        }

        Popup = root.GameObject.AddComponent<UIPopup>();
        return Popup;
    }

    public UIManager Finish()
    {
        Canvas.GameObject.SetActive(true);
        return Manager;
    }
}
