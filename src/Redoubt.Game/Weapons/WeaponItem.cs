/*
 * Links one store item to the catalogue weapon it stands for. WeaponStoreManager calls Init once
 * it has made the item, and from then on a click passes the item itself back to that manager,
 * which presents the weapon.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Weapons;

/// <summary>The button of one weapon in a category's showcase: its name, its icon and the selection highlight.</summary>
public sealed class WeaponItem : Behaviour
{
    public string weaponCategory = string.Empty;

    public WeaponAttributes? weaponAttributes;

    public WeaponCategory? category;

    public WeaponStoreManager? myManager;

    public Text? txt_Name;

    public Image? img_Weapon;

    public Image? img_Selected;

    public Button? btn_Weapon;

    /// <summary>
    /// Must run before the item is clicked or read by the equipment screen, because myManager and
    /// weaponAttributes are null until then.
    /// </summary>
    public void Init(WeaponCategory cate, WeaponAttributes weapon, WeaponStoreManager manager)
    {
        category = cate;
        weaponCategory = cate.weaponCategory;
        weaponAttributes = weapon;
        myManager = manager;
        if (txt_Name != null)
        {
            txt_Name.Content = weapon.weaponName;
        }

        if (img_Weapon != null)
        {
            img_Weapon.Sprite = GunIcon.Of(weapon.model, weapon.weaponName);
        }
    }

    public void OnWeapon() => myManager?.InitWeapon(weaponCategory, this);

    protected override void Awake() => btn_Weapon?.OnClick.AddListener(OnWeapon);
}
