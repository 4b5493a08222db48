namespace Redoubt.Kits.Damage;

/// <summary>
/// Components on a damage receiver's object that must stop when it dies (the agent, its attack,
/// a friendly soldier's brain). Called once, right after the kill was reported.
/// </summary>
public interface IKillable
{
    void OnKilled(DamageReceiver receiver, in DamageInfo killingBlow);
}
