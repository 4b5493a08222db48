/*
 * Assembles the whole menu on one canvas, in stages. Prepare loads the story and weapon data, and
 * Build takes it over, adds the managers to the canvas object, then has one builder after another
 * fill a screen and bind its buttons to those managers. The loading screen, popup and focus
 * handling follow, and the refresh hook goes on last, when every screen exists. The order matters,
 * because later builders use objects that earlier steps return.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Game.Scenes.Hud;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The menu: a dusk battlefield behind every screen, the top bar, the main screen, game type,
/// mode and level selection, the story's chapters, the equipment screen and the weapon store,
/// the profile, the settings, the shared popup
/// and the mission loading screen.
/// </summary>
public sealed class MainMenuScene : SceneBuilder
{
    /// <summary>The controls popup's text; each "{Action}" becomes that action's key as bound now.</summary>
    public const string ControlsTemplate =
        "Mouse: look and aim      {Fire}: fire      {Aim}: zoom\n" +
        "{MoveForward} {MoveLeft} {MoveBack} {MoveRight} / arrows: move      {Sprint}: sprint      {Jump}: jump      {Crouch}: crouch\n" +
        "{Reload}: reload      {Throw}: throw      {ChooseThrowable}: grenade / flash-bang      {Gun1} / {Gun2}: switch gun\n" +
        "{FireMode}: fire mode      {Hint}: hint      {Pause}: pause      F11: full screen\n" +
        "Settings, Controls: change any of these keys.";

    /// <summary>The controls popup's text with the keys bound in this runtime.</summary>
    public static string ControlsText() => BoundKeyText.Fill(Redoubt.Kits.Controls.ActionMap.Of(Runtime.Current), ControlsTemplate);

    public override string Name => GameScenes.MainMenu;

    /// <summary>
    /// Loads the content apart from Build, which receives the result as its prepared argument.
    /// </summary>
    public override object? Prepare() => new Prepared(StoryFile.Load(), WeaponsFile.Shipped);

    public override IEnumerable<float> Build(object? prepared)
    {
        Services.Add();
        // The cast gives null for a missing argument or one of another type; the content is then
        // loaded here, so Build also works without Prepare.
        var content = prepared as Prepared ?? new Prepared(StoryFile.Load(), WeaponsFile.Shipped);
        var story = content.Story;
        var menu = MenuCanvas.Begin();
        var backdrop = MenuBackdrop.Build(menu.Canvas);
        // The managers come before the screens because the screen builders take their methods as
        // click handlers.
        var controller = menu.Canvas.GameObject.AddComponent<MenuManager>();
        var profile = menu.Canvas.GameObject.AddComponent<ProfileManager>();
        var quick = menu.Canvas.GameObject.AddComponent<QuickPlay>();
        var manager = menu.Manager;

        var main = menu.Screen("MainScreen", UIScreenType.MainScreen, visible: true);
        backdrop.MainScreen = main.canvasGroup;
        // ControlsText runs inside the handler, at each opening of the popup, so keys changed in
        // the settings show up without rebuilding the menu.
        MainScreenBuilder.Build(main, controller, quick, () => manager.ShowPopup(UIPopupType.OneButtonPopup, "Controls", ControlsText(), ("OK", manager.DismissPopup)));
        // The yielded values rise from 0.2 to 1 as the share of the build that is done, and each
        // yield hands control back to the caller between groups of screens.
        yield return 0.2f;

        // Kept because the level grid below needs this manager, with totalLevels already set, to
        // size itself.
        var types = GameTypeScreenBuilder.Build(menu.Screen("GameTypeSelection", UIScreenType.GameTypeSelection, visible: false), controller);
        ModeScreenBuilder.Build(menu.Screen("ModeSelection", UIScreenType.ModeSelection, visible: false), controller);
        LevelGridBuilder.Build(menu.Screen("LevelSelectionClassic", UIScreenType.LevelSelectionClassic, visible: false), types, controller);
        StoryListBuilder.Build(menu.Screen("LevelSelectionStory", UIScreenType.LevelSelectionStory, visible: false), story);
        yield return 0.5f;

        ProfileScreenBuilder.Build(menu.Screen("ProfileScreen", UIScreenType.ProfileScreen, visible: false), profile);
        SettingsScreenBuilder.Build(menu.Screen("SettingScreen", UIScreenType.SettingScreen, visible: false));
        TopBarBuilder.Build(menu.Canvas, profile, controller.Profile);
        yield return 0.6f;

        WeaponScreensBuilder.Build(
            menu.Screen("EquipmentScreen", UIScreenType.EquipmentScreen, visible: false),
            menu.Screen("WeaponSelectionScreen", UIScreenType.WeaponSelectionScreen, visible: false),
            content.Weapons,
            profile.UpdateTopBar);
        yield return 0.75f;

        var loading = menu.Screen("LoadingScreen", UIScreenType.LoadingScreen, visible: false);
        var loader = loading.GameObject.AddComponent<uiLoading>();
        (loader.LoadingFiller, loader.LoadingPercentage) = LoadingScreenBuilder.Layout(loading, "Moving up to the line...");
        // Switched off only after the layout has filled it; the bar and percentage are already
        // held by the loader.
        loading.GameObject.SetActive(false);
        // The menu's own start and the quick start share this one object, so both ways into a
        // mission bring up the same screen.
        controller.loadingScreen = loading.GameObject;
        quick.loadingScreen = loading.GameObject;

        var popup = menu.AddPopup(SynthClips.Click);

        // The popup's description holds the controls: give it room for three lines.
        popup.GetComponent<UIRect>()!.SizeDelta = new Vector2(980, 360);
        // The popup and its first child, which holds the texts, are resized together so they keep
        // matching. The texts are 920 wide, 60 less than the box. They are found by name, so
        // renaming "Description" or "Title" where the popup is made would make these lines throw.
        popup.Transform.GetChild(0).GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(980, 360);
        popup.Transform.GetChild(0).Find("Description")!.GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(920, 160);
        popup.Transform.GetChild(0).Find("Title")!.GameObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(920, 50);

        var focus = menu.Canvas.GameObject.AddComponent<MenuFocus>();
        focus.focusFrame = MenuWidgets.FocusFrame(menu.Canvas);
        focus.onBackAtMainScreen = controller.Exit;

        // Every screen shows the store as it is now (a reward, an upgrade or a new name).
        var screens = new List<UIScreen>();
        // Has to run after the last screen is added, or that screen would miss the hook. Inactive
        // objects are included because the loading screen was switched off above and would
        // otherwise be skipped.
        menu.Canvas.GameObject.GetComponentsInChildren(screens, includeInactive: true);
        foreach (var screen in screens)
        {
            screen.OnShow.Add(profile.UpdateTopBar);
        }

        // Comes once the screens, popup, focus and hooks are all in place.
        menu.Finish();
        yield return 1f;
    }

    /// <summary>
    /// Carries both content files through the untyped prepared argument. Being private, it can be
    /// created only within this class, and Build recognises it by its type.
    /// </summary>
    private sealed record Prepared(StoryFile Story, WeaponsFile Weapons);
}
