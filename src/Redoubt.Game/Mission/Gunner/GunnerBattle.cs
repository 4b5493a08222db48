using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The live enemies of the gunner scene and the position they attack. Rounds and missiles find
/// the enemies through physics (each has a hit box) and hurt them through the kits' damage
/// interface; this list is for those who need every enemy at once (the bot, the tests).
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

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
