using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Services;

namespace Redoubt.Game.Weapons;

/// <summary>
/// The equipment screen: the equipped primary and secondary weapons (names, icons, the
/// primary's model) and the two slot buttons that open the store for a slot.
/// </summary>
public sealed class EquipmentScreen : Behaviour
{
    public const string StoreEvent = "WeaponSelection_Screen";

    public Text? txt_PrimaryWeapon;

    public Text? txt_SecondaryWeapon;

    public Image? img_PrimaryWeapon;

    public Image? img_SecondaryWeapon;

    /// <summary>Models by the catalogue's weapon index.</summary>
    public GameObject?[] guns = Array.Empty<GameObject?>();

    /// <summary>Every weapon item the store made, in the order it made them.</summary>
    public List<WeaponItem> weapons = new();

    public void setWeapon(WeaponItem? item)
    {
        if (item.IsAlive())
        {
            weapons.Add(item!);
        }
    }

    public void show()
    {
        var primary = GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon);
        var secondary = GameConfiguration.GetStringGameKeyValue(GameKey.secondryWeapon);
        foreach (var item in weapons)
        {
            var weapon = item.weaponAttributes;
            if (weapon == null)
            {
                continue;
            }

            var model = weapon.weaponIndex >= 0 && weapon.weaponIndex < guns.Length ? guns[weapon.weaponIndex] : null;
            model?.SetActive(false);
            if (primary == item.Name)
            {
                Show(txt_PrimaryWeapon, img_PrimaryWeapon, item);
                model?.SetActive(true);
            }
            else if (secondary == item.Name)
            {
                Show(txt_SecondaryWeapon, img_SecondaryWeapon, item);
            }
        }
    }

    /// <summary>Opens the store on the primary slot for 1 and on the secondary slot for any other value.</summary>
    public void openScreen(int i)
    {
        GameConfiguration.SetIntegerGameKeyValue(GameKey.selectedWeaponType, i == 1 ? 0 : 1);
        Singleton<UIManager>.Instance?.GoToScreen(UIScreenType.WeaponSelectionScreen);
        AdsManager.Instance?.SetEvent(StoreEvent);
    }

    protected override void Awake()
    {
        foreach (var gun in guns)
        {
            gun?.SetActive(false);
        }
    }

    private static void Show(Text? name, Image? icon, WeaponItem item)
    {
        if (name != null)
        {
            name.Content = item.Name;
        }

        if (icon != null && item.img_Weapon != null)
        {
            icon.Sprite = item.img_Weapon.Sprite;
        }
    }
}
