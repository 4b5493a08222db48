using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// Moves a <see cref="SoldierModel"/> body: the legs swing with the ground it covers (the pace
/// follows the speed, each soldier with its own phase, step and slight size and shade), the
/// rifle is carried across the chest and sways against the stride, comes up to the shoulder
/// while <see cref="Aiming"/>, and kicks back with each shot (<see cref="Kick"/>). Both hands
/// stay on the rifle whatever it does: each arm is bent to reach its grip. When the soldier
/// dies the body keeps the pose it was hit in while it topples.
/// </summary>
public sealed class SoldierAnimator : BodyAnimator
{
    // The rifle carried across the chest, muzzle up and to the left.
    private static readonly Vector3 s_portPosition = new(0.13f, 1.04f, 0.21f);
    private static readonly Quaternion s_portRotation = Angles.LookRotation(new Vector3(-0.72f, 0.68f, 0.22f), new Vector3(0.1f, 0.1f, 1f));

    // The rifle at the right shoulder, along the line of sight.
    private static readonly Vector3 s_aimPosition = new(0.07f, 1.5f, 0.3f);

    public Transform? HipL;
    public Transform? HipR;
    public Transform? ShoulderL;
    public Transform? ShoulderR;
    public Transform? ElbowL;
    public Transform? ElbowR;
    public Transform? Rifle;

    /// <summary>The tunic and trouser parts, shaded a little per soldier.</summary>
    public List<MeshRenderer> Cloth = new();

    private float _aim;
    private float _kick;
    private EnemyAgent? _agent;

    /// <summary>Whether the rifle is up at the shoulder (set by whoever drives the soldier; an enemy agent's engagement sets it by itself).</summary>
    public bool Aiming { get; set; }

    /// <summary>How far the rifle is up, 0 (carried) to 1 (at the shoulder).</summary>
    public float AimBlend => _aim;

    /// <summary>The rifle's recoil: it jumps back against the shoulder and recovers.</summary>
    public void Kick() => _kick = 1f;

    protected override bool Busy => _kick > 0f || _aim != (Aiming ? 1f : 0f);

    protected override float StrideLength(float speed) => 1.2f + (0.25f * speed);

    protected override void Start()
    {
        _agent = Owner.GameObject.GetComponent<EnemyAgent>();
        base.Start();
    }

    protected override void Update()
    {
        if (_agent != null && !IsFrozen)
        {
            Aiming = _agent.State == EnemyState.Engage;
        }

        base.Update();
    }

    protected override void Pose(float walk, float dt)
    {
        _aim = MoveTowards(_aim, Aiming ? 1f : 0f, dt * 4f);
        _kick = Math.Max(0f, _kick - (dt * 6f));
        var s = MathF.Sin(Phase);
        var twice = MathF.Cos(2f * Phase);
        var run = Math.Clamp((Speed - 1.6f) / 2.4f, 0f, 1f);
        var legSwing = (24f + (16f * run)) * walk * Angles.Deg2Rad;
        if (HipL != null && HipR != null)
        {
            HipL.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, legSwing * s);
            HipR.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -legSwing * s);
        }

        // The body rises as the legs pass under it, lowest with the feet apart.
        var scale = Transform.LocalScale.Y;
        Transform.LocalPosition = new Vector3(0f, 0.018f * walk * 0.5f * (1f + twice) * scale, 0f);

        if (Rifle == null)
        {
            return;
        }

        var aim = _aim * _aim * (3f - (2f * _aim));
        var carry = 1f - (0.7f * aim);
        var position = Vector3.Lerp(s_portPosition, s_aimPosition, aim)
            + new Vector3(0f, 0.014f * twice * walk * carry, -0.07f * _kick);
        var rotation = Quaternion.Slerp(s_portRotation, Quaternion.Identity, aim);

        // The arms swing against the legs: with both hands on the rifle the swing turns the rifle.
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -5f * s * walk * carry * Angles.Deg2Rad) * rotation;
        rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -9f * _kick * Angles.Deg2Rad);
        Rifle.LocalPosition = position;
        Rifle.LocalRotation = rotation;

        Reach(ShoulderR, ElbowR, 1f, position + Vector3.Transform(SoldierModel.RearGrip, rotation));
        Reach(ShoulderL, ElbowL, -1f, position + Vector3.Transform(SoldierModel.ForeGrip, rotation));
    }

    /// <summary>Bends one arm so its hand reaches <paramref name="target"/> (body space), the elbow down and out.</summary>
    private static void Reach(Transform? shoulder, Transform? elbow, float side, Vector3 target)
    {
        if (shoulder == null || elbow == null)
        {
            return;
        }

        var (upper, lower) = SolveArm(shoulder.LocalPosition, target, new Vector3(side * 0.6f, -1f, -0.25f));
        shoulder.LocalRotation = upper;
        elbow.LocalRotation = lower;
    }

    /// <summary>
    /// The shoulder's rotation (its arm hangs along -Y) and the elbow's bend (about the upper
    /// arm's X) that put the hand on <paramref name="target"/>, or as near as the arm reaches,
    /// with the elbow towards <paramref name="pole"/>.
    /// </summary>
    public static (Quaternion Shoulder, Quaternion Elbow) SolveArm(Vector3 shoulder, Vector3 target, Vector3 pole)
    {
        const float a = SoldierModel.UpperArm;
        const float b = SoldierModel.Forearm;
        var v = target - shoulder;
        var length = v.Length();
        var dir = length > 1e-5f ? v / length : -Vector3.UnitY;
        var d = Math.Clamp(length, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        var bendAxis = Vector3.Cross(dir, pole);
        if (bendAxis.LengthSquared() < 1e-8f)
        {
            bendAxis = Vector3.Cross(dir, Vector3.UnitZ);
            if (bendAxis.LengthSquared() < 1e-8f)
            {
                bendAxis = Vector3.UnitX;
            }
        }

        bendAxis = Vector3.Normalize(bendAxis);
        var cosA = Math.Clamp(((a * a) + (d * d) - (b * b)) / (2f * a * d), -1f, 1f);
        var angle = MathF.Acos(cosA);
        var upperDir = (dir * MathF.Cos(angle)) + (Vector3.Cross(bendAxis, dir) * MathF.Sin(angle));
        var elbowAt = shoulder + (upperDir * a);
        var handAt = shoulder + (dir * d);
        var lowerDir = Vector3.Normalize(handAt - elbowAt);

        // The shoulder's frame: -Y along the upper arm, X the bend axis.
        var y = -upperDir;
        var x = Vector3.Normalize(bendAxis - (Vector3.Dot(bendAxis, y) * y));
        var z = Vector3.Cross(x, y);
        var frame = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        var upperRotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(frame));
        var local = Vector3.Transform(lowerDir, Quaternion.Conjugate(upperRotation));
        var bend = MathF.Atan2(-local.Z, -local.Y);
        return (upperRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend));
    }

    /// <summary>Each soldier a little different in size and shade.</summary>
    protected override void Vary()
    {
        var size = 0.97f + (0.06f * NextVariation());
        Transform.LocalScale = new Vector3(size);
        var shade = 0.92f + (0.16f * NextVariation());
        foreach (var part in Cloth)
        {
            if (part.IsAlive())
            {
                part.Color = part.Color.Scaled(shade);
            }
        }
    }

    private static float MoveTowards(float current, float target, float step)
        => current < target ? Math.Min(target, current + step) : Math.Max(target, current - step);
}
