using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Weapons;

/// <summary>One primitive of a gun's model in the gun's own space (x right, y up, z towards the muzzle), sizes in metres, angles in degrees.</summary>
public readonly record struct GunPart(string Name, PrimitiveType Primitive, Vector3 Position, Vector3 Size, Rgba Colour, Vector3 Euler = default);
