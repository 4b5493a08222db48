using Redoubt.Engine.Core;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The player's position in a gunner mission (the nest, or the plane): its health is shown on
/// the HUD, and spending it, or an enemy reaching it, loses the mission.
/// </summary>
public sealed class GunPosition : Behaviour
{
    public float maxHealth = 100f;

    public float health = 100f;

    /// <summary>An enemy this close (metres, on the ground) overruns the position.</summary>
    public float overrunDistance = 6f;

    /// <summary>Set once the position has fallen; further hits change nothing.</summary>
    public bool fallen;

    /// <summary>Raised on every hit taken, with the damage (the HUD's red flash).</summary>
    public event Action<float>? Hit;

    public void ResetHealth(float hitPoints)
    {
        maxHealth = hitPoints;
        health = hitPoints;
        fallen = false;
        NewGameManager.instance?.updateHealth(health);
    }

    public void TakeDamage(float damage)
    {
        if (fallen || damage <= 0f || NewGameManager.instance?.once == true)
        {
            return;
        }

        health = MathF.Max(0f, health - damage);
        NewGameManager.instance?.updateHealth(MathF.Ceiling(health));
        Hit?.Invoke(damage);
        var at = Transform.Position;
        Redoubt.Kits.Damage.CombatEvents.RaisePlayerHurt(new Redoubt.Kits.Damage.DamageInfo(damage, at, at));
        if (health <= 0f)
        {
            Fall();
        }
    }

    /// <summary>An enemy reached the sandbags.</summary>
    public void Overrun()
    {
        if (!fallen)
        {
            Fall();
        }
    }

    private void Fall()
    {
        fallen = true;
        NewGameManager.instance?.setGameOver();
    }
}
