using System.Numerics;
using Redoubt.Engine.Audio;

namespace Redoubt.Kits.Damage;

/// <summary>
/// A shot for the effects and the sound: from the muzzle to where it stopped. <see cref="Report"/>
/// is the gun's own report when it has one; without it the standard report of <see cref="Sound"/> plays.
/// </summary>
public readonly record struct ShotEvent(Vector3 Muzzle, Vector3 End, bool Hit, bool ByPlayer, ShotSound Sound, AudioClip? Report = null);
