namespace Redoubt.Kits.Damage;

/// <summary>A stretch of a convoy's route that an explosion can wreck a vehicle in.</summary>
public interface IConvoyZone
{
    /// <summary>An explosive went off somewhere in the level.</summary>
    void TakeDamage();
}
