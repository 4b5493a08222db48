using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The player's rig: the kit's first-person player with its hit point marker for the tanks, the
/// movement stick and touch bridge, and the weapon set: empty hands at position 0, the primary
/// gun at 1, the secondary at 2, then the grenade and the flash-bang as throwables.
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

    public static InfantryRig Build(LoadoutFile loadout, int grenades, int flashbangs)
    {
        var player = FirstPersonRig.Create(Vector3.Zero);
        var root = player.GameObject;
        var input = player.Input!;
        var set = player.Weapons!;
        player.Look!.Sensitivity = PlayerSettings.Active.Sensitivity.Value;
        var camera = player.CameraTransform!;
        var cam = camera.GetComponent<Camera>();
        if (cam != null)
        {
            cam.FarClip = 420f;
        }

        var hitPoint = new GameObject("HitPoint") { Tag = "PlayerHitPoint" };
        hitPoint.Transform.SetParent(root.Transform, worldPositionStays: false);
        hitPoint.Transform.LocalPosition = new Vector3(0, 1.3f, 0);

        var guns = new Weapon[3];
        var primaryName = PlayerPrefs.GetString(nameof(GameKey.primaryWeapon), "Kar 98");
        var secondaryName = PlayerPrefs.GetString(nameof(GameKey.secondryWeapon), "Colt");
        set.WeaponOrder.Add(null);
        guns[PrimaryPosition] = Gun(player, Pick(loadout, primaryName, LoadoutSlot.Primary), GunModel.Kind.Rifle);
        guns[SecondaryPosition] = Gun(player, Pick(loadout, secondaryName, LoadoutSlot.Secondary), GunModel.Kind.Pistol);
        set.FirstWeapon = PrimaryPosition;
        set.Throwables.Add(Throwable(set.Transform, "Grenade", ThrowableKind.Grenade, grenades));
        set.Throwables.Add(Throwable(set.Transform, "Flashbang", ThrowableKind.FlashBang, flashbangs));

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
            Guns = guns,
        };
    }

    /// <summary>The stored weapon when the loadout has it, else the loadout's gun for that slot.</summary>
    private static LoadoutWeapon Pick(LoadoutFile loadout, string stored, LoadoutSlot slot)
    {
        var found = loadout.Find(stored);
        if (found != null)
        {
            return found;
        }

        foreach (var w in loadout.Weapons)
        {
            if (w.Slot == slot)
            {
                return w;
            }
        }

        return loadout.Weapons[0];
    }

    private static Weapon Gun(FirstPersonPlayer player, LoadoutWeapon stats, GunModel.Kind kind)
    {
        var gun = FirstPersonRig.AddGun(player, kind, stats.Name);
        gun.CatalogueName = stats.Name;
        gun.DamagePerHit = stats.Damage;
        gun.RoundsPerClip = stats.Clip;
        gun.RoundsLeft = stats.Clip;
        gun.RoundsToReload = stats.Clip;
        gun.ReserveRounds = stats.Reserve;
        gun.Range = stats.Range;
        gun.FireRate = 1f / stats.FireRate;
        gun.ReloadTime = stats.ReloadTime;
        gun.Carried = true;
        return gun;
    }

    private static Weapon Throwable(Transform parent, string name, ThrowableKind kind, int stock)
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
        weapon.Carried = true;
        return weapon;
    }
}
