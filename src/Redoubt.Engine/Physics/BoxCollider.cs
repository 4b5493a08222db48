/*
 * Turns a local centre and size into a world-space box: the centre goes through the transform, and
 * the size is scaled and halved. Each setter calls MarkShapeChanged, which a new shape property
 * must do too.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Size (2,1,1) under scale (3,1,1) gives half size (3,0.5,0.5).
    /// </summary>
    internal override WorldShape ComputeShape(Transform transform)
        => WorldShape.Box(transform.TransformPoint(_center), transform.Rotation, _size * AbsScale(transform) * 0.5f);

    internal override Vector3 LocalHalfSize(Transform transform) => _size * AbsScale(transform) * 0.5f;
}
