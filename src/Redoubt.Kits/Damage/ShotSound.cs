namespace Redoubt.Kits.Damage;

/// <summary>Which synthesised report a shot makes.</summary>
public enum ShotSound
{
    Rifle = 0,
    Pistol = 1,
    MachineGun = 2,
    Missile = 3,
}
