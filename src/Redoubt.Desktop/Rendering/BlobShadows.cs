using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under things that stand on it: one per model (soldier, tank,
/// crate), sized from the model's footprint. The ground is the highest static plane under the
/// model (or y = 0 when a scene has none); a model clear of the ground by more than
/// <see cref="MaxHeightAboveGround"/> throws none, so planes and jumping soldiers do not drag a
/// blob through the air.
/// </summary>
internal sealed class BlobShadows
{
    public const float MaxHeightAboveGround = 0.6f;

    private static readonly Rgba s_shadow = new(0f, 0f, 0f, 0.32f);

    private readonly Dictionary<object, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Aabb> _ground = new();
    private Aabb[] _models = new Aabb[256];
    private int _count;

    /// <summary>Remembers the static planes that make the ground; called when the static set is rebuilt.</summary>
    public void SetGround(IReadOnlyList<MeshRenderer> statics)
    {
        _ground.Clear();
        foreach (var r in statics)
        {
            if (r.Primitive == PrimitiveType.Plane && r.IsShown)
            {
                _ground.Add(Aabb.OfPrimitive(PrimitiveType.Plane, r.Transform.LocalToWorld));
            }
        }
    }

    public void BeginFrame()
    {
        _slots.Clear();
        _count = 0;
    }

    public void Collect(MeshRenderer part, in Aabb box)
    {
        object key = (object?)ModelRoot.Of(part.Transform) ?? part;
        if (_slots.TryGetValue(key, out var slot))
        {
            _models[slot] = _models[slot].Union(box);
            return;
        }

        if (_count == _models.Length)
        {
            Array.Resize(ref _models, _count * 2);
        }

        _slots.Add(key, _count);
        _models[_count++] = box;
    }

    public void Draw(GeometryBatch batch, PrimitiveLibrary library, in Frustum frustum, Vector3 eye, float far, in Matrix4x4 toBackend, GpuMeshPool pool)
    {
        for (var i = 0; i < _count; i++)
        {
            var model = _models[i];
            var bottom = model.Min.Y;
            var ground = GroundBelow(model.Center, bottom);
            if (bottom - ground > MaxHeightAboveGround || bottom < ground - MaxHeightAboveGround)
            {
                continue;
            }

            var size = new Vector3(model.Extents.X * 2.2f, 0.01f, model.Extents.Z * 2.2f);
            var distance = Vector3.Distance(eye, model.Center);

            // Lifted a little more with distance so the disc does not flicker into the ground.
            var center = new Vector3(model.Center.X, ground + 0.02f + (distance * 0.0004f), model.Center.Z);
            var disc = new Aabb(center, size * 0.5f);
            if (distance > far || !frustum.Intersects(disc))
            {
                continue;
            }

            var placed = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(center) * toBackend;
            if (!batch.Append(library.Disc, placed, s_shadow, unlit: true))
            {
                pool.Flush(batch);
                batch.Append(library.Disc, placed, s_shadow, unlit: true);
            }
        }
    }

    private float GroundBelow(Vector3 point, float bottom)
    {
        var best = float.NegativeInfinity;
        foreach (var plane in _ground)
        {
            var top = plane.Max.Y;
            if (point.X >= plane.Min.X && point.X <= plane.Max.X && point.Z >= plane.Min.Z && point.Z <= plane.Max.Z
                && top <= bottom + MaxHeightAboveGround && top > best)
            {
                best = top;
            }
        }

        return float.IsNegativeInfinity(best) ? 0f : best;
    }
}
