using Redoubt.Engine.Core;

namespace Redoubt.Game.Motion;

/// <summary>
/// Whatever holds the weapon in hand (the weapon set of the first-person kit, or an adapter
/// over it): the transform of the current weapon, or null when none is in hand.
/// </summary>
public interface ICurrentWeaponSource
{
    Transform? CurrentWeaponTransform { get; }
}
