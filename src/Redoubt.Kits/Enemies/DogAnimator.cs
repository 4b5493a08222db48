using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// Moves a <see cref="DogModel"/> body: a trot at walking pace (each front leg with the hind
/// leg across from it), a bounding gallop when it runs (front legs together, hind legs
/// together, the back rocking), the head nodding with the stride and the tail wagging while it
/// stands or walks. Dies into the pose it was in, as every <see cref="BodyAnimator"/> does.
/// </summary>
public sealed class DogAnimator : BodyAnimator
{
    /// <summary>Front left, front right, hind left, hind right.</summary>
    public Transform?[] Legs = new Transform?[4];

    public Transform? Head;
    public Transform? Tail;

    private float _wag;

    protected override bool Busy => Tail != null;

    protected override float FullGaitSpeed => 1f;

    protected override float StrideLength(float speed) => 0.8f + (0.13f * speed);

    protected override void Pose(float walk, float dt)
    {
        var gallop = Math.Clamp((Speed - 3.5f) / 2f, 0f, 1f);
        var swing = (28f + (17f * gallop)) * walk * Angles.Deg2Rad;
        var phase = Phase;
        for (var i = 0; i < 4; i++)
        {
            var leg = Legs[i];
            if (leg == null)
            {
                continue;
            }

            var front = i < 2;
            var left = i % 2 == 0;

            // Trot: diagonal pairs; gallop: front pair against hind pair, a little apart within each.
            var trot = (front == left) ? 0f : MathF.PI;
            var bound = (front ? 0f : MathF.PI * 0.8f) + (left ? 0f : 0.35f);
            var offset = trot + ((bound - trot) * gallop);
            leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * MathF.Sin(phase + offset));
        }

        // A galloping back rocks; a trotting one bobs.
        var rock = 5f * gallop * walk * MathF.Sin(phase + 0.4f) * Angles.Deg2Rad;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rock);
        Transform.LocalPosition = new Vector3(0f, 0.02f * walk * (1f - gallop) * MathF.Abs(MathF.Cos(phase)), 0f);

        if (Head != null)
        {
            var nod = (-4f * walk * MathF.Sin((2f * phase) + 0.5f)) - (8f * gallop * walk);
            Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, nod * Angles.Deg2Rad);
        }

        if (Tail != null)
        {
            // Wags at rest and on the walk, streams out behind at a run.
            _wag += dt * (9f + (3f * Pace));
            var wag = 28f * (1f - gallop) * MathF.Sin(_wag);
            var lift = -25f * gallop * walk;
            Tail.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, lift * Angles.Deg2Rad, wag * Angles.Deg2Rad);
        }
    }
}
