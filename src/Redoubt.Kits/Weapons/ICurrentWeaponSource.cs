using Redoubt.Engine.Core;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// Whatever holds the weapon in hand (the player's <see cref="WeaponSet"/>, or an adapter over
/// another holder): the transform of the current weapon, or null when none is in hand. Cameras
/// that trail the aim look it up.
/// </summary>
public interface ICurrentWeaponSource
{
    Transform? CurrentWeaponTransform { get; }
}
