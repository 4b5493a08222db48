/*
 * Tests buying upgrades and equipping guns by pressing the menu's own buttons and then reading
 * PlayerPrefs, the labels and the popup. StoreFor prepares a save, opens the equipment screen and
 * enters the store for one of the two slots; every test starts there. The last test goes on from
 * the store into a mission and shoots a soldier, to show that the stored upgrade reaches the gun.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes;
using Redoubt.Game.Tests.Menus;
using Redoubt.Game.Weapons;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Tests.Weapons;

/// <summary>The equipment screen and the weapon store, driven through the real menu scene.</summary>
public sealed class WeaponStoreTests
{
    /// <summary>
    /// Limits a button search to the store screen, since a name need not be unique across the menu.
    /// </summary>
    private const string Store = "WeaponSelectionScreen";

    /// <summary>
    /// The prepare action runs after the defaults are written, so its balances and levels win. Each
    /// press and each screen reached is asserted, so a broken menu path fails here and not later as
    /// a puzzling store result. The caller disposes the fixture.
    /// </summary>
    private static MenuFixture StoreFor(string slotButton, Action? prepare = null)
    {
        // A save past its first run, so the first-run defaults leave the prepared balances alone.
        var menu = new MenuFixture(() =>
        {
            GameConfiguration.CheckForDefaultValues();
            prepare?.Invoke();
        });
        Assert.True(menu.Press("Equipment"));
        Assert.Equal(UIScreenType.EquipmentScreen, menu.Active);
        Assert.True(menu.Press(slotButton, "EquipmentScreen"));
        Assert.Equal(UIScreenType.WeaponSelectionScreen, menu.Active);
        return menu;
    }

    /// <summary>
    /// Looked up at each use, so it is valid only once a fixture has loaded the menu scene.
    /// </summary>
    private static WeaponStoreManager Manager => EngineObject.FindObjectOfType<WeaponStoreManager>()!;

    /// <summary>
    /// The caption is read from the button's first child, so the order of children in the button
    /// matters.
    /// </summary>
    private static string Label(MenuFixture menu, string button) => menu.Find(button, Store).Transform.GetChild(0).GetComponent<Text>()!.Content;

    [Fact]
    public void A_cash_step_priced_at_exactly_the_balance_is_bought_and_leaves_nothing()
    {
        using var menu = StoreFor("ChangePrimary", () => PlayerPrefs.SetInt("Dollars", 800));
        var store = Manager;
        Assert.Equal("Kar 98", store.currentWeaponAttributes!.weaponName);
        Assert.Equal("800", store.txt_CurrentUpgradePrice!.Content);
        // Read before the press, because the purchase redraws this same bar.
        var before = store.img_WeaponCurrentDamageBar!.FillAmount;

        Assert.True(menu.Press("Upgrade", Store));

        Assert.Equal(0, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(1, PlayerPrefs.GetInt("Kar 98upgradeLevel"));
        Assert.Equal((72, 5, 238), (PlayerPrefs.GetInt("Kar 98damage"), PlayerPrefs.GetInt("Kar 98clip"), PlayerPrefs.GetInt("Kar 98range")));
        Assert.True(store.img_WeaponCurrentDamageBar.FillAmount > before);
        // The upgrade bar previews the step after the one just bought: level 2 deals 88, and 88 of
        // 200 fills 0.44 of the bar. The price shown moves on to that step too.
        Assert.Equal(88f / 200f, store.img_WeaponUpgradeDamageBar!.FillAmount, 3);
        Assert.Equal("1750", store.txt_CurrentUpgradePrice.Content);
        // The popup stays in the scene and is hidden by scaling it to nearly nothing, so its scale
        // tells whether it is showing.
        Assert.True(menu.Ui.popup!.Transform.LocalScale.X < 0.01f, "no refusal");
    }

    /// <summary>
    /// Each case is one short in the currency the step asks for: 799 of 800 cash, then 11 of 12
    /// gold. The million in cash shows that cash cannot stand in for gold.
    /// </summary>
    [Theory]
    [InlineData(0, 799, 100, "You don't have enough cash to upgrade this weapon.")]
    [InlineData(4, 1_000_000, 11, "You don't have enough gold to upgrade this weapon.")]
    public void A_step_the_balance_cannot_cover_is_refused_and_nothing_is_stored(int level, int cash, int gold, string text)
    {
        using var menu = StoreFor("ChangePrimary", () =>
        {
            PlayerPrefs.SetInt("Kar 98upgradeLevel", level);
            PlayerPrefs.SetInt("Dollars", cash);
            PlayerPrefs.SetInt("Gold", gold);
        });

        Assert.True(menu.Press("Upgrade", Store));

        Assert.Equal(1f, menu.Ui.popup!.Transform.LocalScale.X, 2);
        Assert.Equal("Failed", menu.Ui.popup.title!.Content);
        Assert.Equal(text, menu.Ui.popup.description!.Content);
        // Level and both balances are compared together, so a refusal that still took money or
        // raised the level would fail.
        Assert.Equal((level, cash, gold), (PlayerPrefs.GetInt("Kar 98upgradeLevel"), PlayerPrefs.GetInt("Dollars"), PlayerPrefs.GetInt("Gold")));
        menu.Ui.popup.button1!.Press();
        // Closing takes some frames, so the scale is checked only after the menu has settled.
        menu.Settle();
        Assert.True(menu.Ui.popup.Transform.LocalScale.X < 0.01f);
    }

    [Fact]
    public void The_last_step_bought_with_gold_leaves_Max_and_a_fully_upgraded_gun_shows_Max()
    {
        using var menu = StoreFor("ChangePrimary", () =>
        {
            // Level 4 of 5 leaves one step, and 12 gold is exactly its price.
            PlayerPrefs.SetInt("Kar 98upgradeLevel", 4);
            PlayerPrefs.SetInt("Gold", 12);
        });
        Assert.Equal("Upgrade", Label(menu, "Upgrade"));

        Assert.True(menu.Press("Upgrade", Store));

        Assert.Equal(0, PlayerPrefs.GetInt("Gold"));
        Assert.Equal(5, PlayerPrefs.GetInt("Kar 98upgradeLevel"));
        Assert.Equal(138, PlayerPrefs.GetInt("Kar 98damage"));
        Assert.Equal("Max", Label(menu, "Upgrade"));
        Assert.False(Manager.pnl_UpgradeWeapon!.ActiveSelf);
        // Press reports false when the button cannot be used, so a fully upgraded gun offers
        // nothing more to buy.
        Assert.False(menu.Press("Upgrade", Store));
    }

    [Fact]
    public void The_secondary_slot_refuses_the_primary_gun_and_takes_another_and_the_equipment_screen_shows_both()
    {
        using var menu = StoreFor("ChangeSecondary");

        // Entered for the secondary slot: the primary Kar 98 can be chosen, but not into both slots.
        Assert.Equal("Equip", Label(menu, "Equip"));
        Assert.True(menu.Press("Equip", Store));
        Assert.Equal("Sorry!", menu.Ui.popup!.title!.Content);
        Assert.Equal("This weapon already equipped as primary weapon", menu.Ui.popup.description!.Content);
        // The refusal must leave both slots as the defaults set them.
        Assert.Equal(("Kar 98", "Colt"), (PlayerPrefs.GetString("primaryWeapon"), PlayerPrefs.GetString("secondryWeapon")));
        // The popup is dismissed before going on to the other store buttons.
        menu.Ui.popup.button1!.Press();
        menu.Settle();

        Assert.True(menu.Press("Pistols_Category", Store));
        Assert.Equal("Colt", Manager.currentWeaponAttributes!.weaponName);
        // The Colt already fills the secondary slot by default, so its button says so before
        // anything is pressed.
        Assert.Equal("Equipped", Label(menu, "Equip"));
        Assert.True(menu.Press("Luger", Store));
        Assert.True(menu.Find("Luger", Store).GetComponent<WeaponItem>()!.img_Selected!.Enabled);
        Assert.True(menu.Press("Equip", Store));
        Assert.Equal(("Kar 98", "Luger"), (PlayerPrefs.GetString("primaryWeapon"), PlayerPrefs.GetString("secondryWeapon")));
        Assert.Equal("Equipped", Label(menu, "Equip"));
        // Once the gun is in the slot, the button is switched off as well as relabelled.
        Assert.False(menu.Find("Equip", Store).GetComponent<Button>()!.Interactable);

        menu.Find("Back", Store).GetComponent<Button>()!.Press();
        menu.Settle();
        Assert.Equal(UIScreenType.EquipmentScreen, menu.Active);
        var equipment = EngineObject.FindObjectOfType<EquipmentScreen>()!;
        Assert.Equal(("Kar 98", "Luger"), (equipment.txt_PrimaryWeapon!.Content, equipment.txt_SecondaryWeapon!.Content));
        Assert.Equal("Luger", equipment.img_SecondaryWeapon!.Sprite!.Name);
        // Entries can be null, so they are filtered before their state is read. Only the primary
        // gun's model is switched on; the secondary is shown by its picture.
        var shown = equipment.guns.Where(g => g != null && g.ActiveSelf).Select(g => g!.Name).ToList();
        Assert.Equal(["Kar 98"], shown);
    }

    [Fact]
    public void An_upgrade_bought_in_the_store_is_what_the_next_missions_gun_deals()
    {
        // Expects two shots at 55 damage and one at 72, so the test depends on a soldier whose
        // health lies between those figures.
        Assert.Equal(2, HitsToKillWithTheKar(upgrade: false));
        Assert.Equal(1, HitsToKillWithTheKar(upgrade: true));
    }

    private static int HitsToKillWithTheKar(bool upgrade)
    {
        // Both runs start with the same cash, so the one purchase is the only difference between
        // them.
        using var menu = StoreFor("ChangePrimary", () => PlayerPrefs.SetInt("Dollars", 5_000));
        if (upgrade)
        {
            Assert.True(menu.Press("Upgrade", Store));
        }

        SceneManager.LoadScene(GameScenes.GameplayClassic);
        menu.Step(3);
        Redoubt.Game.Mission.GameController.instance!.startMissionOnClick();
        // Enough frames to get past the moment when the offer appears, so that it can be cancelled
        // before the shooting starts.
        menu.Step(80);

        // The starting offer pauses the mission a second in: turn it down.
        EngineObject.FindObjectOfType<Redoubt.Game.Services.StartingOffer>()?.cancel();
        menu.Step(3);
        var gun = Redoubt.Game.Mission.GameController.instance!.playerWeapons!.Current!;
        Assert.Equal("Kar 98", gun.CatalogueName);
        // Checked before any shot, so a wrong count of hits further down cannot be blamed on the
        // upgrade not arriving.
        Assert.Equal(upgrade ? 72 : 55, gun.DamagePerHit);
        Assert.Equal(FireMode.Bolt, gun.FireMode);

        var agents = new List<EnemyAgent>();
        EngineObject.FindObjectsOfType(agents);
        Assert.True(agents.Count > 0, "no enemy in level 1: " + string.Join(", ", agents.Select(a => a.Name)));
        var enemy = agents.First(a => a.Type == EnemyType.Soldier);
        var parts = new List<BodyPart>();
        enemy.GameObject.GetComponentsInChildren(parts);
        // A part with multiplier 1 that is not the head takes the gun's plain damage, which keeps
        // the number of hits predictable.
        var torso = parts.First(p => !p.IsHead && p.DamageMultiplier == 1f);
        var hits = 0;
        // Two limits end the loop if the soldier will not die: 2,000 frames for a gun that does
        // not fire and 10 shots for one that does no harm.
        for (var frame = 0; frame < 2_000 && !enemy.IsDead && hits < 10; frame++)
        {
            // From behind the soldier at the torso, so no arm is in the way.
            var back = -torso.Transform.Forward;
            // TryFire returns false while the gun is not ready, so the count rises only for shots
            // that went off. The shot starts 0.6 behind the torso and travels along its facing,
            // both taken afresh each frame because the soldier can move and turn.
            if (gun.TryFire(torso.Transform.Position + (back * 0.6f), -back, shooter: null, byPlayer: true))
            {
                hits++;
            }

            // Stepping after every attempt gives the bolt time to cycle and lets the game run on
            // between shots.
            menu.Step();
        }

        Assert.True(enemy.IsDead, $"after {hits} hits the last shot hit {gun.LastHitCollider?.Name ?? "nothing"}");
        return hits;
    }
}
