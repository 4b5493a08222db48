namespace Redoubt.Kits.Damage;

/// <summary>
/// Physics layers the kits agree on. Enemy and friendly body parts share one layer so a shot
/// finds both; the body part's friendly flag tells them apart.
/// </summary>
public static class KitLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Obstacle = 11;
    public const int BodyParts = 13;
    public const int Projectiles = 14;
    public const int Explosives = 15;

    /// <summary>What stops a bullet or a look: the level and everything that can be hurt.</summary>
    public const int ShotMask = (1 << Default) | (1 << Ground) | (1 << Obstacle) | (1 << BodyParts) | (1 << Explosives);

    /// <summary>What an enemy's eyes and bullets meet: the level, the player, bodies and barrels.</summary>
    public const int EnemySightMask = ShotMask | (1 << Player);

    /// <summary>The level itself: what grenades bounce off and walkers collide with.</summary>
    public const int LevelMask = (1 << Default) | (1 << Ground) | (1 << Obstacle) | (1 << Explosives);

    public static int MaskOf(int layer) => layer is < 0 or > 31 ? 0 : 1 << layer;
}
