/*
 * Describes a sphere in the transform's local space and derives its world shape and half size from
 * the scale, with both setters calling MarkShapeChanged because they alter that result.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; a non-uniform scale grows it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // A negative radius is stored as zero.
            _radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var s = AbsScale(transform);
        // Radius 0.5 under scale (1,3,2) gives 1.5.
        return WorldShape.Sphere(transform.TransformPoint(_center), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    /// <summary>
    /// Includes scale, but not the offset of the centre.
    /// </summary>
    internal override Vector3 LocalHalfSize(Transform transform)
    {
        var s = AbsScale(transform);
        return new Vector3(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
