namespace Redoubt.Kits.Weapons;

/// <summary>The shape family of a gun's model: where the grip, the stock and the action sit.</summary>
public enum GunBody
{
    BoltRifle,
    SemiRifle,
    SubMachineGun,
    MachineGun,
    Shotgun,
    Pistol,
    Revolver,
}
