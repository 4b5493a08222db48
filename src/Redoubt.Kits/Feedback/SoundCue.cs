namespace Redoubt.Kits.Feedback;

/// <summary>The sounds that tell the player something they may not see: each plays and is captioned from one event.</summary>
public enum SoundCue
{
    /// <summary>A dog has caught the player's scent or is running at them.</summary>
    DogBark = 0,

    /// <summary>An enemy tank's engine, close enough to hear.</summary>
    TankEngine = 1,

    /// <summary>A live grenade landed close to the player.</summary>
    GrenadeNearby = 2,

    /// <summary>An enemy soldier is changing his clip: a moment without fire.</summary>
    EnemyReload = 3,

    /// <summary>A tank has fired its gun.</summary>
    TankGun = 4,
}
