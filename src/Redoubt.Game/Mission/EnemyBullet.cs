using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Mission;

/// <summary>
/// An enemy soldier's round. It hurts the player twice over: by a ray along its flight the moment
/// it leaves the muzzle (so a clear line hits even if the round never arrives) and by touching the
/// player. Walls stop it, so cover works; other bodies do not.
/// </summary>
public sealed class EnemyBullet : EnemyProjectile
{
    public float Raysize = 3f;

    public Rigidbody? rigidBody;

    public Vector3 positionTmp;

    public GameObject? GroundHitFX;

    public GameObject? BodyHitFX;

    public int damageBullet;

    public Transform? myTransform;

    public void SetDamageBullet(int value) => damageBullet = value;

    protected override void Awake() => DamageOnImpact = false;

    protected override void OnLaunched()
    {
        myTransform = Transform;
        positionTmp = Transform.Position;
        rigidBody = GetComponent<Rigidbody>();
        // The firing soldier's damage (its difficulty preset) is what the round carries.
        SetDamageBullet((int)Damage);

        var velocity = rigidBody != null ? rigidBody.Velocity : Velocity;
        var direction = velocity.LengthSquared() > 1e-8f ? Vector3.Normalize(velocity) : Transform.Forward;
        if (Physics.Raycast(Transform.Position, direction, out var hit, 1000f, HitMask) && hit.GameObject is { } target)
        {
            target.GetComponentInParent<FirstPersonPlayer>()?.ApplyDamage(damageBullet, myTransform);
        }
    }

    protected override bool OnImpact(in RaycastHit hit)
    {
        var player = hit.GameObject?.GetComponentInParent<FirstPersonPlayer>();
        if (player != null)
        {
            player.ApplyDamage(damageBullet, Transform);
            return true;
        }

        var layer = hit.GameObject?.Layer ?? KitLayers.Default;
        return layer is KitLayers.Default or KitLayers.Ground or KitLayers.Obstacle;
    }
}
