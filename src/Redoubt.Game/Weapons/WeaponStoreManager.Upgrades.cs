/*
 * Sells the selected weapon's upgrades one step at a time. The stored level doubles as the index
 * of the next step in weaponUpgrades, so the button, the price and the purchase all look up the
 * same entry. OnUpgradeWeapon checks the balance, writes the new state and then redraws through
 * the methods that InitWeapon also uses.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;

namespace Redoubt.Game.Weapons;

/// <summary>Upgrades of the selected weapon: the next step's price and currency (or "Max"), and buying it.</summary>
public sealed partial class WeaponStoreManager
{
    public GameObject? pnl_UpgradeWeapon;

    public Button? btn_UpgradeWeapon;

    public Text? txt_CurrentUpgradePrice;

    public Image? img_CurrentUpgradePriceIcon;

    public Text? txt_UpgradeBtn;

    /// <summary>Raised after a step was bought (the balances shown elsewhere follow it).</summary>
    public event Action? Upgraded;

    public void SetUpgradePanel(bool val) => pnl_UpgradeWeapon?.SetActive(val);

    public void InitWeaponUpgradeButton()
    {
        var weapon = currentWeaponAttributes;
        if (weapon == null)
        {
            return;
        }

        var level = WeaponStatKeys.Level(weapon);
        // The level counts steps already bought: with three upgrades, level 0 offers entry 0,
        // level 2 offers the last one, and level 3 has none left, so the price panel is hidden and
        // the button locked.
        if (level >= weapon.weaponUpgrades.Count)
        {
            SetUpgradePanel(false);
            SetUpgradeButton("Max", interactable: false);
            return;
        }

        var step = weapon.weaponUpgrades[level];
        if (txt_CurrentUpgradePrice != null)
        {
            txt_CurrentUpgradePrice.Content = step.upgradePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (img_CurrentUpgradePriceIcon != null)
        {
            img_CurrentUpgradePriceIcon.Sprite = step.purchaseType == PurchaseType.Cash ? spr_Cash : spr_Gold;
        }

        SetUpgradePanel(true);
        SetUpgradeButton("Upgrade", interactable: true);
    }

    public void OnUpgradeWeapon()
    {
        var weapon = currentWeaponAttributes;
        if (weapon is not { isWeaponUpgradeable: true })
        {
            return;
        }

        // The level is read again at the click and checked before indexing, so a click at the last
        // level changes nothing.
        var level = WeaponStatKeys.Level(weapon);
        if (level >= weapon.weaponUpgrades.Count)
        {
            return;
        }

        var step = weapon.weaponUpgrades[level];
        var balanceKey = step.purchaseType == PurchaseType.Cash ? GameKey.Dollars : GameKey.Gold;
        if (GameConfiguration.GetIntegerGameKeyValue(balanceKey) < step.upgradePrice)
        {
            var ui = Navigation;
            var text = step.purchaseType == PurchaseType.Cash
                ? "You don't have enough cash to upgrade this weapon."
                : "You don't have enough gold to upgrade this weapon.";
            ui?.ShowPopup(PopupInEffects.Left, UIPopupType.OneButtonPopup, "Failed", text, ("OK", ui.DismissPopup));
        }
        else
        {
            // The price is added as a negative change. The balance, statistics and level are all
            // written before Upgraded is raised, so its subscribers read the finished purchase.
            GameConfiguration.SetVariableIntegerGameKeyValue(balanceKey, -step.upgradePrice);
            WeaponStatKeys.Store(weapon.weaponName, new WeaponLevelStats(step.weaponDamage, step.weaponClipSize, step.weaponRange));
            GameConfiguration.SetIntegerGameKeyValue(WeaponStatKeys.LevelKey(weapon.weaponName), level + 1);
            Upgraded?.Invoke();
        }

        // Redrawn after a refusal as well as a purchase. The statistics must be refreshed before
        // the panel, which draws from CurrentStats.
        InitWeaponUpgradeButton();
        InitWeaponStatValues();
        InitWeaponStatsPanel();
    }

    private void SetUpgradeButton(string label, bool interactable)
    {
        if (txt_UpgradeBtn != null)
        {
            txt_UpgradeBtn.Content = label;
        }

        if (btn_UpgradeWeapon != null)
        {
            btn_UpgradeWeapon.Interactable = interactable;
        }
    }
}
