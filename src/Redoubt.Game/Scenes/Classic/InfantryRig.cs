using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Weapons;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The player's rig: the kit's first-person player with its hit point marker for the tanks, the
/// movement stick and touch bridge, and the weapon set: empty hands at position 0, the primary
/// gun at 1, the secondary at 2 (both built from the weapon catalogue), then the grenade and the flash-bang as throwables.
/// </summary>
public sealed class InfantryRig
{
    public const int PrimaryPosition = 1;
    public const int SecondaryPosition = 2;

    public required GameObject Root { get; init; }

    public required FirstPersonPlayer Player { get; init; }

    public required FirstPersonInput Input { get; init; }

    public required WeaponSet Weapons { get; init; }

    public required DesktopControls Desktop { get; init; }

    /// <summary>The touch bridge: the movement stick (driven by WASD on the desktop) into the input flags.</summary>
    public required MobleInputController Bridge { get; init; }

    public required VirtualJoystick Stick { get; init; }

    public required Transform Camera { get; init; }

    /// <summary>The guns by position in the weapon set (index 0, empty hands, has none).</summary>
    public required Weapon[] Guns { get; init; }

    public static InfantryRig Build(WeaponsFile catalogue, LoadoutFile loadout, int grenades, int flashbangs)
    {
        var player = FirstPersonRig.Create(Vector3.Zero);
        var root = player.GameObject;
        var input = player.Input!;
        var set = player.Weapons!;
        player.Look!.Sensitivity = PlayerSettings.Active.Sensitivity.Value;
        var lookSettings = root.AddComponent<LookSettings>();
        lookSettings.Look = player.Look;
        lookSettings.Sights = player.Sights;
        lookSettings.Apply();
        var camera = player.CameraTransform!;
        var cam = camera.GetComponent<Camera>();
        if (cam != null)
        {
            cam.FarClip = 420f;
        }

        var hitPoint = new GameObject("HitPoint") { Tag = "PlayerHitPoint" };
        hitPoint.Transform.SetParent(root.Transform, worldPositionStays: false);
        hitPoint.Transform.LocalPosition = new Vector3(0, 1.3f, 0);

        var primary = Equipped(catalogue, GameKey.primaryWeapon, WeaponsFile.FirstRunWeapons[0]);
        var secondary = Equipped(catalogue, GameKey.secondryWeapon, WeaponsFile.FirstRunWeapons[1]);
        set.WeaponOrder.Add(null);
        var guns = new List<Weapon> { null!, Gun(set, primary, WeaponSlot.Primary) };

        // One weapon stored in both slots is carried once, as the primary.
        if (!ReferenceEquals(secondary, primary))
        {
            guns.Add(Gun(set, secondary, WeaponSlot.Secondary));
        }

        set.FirstWeapon = PrimaryPosition;
        set.Throwables.Add(Throwable(set.Transform, "Grenade", ThrowableKind.Grenade, grenades, loadout));
        set.Throwables.Add(Throwable(set.Transform, "Flashbang", ThrowableKind.FlashBang, flashbangs, loadout));

        var stick = root.AddComponent<VirtualJoystick>();
        var bridge = root.AddComponent<MobleInputController>();
        bridge.input = input;
        bridge.walker = stick;
        return new InfantryRig
        {
            Root = root,
            Player = player,
            Input = input,
            Weapons = set,
            Desktop = root.GetComponent<DesktopControls>()!,
            Bridge = bridge,
            Stick = stick,
            Camera = camera,
            Guns = guns.ToArray(),
        };
    }

    /// <summary>The stored weapon of a slot; a name the catalogue does not list falls back to the slot's first-run gun.</summary>
    private static WeaponAttributes Equipped(WeaponsFile catalogue, GameKey slot, string firstRun)
    {
        var stored = GameConfiguration.GetStringGameKeyValue(slot);
        var found = catalogue.Find(stored);
        if (found != null)
        {
            return found;
        }

        Runtime.Current.Log.Warning($"The stored {slot} \"{stored}\" is not in the weapon catalogue; carrying the {firstRun}.");
        return catalogue.Find(firstRun)!;
    }

    /// <summary>A gun of the catalogue weapon in its own look, with every statistic of its record and the stored damage, clip and range.</summary>
    private static Weapon Gun(WeaponSet set, WeaponAttributes weapon, WeaponSlot slot)
    {
        var gun = GunModel.Build(weapon.model, WeaponStatKeys.ForMission(weapon, slot), set.Transform, weapon.weaponName);
        gun.Position = set.WeaponOrder.Count;
        set.WeaponOrder.Add(gun);
        gun.CatalogueName = weapon.weaponName;
        gun.Carried = true;
        return gun;
    }

    private static Weapon Throwable(Transform parent, string name, ThrowableKind kind, int stock, LoadoutFile loadout)
    {
        var holder = ModelBuilder.CreateRoot(name, parent, new Vector3(0.2f, -0.25f, 0.4f));
        ModelBuilder.AddPart(holder, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.09f, 0.11f, 0.09f), kind == ThrowableKind.Grenade ? GrenadeModel.GrenadeGreen : GrenadeModel.FlashGrey);
        ModelBuilder.SetCastShadows(holder, false);
        holder.SetActive(false);
        var weapon = holder.AddComponent<Weapon>();
        weapon.IsGrenade = true;
        weapon.Throwable = kind;
        weapon.ConsumesStock = true;
        weapon.ReserveRounds = stock;
        weapon.DamagePerHit = loadout.Find(kind)?.Damage ?? 0;
        weapon.Carried = true;
        return weapon;
    }
}
