using System.Numerics;

namespace Redoubt.Kits.Damage;

/// <summary>A blast for the effects and the sound.</summary>
public readonly record struct BlastEvent(Vector3 Center, float Radius, BlastKind Kind);
