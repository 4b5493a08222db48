using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Missiles;

/// <summary>
/// A missile from the plane's launcher: it flies straight at its speed, checks the stretch it
/// covered each step with a ray, and on the first thing it meets (or at the end of its reach)
/// explodes: <see cref="Damage"/> at the centre falling off over <see cref="BlastRadius"/>.
/// Kills it causes are the player's, reported by the damage receivers as usual.
/// </summary>
public sealed class Missile : Behaviour
{
    public float Damage = 200f;
    public float BlastRadius = 8f;
    public float Speed = 80f;

    /// <summary>Metres it flies before it explodes on its own.</summary>
    public float MaxDistance = 600f;

    public int HitMask = KitLayers.ShotMask;

    public Transform? Launcher;

    private Vector3 _direction = Vector3.UnitZ;
    private float _travelled;

    public bool HasExploded { get; private set; }

    /// <summary>Raised once, where the missile burst, just before it is removed.</summary>
    public event Action<Missile>? Exploded;

    public Vector3 Direction => _direction;

    public static GameObject BuildModel()
    {
        var root = ModelBuilder.CreateRoot("Missile");
        root.Layer = KitLayers.Projectiles;
        ModelBuilder.AddPart(root, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.18f, 1.2f, 0.18f), Palette.GermanSteel, new Vector3(90f, 0f, 0f), "Body");
        ModelBuilder.AddPart(root, PrimitiveType.Cone, new Vector3(0f, 0f, 0.7f), new Vector3(0.18f, 0.25f, 0.18f), Palette.Steel, new Vector3(90f, 0f, 0f), "Nose");
        ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(0f, 0f, -0.7f), new Vector3(0.22f), Palette.Flame, name: "Flame").Unlit = true;
        return root;
    }

    public void Launch(Vector3 direction, Transform? launcher)
    {
        _direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        Launcher = launcher;
        Transform.Rotation = Angles.LookRotation(_direction, Vector3.UnitY);
    }

    public void Explode()
    {
        if (HasExploded)
        {
            return;
        }

        HasExploded = true;
        Explosion.Blast(Transform.Position, BlastRadius, Damage, Launcher, byPlayer: true, BlastKind.Missile);
        Exploded?.Invoke(this);
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        if (HasExploded)
        {
            return;
        }

        var step = Speed * Time.DeltaTime;
        var position = Transform.Position;
        if (KitPhysics.Raycast(position, _direction, step, HitMask, Launcher, out var hit))
        {
            Transform.Position = hit.Point - (_direction * 0.05f);
            Explode();
            return;
        }

        Transform.Position = position + (_direction * step);
        _travelled += step;
        if (_travelled >= MaxDistance)
        {
            Explode();
        }
    }
}
