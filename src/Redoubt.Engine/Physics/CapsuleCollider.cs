/*
 * Turns a local centre, radius, height and axis into a world capsule, given by two end centres and
 * a radius. Build and HalfSize use the same scaling rules and must change together;
 * CharacterController also uses HalfSize.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: a cylinder with hemispherical ends, <see cref="Height"/>
/// long overall along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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
            _radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>Overall length including both ends; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set
        {
            // Only negative values are stopped here; the diameter limit is applied in Build and
            // HalfSize, so the order of setting radius and height does not matter.
            _height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Used as a vector component index, so it must stay within 0 to 2.
            _direction = Math.Clamp(value, 0, 2);
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(Transform transform)
        => Build(transform.TransformPoint(_center), transform.Rotation, AbsScale(transform), _radius, _height, _direction);

    internal override Vector3 LocalHalfSize(Transform transform) => HalfSize(AbsScale(transform), _radius, _height, _direction);

    internal static WorldShape Build(Vector3 center, Quaternion rotation, Vector3 scale, float radius, float height, int direction)
    {
        // The radius follows the larger of the two cross scales, keeping the section round. Radius
        // 0.5, height 2, direction 1 and scale (1,3,2) give r = 1 and half = 3 - 1 = 2, so the
        // capsule is 6 long overall. When the height is below the diameter, half is 0 and a sphere
        // remains.
        var along = scale[direction];
        var across = MathF.Max(scale[(direction + 1) % 3], scale[(direction + 2) % 3]);
        var r = radius * across;
        var half = MathF.Max(0f, (height * along * 0.5f) - r);
        var localAxis = Vector3.Zero;
        localAxis[direction] = 1f;
        var axis = Vector3.Transform(localAxis, rotation);
        return WorldShape.Capsule(center - (axis * half), center + (axis * half), r);
    }

    internal static Vector3 HalfSize(Vector3 scale, float radius, float height, int direction)
    {
        var across = MathF.Max(scale[(direction + 1) % 3], scale[(direction + 2) % 3]);
        var r = radius * across;
        var result = new Vector3(r);
        // Not rotated, and never below the radius, matching the sphere case in Build; the same
        // example gives (1,3,1).
        result[direction] = MathF.Max(r, height * scale[direction] * 0.5f);
        return result;
    }
}
