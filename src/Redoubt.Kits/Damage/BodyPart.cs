using Redoubt.Engine.Core;

namespace Redoubt.Kits.Damage;

/// <summary>
/// A hit zone of a body (head, torso, limbs) on the collider that a shot meets. It scales the
/// blow and hands it to the body's <see cref="DamageReceiver"/>; a hit on the head by the
/// player, on a living hostile, is announced as a head shot.
/// </summary>
public sealed class BodyPart : Component, IDamageable
{
    private DamageReceiver? _receiver;

    public bool IsHead;

    /// <summary>Damage scale of this zone (the head takes more, limbs less).</summary>
    public float DamageMultiplier = 1f;

    /// <summary>The receiver the blows go to; found in the parents when left unset.</summary>
    public DamageReceiver? Receiver
    {
        get => _receiver.IsAlive() ? _receiver : _receiver = GetComponentInParent<DamageReceiver>();
        set => _receiver = value;
    }

    /// <summary>Belongs to someone on the player's side (automatic fire skips these).</summary>
    public bool Friendly => Receiver?.Friendly ?? false;

    public bool IsDead => Receiver?.IsDead ?? true;

    public void ApplyDamage(in DamageInfo info)
    {
        var receiver = Receiver;
        if (receiver == null || receiver.IsDead)
        {
            return;
        }

        var scaled = info.WithAmount(info.Amount * DamageMultiplier);
        if (IsHead)
        {
            scaled = scaled.AsHeadShot();
            if (info.ByPlayer && !receiver.Friendly)
            {
                CombatEvents.RaiseHeadShot(this);
            }
        }

        receiver.ApplyDamage(scaled);
    }
}
