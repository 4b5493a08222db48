using System.Numerics;

namespace Redoubt.Kits.Damage;

/// <summary>A shot for the effects and the sound: from the muzzle to where it stopped.</summary>
public readonly record struct ShotEvent(Vector3 Muzzle, Vector3 End, bool Hit, bool ByPlayer, ShotSound Sound);
