using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, for skipping boxes that cannot be on screen.
/// Plane normals point inwards; a point p is inside a plane when dot(n, p) + d >= 0.
/// </summary>
public struct Frustum
{
    private Plane _near;
    private Plane _far;
    private Plane _left;
    private Plane _right;
    private Plane _top;
    private Plane _bottom;

    public static Frustum Of(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var halfV = verticalFovDegrees * 0.5f * Angles.Deg2Rad;
        var tanV = MathF.Tan(halfV);
        var tanH = tanV * aspect;

        var f = new Frustum
        {
            _near = Through(forward, position + (forward * near)),
            _far = Through(-forward, position + (forward * far)),

            // Each side plane contains the eye and one edge direction of the view.
            _left = Through(Vector3.Normalize(forward * tanH + right), position),
            _right = Through(Vector3.Normalize(forward * tanH - right), position),
            _top = Through(Vector3.Normalize(forward * tanV - up), position),
            _bottom = Through(Vector3.Normalize(forward * tanV + up), position),
        };
        return f;
    }

    public static Frustum Of(Camera camera, float aspect, float far)
        => Of(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, far);

    public readonly bool Intersects(in Aabb box)
        => Inside(_near, box) && Inside(_far, box) && Inside(_left, box) && Inside(_right, box) && Inside(_top, box) && Inside(_bottom, box);

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static bool Inside(in Plane p, in Aabb box)
    {
        var radius = Vector3.Dot(box.Extents, Vector3.Abs(p.Normal));
        return Vector3.Dot(p.Normal, box.Center) + p.D >= -radius;
    }
}
