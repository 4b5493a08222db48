namespace Redoubt.Kits.Damage;

/// <summary>Which synthesised report a shot makes.</summary>
public enum ShotSound
{
    Rifle = 0,
    Pistol = 1,
    MachineGun = 2,
    Missile = 3,

    /// <summary>A tank's main gun: a deep boom, a flash and a cloud of smoke at the muzzle.</summary>
    Cannon = 4,
}
