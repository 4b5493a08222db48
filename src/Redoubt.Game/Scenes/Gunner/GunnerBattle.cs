using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The live enemies of the gunner scene and the position they attack: what the mounted gun's
/// rounds and the missiles are tested against. Hit tests are boxes in each enemy's own frame, so
/// a turned truck is hit where it is drawn.
/// </summary>
public sealed class GunnerBattle : Behaviour
{
    private static readonly RuntimeLocal<GunnerBattle?> s_instance = new();
    private readonly List<GunnerEnemy> _alive = new(256);

    public static GunnerBattle? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>What the enemies shoot at and try to reach: the nest, or the plane.</summary>
    public GunPosition? Position;

    public IReadOnlyList<GunnerEnemy> Alive => _alive;

    public void Register(GunnerEnemy enemy)
    {
        if (!_alive.Contains(enemy))
        {
            _alive.Add(enemy);
        }
    }

    public void Unregister(GunnerEnemy enemy) => _alive.Remove(enemy);

    /// <summary>The nearest live enemy along a ray within a distance.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out GunnerEnemy? hit, out float distance)
    {
        hit = null;
        distance = maxDistance;
        for (var i = 0; i < _alive.Count; i++)
        {
            var enemy = _alive[i];
            if (enemy.HitByRay(origin, direction, distance, out var d))
            {
                distance = d;
                hit = enemy;
            }
        }

        return hit != null;
    }

    /// <summary>Where a ray meets the flat ground, if it points down within a distance.</summary>
    public static bool RayToGround(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point)
    {
        point = default;
        if (direction.Y >= -1e-4f)
        {
            return false;
        }

        var t = -origin.Y / direction.Y;
        if (t < 0 || t > maxDistance)
        {
            return false;
        }

        point = origin + (direction * t);
        return true;
    }

    /// <summary>Damages every live enemy within a radius of a point (missile blasts), nearer ones harder.</summary>
    public int Blast(Vector3 point, float radius, float damage, List<GunnerEnemy> scratch)
    {
        scratch.Clear();
        for (var i = 0; i < _alive.Count; i++)
        {
            var enemy = _alive[i];
            if (Vector3.Distance(enemy.Transform.Position, point) <= radius + enemy.HitRadius)
            {
                scratch.Add(enemy);
            }
        }

        foreach (var enemy in scratch)
        {
            var d = Vector3.Distance(enemy.Transform.Position, point);
            var falloff = Math.Clamp(1f - (d / (radius + enemy.HitRadius)), 0.35f, 1f);
            enemy.TakeHit(damage * falloff);
        }

        return scratch.Count;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
