/*
 * Assembles the widget trees of the two weapon screens and attaches a controller to each:
 * EquipmentScreen and WeaponStoreManager. The builders do the layout and hand the widgets over
 * through the controllers' public fields; the controllers are what later fill them. Build makes
 * the equipment screen first because the store keeps a reference to it, then hooks both into their
 * screens' OnShow lists. The small helpers at the end make the repeated pieces, so a size or
 * colour changed there alters every place that uses them.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Game.Weapons;
using Redoubt.Kits.Weapons;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The equipment screen (the two equipped guns, the primary turning in its showcase, a button
/// per slot) and the weapon store (category tabs, the category's guns, the chosen gun turning in
/// a lit showcase, its statistic bars, the equip button and the upgrade step).
/// </summary>
public static class WeaponScreensBuilder
{
    /// <summary>
    /// Shared by the statistic bars, the two buttons and the upgrade row. In the 300 wide
    /// statistics card it leaves 12 on either side, the same inset StatRow gives its texts.
    /// </summary>
    private const float BarWidth = 276f;
    /// <summary>
    /// Used both as the grid cell in ShowcaseTemplate and as the panel size in ItemTemplate, so a
    /// gun's button fills its cell exactly.
    /// </summary>
    private static readonly Vector2 ItemSize = new(300, 58);

    /// <summary>
    /// Connects the finished controllers: an upgrade in the store calls balancesChanged, and each
    /// showing of a screen refreshes its controller, so changes made on the other screen are picked
    /// up.
    /// </summary>
    public static (EquipmentScreen Equipment, WeaponStoreManager Store) Build(UIScreen equipmentScreen, UIScreen storeScreen, WeaponsFile catalogue, Action balancesChanged)
    {
        var equipment = BuildEquipment(equipmentScreen, catalogue);
        var store = BuildStore(storeScreen, catalogue, equipment);
        store.Upgraded += balancesChanged;
        equipmentScreen.OnShow.Add(equipment.show);
        storeScreen.OnShow.Add(() =>
        {
            // Entered for the other slot: the equip button follows the slot now being equipped.
            store.SetWeaponObject(true);
            store.InitEquipWeaponBtn();
        });
        return (equipment, store);
    }

    private static EquipmentScreen BuildEquipment(UIScreen screen, WeaponsFile catalogue)
    {
        var body = MenuWidgets.Page(screen, "Equipment");
        var view = screen.GameObject.AddComponent<EquipmentScreen>();
        // The stage stands far below the origin, and 40 units above the store's stage at -560,
        // which keeps the two sets of models apart.
        var stage = ShowcaseStage.Create("EquipmentShowcase", new Vector3(0f, -520f, 0f), 0.82f);
        // The guns array is addressed by weaponIndex, not by list position, so it must reach the
        // highest index. Indices 0, 2 and 5 give six slots, with 1, 3 and 4 left null.
        // DefaultIfEmpty keeps Max from throwing on an empty catalogue, which then gives a single
        // null slot.
        var maxIndex = catalogue.Listed().Select(w => w.weaponIndex).DefaultIfEmpty(0).Max();
        view.guns = new GameObject?[maxIndex + 1];
        foreach (var weapon in catalogue.Listed())
        {
            // Two listed weapons with the same weaponIndex would share a slot, and the later one
            // would replace the earlier in the array.
            view.guns[weapon.weaponIndex] = stage.Place(weapon.model, weapon.weaponName);
        }

        var primary = MenuWidgets.Card(body, "PrimarySlot", Layout.TopLeft, Vector2.Zero, new Vector2(640, 540));
        Layout.Label(primary, "Slot", "Primary", 24f, Layout.Top, new Vector2(0, -14), new Vector2(600, 36), Layout.Muted);
        view.txt_PrimaryWeapon = Title(primary, new Vector2(0, -50));
        stage.View(primary, "PrimaryModel", Layout.Top, new Vector2(0, -100), new Vector2(600, 250));
        view.img_PrimaryWeapon = Icon(primary, "PrimaryIcon", Layout.Top, new Vector2(0, -362), new Vector2(330, 96));
        // The number passed to openScreen is the slot to change: 1 here for the primary, 2 on the
        // other card for the secondary.
        MenuWidgets.Button(primary, "ChangePrimary", "Change primary", Layout.Bottom, new Vector2(0, 20), new Vector2(300, 58), () => view.openScreen(1), Palette.Accent, IconNames.SwitchGun);

        var secondary = MenuWidgets.Card(body, "SecondarySlot", Layout.TopRight, Vector2.Zero, new Vector2(424, 540));
        Layout.Label(secondary, "Slot", "Secondary", 24f, Layout.Top, new Vector2(0, -14), new Vector2(390, 36), Layout.Muted);
        view.txt_SecondaryWeapon = Title(secondary, new Vector2(0, -50));
        // The secondary gun gets a flat icon only; the stage's view is placed on the primary card
        // alone.
        view.img_SecondaryWeapon = Icon(secondary, "SecondaryIcon", Layout.Top, new Vector2(0, -130), new Vector2(360, 200));
        MenuWidgets.Button(secondary, "ChangeSecondary", "Change secondary", Layout.Bottom, new Vector2(0, 20), new Vector2(300, 58), () => view.openScreen(2), Palette.Accent, IconNames.SwitchGun);
        return view;
    }

    private static WeaponStoreManager BuildStore(UIScreen screen, WeaponsFile catalogue, EquipmentScreen equipment)
    {
        var body = MenuWidgets.Page(screen, "Weapon store");
        var stage = ShowcaseStage.Create("StoreShowcase", new Vector3(0f, -560f, 0f), 1.3f);
        var store = screen.GameObject.AddComponent<WeaponStoreManager>();
        // ToArray takes a copy of the list, so categories added to the catalogue afterwards do not
        // reach the store.
        store.weaponCategories = catalogue.weaponCategories.ToArray();
        store.equipmentScreen = equipment;
        store.showcaseStage = stage.Turntable;
        store.spr_Cash = Sprite.FromIcon(IconNames.Coin);
        store.spr_Gold = Sprite.FromIcon(IconNames.Gold);
        store.spr_unSelectedCategoryBG = Sprite.Rounded("CategoryTab", 204, 50, 10f);

        var templates = Layout.Node(body, "Templates", Layout.TopLeft, Vector2.Zero, Vector2.Zero);
        store.item_WeaponCategory = TabTemplate(templates);
        store.item_WeaponShowcase = ShowcaseTemplate(templates);
        store.item_Weapon = ItemTemplate(templates);
        // Switches off the holder rather than each template, so the three are hidden together
        // while their own active flags stay as they were made.
        templates.GameObject.SetActive(false);

        var tabs = Layout.Node(body, "Categories", Layout.TopLeft, Vector2.Zero, new Vector2(1080, 50));
        var row = tabs.GameObject.AddComponent<GridPlacement>();
        row.cell = new Vector2(204, 50);
        row.gap = new Vector2(15, 0);
        // One column per category keeps the tabs in a single row. Five tabs take 5 × 204 + 4 × 15
        // = 1080, exactly the row's width; a sixth would run past it. Max keeps the column count
        // at 1 when there are no categories.
        row.columns = Math.Max(1, catalogue.weaponCategories.Count);
        store.pnl_WeaponCategory = tabs.Transform;
        // The lower area is three columns adding up to the 1080 of the tab row: 300 for the guns,
        // 16 gap, 448 for the showcase, 16 gap, 300 for the statistics. Change one width and the
        // neighbours' offsets must follow.
        store.pnl_WeaponShowcase = Layout.Node(body, "Showcases", Layout.TopLeft, new Vector2(0, -66), new Vector2(300, 474)).Transform;

        var show = MenuWidgets.Card(body, "Showcase", Layout.TopLeft, new Vector2(316, -66), new Vector2(448, 474));
        store.txt_WeaponName = Title(show, new Vector2(0, -14));
        stage.View(show, "Model", Layout.Top, new Vector2(0, -66), new Vector2(428, 396));

        var stats = MenuWidgets.Card(body, "Statistics", Layout.TopRight, new Vector2(0, -66), new Vector2(300, 474));
        (store.img_WeaponCurrentDamageBar, store.img_WeaponUpgradeDamageBar, store.txt_DamageValue) = StatRow(stats, "Damage", -16);
        (store.img_WeaponCurrentClipBar, store.img_WeaponUpgradeClipBar, store.txt_ClipValue) = StatRow(stats, "Clip", -86);
        (store.img_WeaponCurrentRangeBar, store.img_WeaponUpgradeRangeBar, store.txt_RangeValue) = StatRow(stats, "Range", -156);

        // The label is the equip button's first child: the store reads it from there.
        store.btn_EquipWeapon = MenuWidgets.Button(stats, "Equip", "Equip", Layout.Top, new Vector2(0, -236), new Vector2(BarWidth, 56), static () => { }, Palette.Good, fontSize: 26f);

        var upgrade = Layout.Node(stats, "UpgradePanel", Layout.Top, new Vector2(0, -312), new Vector2(BarWidth, 46));
        Layout.Label(upgrade, "Caption", "Next step", 22f, Layout.TopLeft, Vector2.Zero, new Vector2(130, 46), Layout.Muted, TextAnchor.MiddleLeft);
        // No sprite is set on the price icon here; the store holds both spr_Cash and spr_Gold to
        // choose from.
        var icon = Layout.Node(upgrade, "PriceIcon", Layout.TopRight, new Vector2(-104, -4), new Vector2(38, 38)).GameObject.AddComponent<Image>();
        icon.Color = Palette.Accent;
        icon.RaycastTarget = false;
        store.img_CurrentUpgradePriceIcon = icon;
        store.txt_CurrentUpgradePrice = Layout.Label(upgrade, "Price", "0", 26f, Layout.TopRight, Vector2.Zero, new Vector2(100, 46), Palette.Text, TextAnchor.MiddleRight, bold: true);
        // Kept as the whole GameObject, so caption, icon and price can be shown or hidden in one
        // step.
        store.pnl_UpgradeWeapon = upgrade.GameObject;

        store.btn_UpgradeWeapon = MenuWidgets.Button(stats, "Upgrade", "Upgrade", Layout.Top, new Vector2(0, -372), new Vector2(BarWidth, 56), static () => { }, Palette.Accent, fontSize: 26f);
        // Relies on the label being the button's first child, as with the equip button. Placing
        // anything before it would make this lookup miss the text.
        store.txt_UpgradeBtn = store.btn_UpgradeWeapon.Transform.GetChild(0).GetComponent<Text>();
        // A screen may have no back button. Where there is one, this only adds the click sound to
        // it.
        if (screen.backButton != null)
        {
            // Back from the store goes the way the player came (the equipment screen or the main screen).
            screen.backButton.OnClick.AddListener(GameConfiguration.PlayButtonSound);
        }

        return store;
    }

    private static GameObject TabTemplate(Component parent)
    {
        var panel = Layout.Panel(parent, "CategoryTemplate", Layout.TopLeft, Vector2.Zero, new Vector2(204, 50), Palette.FieldGrey, 10f);
        var button = panel.GameObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        panel.GameObject.AddComponent<CanvasGroup>();
        var tab = panel.GameObject.AddComponent<CategoryItem>();
        tab.btn_Category = button;
        tab.txt_CategoryName = Layout.Label(panel, "Label", string.Empty, 22f, Layout.Center, Vector2.Zero, new Vector2(196, 50), bold: true);
        return panel.GameObject;
    }

    /// <summary>
    /// An empty column for one category's guns. With cells 58 high and gaps of 8, seven guns take
    /// 454 of the 474 available; an eighth would need 520.
    /// </summary>
    private static GameObject ShowcaseTemplate(Component parent)
    {
        var showcase = Layout.Fill(parent, "ShowcaseTemplate");
        var column = showcase.GameObject.AddComponent<GridPlacement>();
        column.cell = ItemSize;
        column.gap = new Vector2(0, 8);
        column.columns = 1;
        return showcase.GameObject;
    }

    private static GameObject ItemTemplate(Component parent)
    {
        var panel = Layout.Panel(parent, "WeaponTemplate", Layout.TopLeft, Vector2.Zero, ItemSize, Palette.Panel, 10f);
        var button = panel.GameObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        var item = panel.GameObject.AddComponent<WeaponItem>();
        item.btn_Weapon = button;
        var selected = Layout.Fill(panel, "Selected").GameObject.AddComponent<Image>();
        selected.Sprite = Sprite.Frame("Selected", ItemSize.X, ItemSize.Y, 3f);
        selected.Color = Palette.Accent;
        // The frame covers the whole item, so it must not catch the pointer, or it would take the
        // clicks meant for the button beneath it.
        selected.RaycastTarget = false;
        // Items start unselected; the frame shows once img_Selected is enabled.
        selected.Enabled = false;
        item.img_Selected = selected;
        item.img_Weapon = Icon(panel, "Icon", Layout.TopLeft, new Vector2(8, -6), new Vector2(118, 46));
        item.txt_Name = Layout.Label(panel, "Name", string.Empty, 22f, Layout.TopLeft, new Vector2(134, 0), new Vector2(160, ItemSize.Y), align: TextAnchor.MiddleLeft);
        return panel.GameObject;
    }

    /// <summary>
    /// Builds one statistic: caption and value on a line, and the bar 34 below the line's top. With
    /// y at -16 the bar runs from -50 to -66, which leaves 20 before the next row at -86.
    /// </summary>
    private static (Image Current, Image Next, Text Value) StatRow(Component card, string caption, float y)
    {
        Layout.Label(card, caption, caption, 22f, Layout.TopLeft, new Vector2(12, y), new Vector2(110, 30), Layout.Muted, TextAnchor.MiddleLeft);
        var value = Layout.Label(card, caption + "Value", "0", 22f, Layout.TopRight, new Vector2(-12, y), new Vector2(160, 30), Palette.Text, TextAnchor.MiddleRight, bold: true);
        var track = Layout.Panel(card, caption + "Bar", Layout.Top, new Vector2(0, y - 34), new Vector2(BarWidth, 16), Layout.Dim, 8f);
        // The next-step bar is created first so that the current one is drawn over it. With
        // current at 0.5 and next at 0.7, only the 0.2 gained shows in the next-step colour.
        var next = Fill(track, caption + "Next", Palette.NextStep);
        var current = Fill(track, caption + "Current", Palette.Accent);
        return (current, next, value);
    }

    private static Image Fill(Component track, string name, Engine.Rendering.Rgba colour)
    {
        var rect = Layout.Fill(track, name, 2f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = colour;
        image.FillMethod = FillMethod.Horizontal;
        // Bars start empty and stay so until the store sets their amounts.
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Title(Component card, Vector2 position)
    {
        return Layout.Label(card, "Name", string.Empty, 34f, Layout.Top, position, new Vector2(420, 46), Palette.Accent, bold: true);
    }

    /// <summary>
    /// Makes an image without a sprite, which the owner of the returned reference has to supply. It
    /// ignores the pointer, so an icon on a button does not block it.
    /// </summary>
    private static Image Icon(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Layout.Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
