/*
 * Fills the store from weaponCategories and then keeps one current selection that the panels are
 * drawn from. Start builds the tabs, items and models and opens the first tab; a tab click reaches
 * SwitchBetweenWeaponCategories, which picks that category's first item, while an item click lands
 * directly in InitWeapon. InitWeapon sets currentWeaponAttributes and the category maxima before
 * it redraws, since the model, bar, equip and upgrade methods read those fields. Levels,
 * statistics and equipped names live in GameConfiguration, and CurrentStats is a copy that
 * InitWeaponStatValues must renew before InitWeaponStatsPanel draws it.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Weapons;

/// <summary>
/// The weapon store: builds a tab, a showcase and the weapon items of every category with a
/// listed weapon once, when it starts, refreshing each weapon's stored statistics; then shows
/// the selected weapon's model, statistic bars, equip button and upgrade step. Equipping goes
/// into the slot "selectedWeaponType" names (1 = secondary); upgrades are in the other half of
/// this class.
/// </summary>
public sealed partial class WeaponStoreManager : Behaviour
{
    /// <summary>
    /// Opacity of the chosen tab; the others are set back to 1, so the selected tab is the faded
    /// one.
    /// </summary>
    public const float SelectedTabAlpha = 0.35f;

    public Sprite? spr_Cash;

    public Sprite? spr_Gold;

    public WeaponCategory[] weaponCategories = Array.Empty<WeaponCategory>();

    public Sprite? spr_unSelectedCategoryBG;

    public GameObject? item_WeaponCategory;

    public GameObject? item_WeaponShowcase;

    public GameObject? item_Weapon;

    public Transform? pnl_WeaponCategory;

    public Transform? pnl_WeaponShowcase;

    /// <summary>Where the weapons' showcase models are built (the turning stage the store's view looks at).</summary>
    public Transform? showcaseStage;

    public Button? btn_EquipWeapon;

    public EquipmentScreen? equipmentScreen;

    public Text? txt_WeaponName;

    public Image? img_WeaponCurrentDamageBar;

    public Image? img_WeaponCurrentClipBar;

    public Image? img_WeaponCurrentRangeBar;

    public Image? img_WeaponUpgradeDamageBar;

    public Image? img_WeaponUpgradeClipBar;

    public Image? img_WeaponUpgradeRangeBar;

    /// <summary>The numbers beside the bars: the current value and the next step's.</summary>
    public Text? txt_DamageValue;

    public Text? txt_ClipValue;

    public Text? txt_RangeValue;

    public List<CategoryItem> ref_WeaponCategories = new();

    /// <summary>
    /// Filled in step with ref_WeaponCategories, one showcase for each tab, so an index found here
    /// also fits the tab list.
    /// </summary>
    public List<Transform> ref_WeaponShowcases = new();

    public List<DictionaryAllWeapons> dic_AllWeapons = new();

    public List<GameObject> weaponModel = new();

    public WeaponCategory? currentCategory;

    public WeaponItem? currentWeapon;

    public WeaponAttributes? currentWeaponAttributes;

    /// <summary>
    /// The three maxima are the full-bar values of the shown category, copied by InitWeapon, so bar
    /// lengths compare weapons within a category and not across the store.
    /// </summary>
    public int max_CategoryDamage;

    public int max_CategoryClip;

    public int max_CategoryRange;

    public Text? txt_EquipWeapon;

    /// <summary>The statistics of the selected weapon's stored level, as the last refresh wrote them.</summary>
    public WeaponLevelStats CurrentStats { get; private set; }

    private static UIManager? Navigation => Singleton<UIManager>.Instance;

    /// <summary>
    /// Appends to the lists without clearing them, so a second call would add every tab, item and
    /// model again.
    /// </summary>
    public void InitWeaponStore()
    {
        foreach (var category in weaponCategories)
        {
            // A category with no listed weapon gets no tab. If any of the three templates is
            // missing, every category is skipped and the store stays empty.
            if (!category.HasAvailable || item_WeaponCategory == null || item_WeaponShowcase == null || item_Weapon == null)
            {
                continue;
            }

            var tabObject = Instantiate(item_WeaponCategory, pnl_WeaponCategory);
            tabObject.Name = category.weaponCategory + "_Category";
            var tab = tabObject.GetComponent<CategoryItem>()!;
            ref_WeaponCategories.Add(tab);
            tab.InitCategory(spr_unSelectedCategoryBG ?? Sprite.Solid("Tab"), category.weaponCategory);
            tab.onCategory += OnCategory;
            tabObject.SetActive(true);

            var showcase = Instantiate(item_WeaponShowcase, pnl_WeaponShowcase);
            showcase.Name = category.weaponCategory;
            ref_WeaponShowcases.Add(showcase.Transform);
            showcase.SetActive(true);

            foreach (var weapon in category.weapons)
            {
                if (!weapon.isAvailable)
                {
                    continue;
                }

                var itemObject = Instantiate(item_Weapon, showcase.Transform);
                // EquipmentScreen.show compares the item's Name with the stored primary and
                // secondary weapon names, so this must be the exact weapon name.
                itemObject.Name = weapon.weaponName;
                var item = itemObject.GetComponent<WeaponItem>()!;
                // Init comes before the entry is recorded below, because it sets the icon that the
                // entry copies and the attributes by which ModelOf finds the model.
                item.Init(category, weapon, this);
                itemObject.SetActive(true);
                var model = WeaponShowcase.Place(showcaseStage, weapon.model, weapon.weaponName);
                dic_AllWeapons.Add(new DictionaryAllWeapons(weapon.weaponName, weapon.weaponIndex, item.img_Weapon?.Sprite ?? GunIcon.Of(weapon.model, weapon.weaponName), model, item));
                weaponModel.Add(model);
                equipmentScreen?.setWeapon(item);
                // Brings the stored statistics in line with the stored level for each listed
                // weapon, including those the player never selects.
                InitWeaponStatValues(weapon);
                Runtime.Current.Log.Info(weapon.weaponName);
            }
        }

        if (ref_WeaponCategories.Count > 0)
        {
            SwitchBetweenWeaponCategories(ref_WeaponCategories[0]);
        }
    }

    public void OnCategory(CategoryItem cat) => SwitchBetweenWeaponCategories(cat);

    public void SwitchBetweenWeaponCategories(CategoryItem cat)
    {
        // All tabs are restored first, so the previously selected one need not be remembered.
        foreach (var tab in ref_WeaponCategories)
        {
            if (tab.canvasGroup != null)
            {
                tab.canvasGroup.Alpha = 1f;
            }
        }

        if (cat.canvasGroup != null)
        {
            cat.canvasGroup.Alpha = SelectedTabAlpha;
        }

        var index = GetIndexOfCategory(cat.GetCategory());
        // Keeps the previous category if no name matches.
        currentCategory = Array.Find(weaponCategories, c => c.weaponCategory == cat.GetCategory()) ?? currentCategory;
        foreach (var showcase in ref_WeaponShowcases)
        {
            showcase.GameObject.SetActive(false);
        }

        // GetIndexOfCategory also answers 0 when there are no showcases, so the index is checked
        // before use.
        if (index < ref_WeaponShowcases.Count)
        {
            var shown = ref_WeaponShowcases[index];
            shown.GameObject.SetActive(true);
            // Opening a tab selects its first weapon at once, which replaces the earlier
            // selection's model, bars and buttons.
            if (shown.ChildCount > 0 && shown.GetChild(0).GetComponent<WeaponItem>() is { } first)
            {
                InitWeapon(cat.GetCategory(), first);
            }
        }
    }

    /// <summary>
    /// Identifies a showcase by the category of the first WeaponItem found beneath it. Inactive
    /// objects are searched too, since the showcases of unselected tabs are switched off. An
    /// unknown category gives 0, the first showcase.
    /// </summary>
    public int GetIndexOfCategory(string category)
    {
        for (var i = 0; i < ref_WeaponShowcases.Count; i++)
        {
            var item = ref_WeaponShowcases[i].GameObject.GetComponentInChildren<WeaponItem>(includeInactive: true);
            if (item != null && item.weaponCategory == category)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Selects and presents a weapon (<paramref name="category"/> is not used: the item knows its own).</summary>
    public void InitWeapon(string category, WeaponItem weapon)
    {
        currentWeapon = weapon;
        currentWeaponAttributes = weapon.weaponAttributes;
        if (txt_WeaponName != null && currentWeaponAttributes != null)
        {
            txt_WeaponName.Content = currentWeaponAttributes.weaponName;
        }

        // The item's own category wins over the open tab's, so the maxima fit the weapon being
        // shown.
        var shownCategory = weapon.category ?? currentCategory;
        if (shownCategory != null)
        {
            currentCategory = shownCategory;
            max_CategoryDamage = shownCategory.max_WeaponDamage;
            max_CategoryClip = shownCategory.max_WeaponClip;
            max_CategoryRange = shownCategory.max_WeaponRange;
        }

        // The selection and maxima are in place from here on. Within the calls that follow,
        // InitWeaponStatValues has to precede InitWeaponStatsPanel, or the bars would show the
        // previous weapon's statistics.
        SetWeaponObject(true);
        if (currentWeaponAttributes is { isWeaponUpgradeable: true })
        {
            InitWeaponUpgradeButton();
        }
        else
        {
            SetUpgradePanel(false);
            SetUpgradeButton("Upgrade", interactable: false);
        }

        InitWeaponStatValues();
        InitWeaponStatsPanel();
        InitEquipWeaponBtn();
        InitSelectedStatus(weapon);
    }

    public void SetWeaponObject(bool val)
    {
        // The models share one stage, so all are hidden before one is shown; passing false leaves
        // the stage empty.
        foreach (var model in weaponModel)
        {
            model.SetActive(false);
        }

        if (val && ModelOf(currentWeaponAttributes) is { } selected)
        {
            selected.SetActive(true);
        }
    }

    /// <summary>Statistics refresh of the selected weapon, and the log line with what was stored.</summary>
    public void InitWeaponStatValues()
    {
        if (currentWeaponAttributes == null)
        {
            return;
        }

        // Recalculates the statistics from the stored level and overwrites what was stored, so a
        // bought step shows up only once its level has been written.
        CurrentStats = WeaponStatKeys.Refresh(currentWeaponAttributes);
        var name = currentWeaponAttributes.weaponName;
        var stored = WeaponStatKeys.Stored(name);
        Runtime.Current.Log.Info($"{name} Damage is : {stored.Damage} clipsize is : {stored.Clip} range is : {stored.Range}");
    }

    /// <summary>
    /// Refreshes the given weapon's stored values only, leaving CurrentStats and the selection
    /// alone, which suits the building loop.
    /// </summary>
    public void InitWeaponStatValues(WeaponAttributes w) => WeaponStatKeys.Refresh(w);

    public void InitWeaponStatsPanel()
    {
        Fill(img_WeaponCurrentDamageBar, CurrentStats.Damage, max_CategoryDamage);
        Fill(img_WeaponCurrentClipBar, CurrentStats.Clip, max_CategoryClip);
        Fill(img_WeaponCurrentRangeBar, CurrentStats.Range, max_CategoryRange);
        if (currentWeaponAttributes is { isWeaponUpgradeable: true })
        {
            InitWeaponUpgradeImageBar();
        }

        var weapon = currentWeaponAttributes;
        var level = weapon != null ? WeaponStatKeys.Level(weapon) : 0;
        // Null when the weapon cannot be upgraded or has no step left; the texts then show the
        // current value alone.
        WeaponUpgrades? next = weapon is { isWeaponUpgradeable: true } && level < weapon.weaponUpgrades.Count ? weapon.weaponUpgrades[level] : null;
        Value(txt_DamageValue, CurrentStats.Damage, next?.weaponDamage);
        Value(txt_ClipValue, CurrentStats.Clip, next?.weaponClipSize);
        Value(txt_RangeValue, CurrentStats.Range, next?.weaponRange);
    }

    private static void Value(Text? text, int now, int? next)
    {
        if (text != null)
        {
            // With 30 now and 36 after the next step the text reads "30 > 36"; if the step leaves
            // the value at 30, it reads just "30".
            text.Content = next is int n && n != now ? $"{now} > {n}" : now.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void InitWeaponUpgradeImageBar()
    {
        var weapon = currentWeaponAttributes;
        if (weapon == null)
        {
            return;
        }

        var level = WeaponStatKeys.Level(weapon);
        if (level >= weapon.weaponUpgrades.Count)
        {
            return;
        }

        var next = weapon.weaponUpgrades[level];
        Fill(img_WeaponUpgradeDamageBar, next.weaponDamage, max_CategoryDamage);
        Fill(img_WeaponUpgradeClipBar, next.weaponClipSize, max_CategoryClip);
        Fill(img_WeaponUpgradeRangeBar, next.weaponRange, max_CategoryRange);
    }

    public void InitSelectedStatus(WeaponItem temp)
    {
        // Clears the highlight across every category, not just the open one, before marking the
        // new item.
        foreach (var entry in dic_AllWeapons)
        {
            if (entry.weaponItem.img_Selected != null)
            {
                entry.weaponItem.img_Selected.Enabled = false;
            }
        }

        if (temp.img_Selected != null)
        {
            temp.img_Selected.Enabled = true;
        }
    }

    public void InitEquipWeaponBtn()
    {
        if (btn_EquipWeapon == null || currentWeaponAttributes == null)
        {
            return;
        }

        btn_EquipWeapon.GameObject.SetActive(true);
        var slot = GetWeaponType() == 1 ? GameKey.secondryWeapon : GameKey.primaryWeapon;
        // Only the slot being filled is compared, so a weapon held in the other slot still reads
        // "Equip" and is turned down when clicked.
        var equipped = GameConfiguration.GetStringGameKeyValue(slot) == currentWeaponAttributes.weaponName;
        btn_EquipWeapon.Interactable = !equipped;
        if (txt_EquipWeapon != null)
        {
            txt_EquipWeapon.Content = equipped ? "Equipped" : "Equip";
        }
    }

    /// <summary>
    /// Keeps one weapon from filling both slots: the name is written only if the other slot does
    /// not already hold it, and otherwise a popup explains the refusal and both slots stay as they
    /// were.
    /// </summary>
    public void OnEquipWeapon()
    {
        if (currentWeaponAttributes == null)
        {
            return;
        }

        var name = currentWeaponAttributes.weaponName;
        if (GetWeaponType() == 1)
        {
            if (GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon) == name)
            {
                Refuse("This weapon already equipped as primary weapon");
            }
            else
            {
                GameConfiguration.SetStringGameKeyValue(GameKey.secondryWeapon, name);
            }
        }
        else if (GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon) == name)
        {
            Refuse("This weapon already equipped as secondary weapon");
        }
        else
        {
            GameConfiguration.SetStringGameKeyValue(GameKey.primaryWeapon, name);
        }

        InitEquipWeaponBtn();
    }

    /// <summary>
    /// EquipmentScreen.openScreen stores this before opening the store: 0 for the primary slot, 1
    /// for the secondary. Values other than 1 are treated as primary.
    /// </summary>
    public int GetWeaponType() => GameConfiguration.GetIntegerGameKeyValue(GameKey.selectedWeaponType);

    protected override void Awake()
    {
        btn_UpgradeWeapon?.OnClick.AddListener(OnUpgradeWeapon);
        btn_EquipWeapon?.OnClick.AddListener(OnEquipWeapon);
        if (btn_EquipWeapon != null && btn_EquipWeapon.Transform.ChildCount > 0)
        {
            // A Text on the button's first child takes precedence over the assigned field, which
            // remains as the fallback.
            txt_EquipWeapon = btn_EquipWeapon.Transform.GetChild(0).GetComponent<Text>() ?? txt_EquipWeapon;
        }
    }

    protected override void Start() => InitWeaponStore();

    private static void Fill(Image? bar, int value, int max)
    {
        if (bar != null)
        {
            // The cast avoids integer division: 30 of 120 fills 0.25 of the bar, where whole
            // numbers would give 0. A maximum of 0 or less shows a full bar instead of dividing by
            // it.
            bar.FillAmount = max > 0 ? value / (float)max : 1f;
        }
    }

    private static void Refuse(string text)
    {
        var ui = Navigation;
        ui?.ShowPopup(UIPopupType.OneButtonPopup, "Sorry!", text, ("OK", ui.DismissPopup));
    }

    private GameObject? ModelOf(WeaponAttributes? weapon)
    {
        if (weapon == null)
        {
            return null;
        }

        foreach (var entry in dic_AllWeapons)
        {
            // Matched by object identity and not by name, so the caller must pass the same
            // attributes instance that the item was initialised with.
            if (ReferenceEquals(entry.weaponItem.weaponAttributes, weapon))
            {
                return entry.model;
            }
        }

        return null;
    }
}
