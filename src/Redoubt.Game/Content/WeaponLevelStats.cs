namespace Redoubt.Game.Content;

/// <summary>The three statistics an upgrade changes, at one level of a weapon.</summary>
public readonly record struct WeaponLevelStats(int Damage, int Clip, int Range);
