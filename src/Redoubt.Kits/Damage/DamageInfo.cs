using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.Damage;

/// <summary>
/// One blow: how much, where it landed, where it came from and who dealt it. A value type so
/// that passing it around costs nothing per shot.
/// </summary>
public readonly struct DamageInfo
{
    public DamageInfo(float amount, Vector3 hitPoint, Vector3 attackerPosition, Transform? attacker = null, DamageKind kind = DamageKind.Bullet, bool byPlayer = false, bool isHeadShot = false)
    {
        Amount = amount;
        HitPoint = hitPoint;
        AttackerPosition = attackerPosition;
        Attacker = attacker;
        Kind = kind;
        ByPlayer = byPlayer;
        IsHeadShot = isHeadShot;
    }

    public float Amount { get; }

    public Vector3 HitPoint { get; }

    public Vector3 AttackerPosition { get; }

    public Transform? Attacker { get; }

    public DamageKind Kind { get; }

    /// <summary>Dealt by the player (their guns, grenades, missiles): only these count as head shots.</summary>
    public bool ByPlayer { get; }

    /// <summary>Landed on a head; set by the body part that took it.</summary>
    public bool IsHeadShot { get; }

    /// <summary>Unit direction the blow travelled (attacker towards hit point); zero when they coincide.</summary>
    public Vector3 Direction
    {
        get
        {
            var d = HitPoint - AttackerPosition;
            var length = d.Length();
            return length > 1e-5f ? d / length : Vector3.Zero;
        }
    }

    public DamageInfo WithAmount(float amount) => new(amount, HitPoint, AttackerPosition, Attacker, Kind, ByPlayer, IsHeadShot);

    public DamageInfo AsHeadShot() => new(Amount, HitPoint, AttackerPosition, Attacker, Kind, ByPlayer, true);
}
