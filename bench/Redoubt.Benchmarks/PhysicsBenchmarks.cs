using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Benchmarks;

/// <summary>Queries against a level-sized scatter of 500 colliders (boxes, spheres, capsules) on a ground slab.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int RayCount = 256;

    private readonly List<Collider> _overlaps = new();
    private readonly List<RaycastHit> _hits = new();
    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private CharacterController _player = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        var random = new Random(7);
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        for (var i = 0; i < 499; i++)
        {
            var go = new GameObject("c" + i) { Layer = i % 4 == 0 ? LayerMask.Enemy : LayerMask.Default };
            go.Transform.Position = new Vector3(random.NextSingle() * 180 - 90, random.NextSingle() * 3, random.NextSingle() * 180 - 90);
            go.Transform.Rotation = Angles.FromEuler(0, random.NextSingle() * 360, 0);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().Size = new Vector3(1 + random.NextSingle() * 3, 1 + random.NextSingle() * 3, 1 + random.NextSingle() * 3);
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().Radius = 0.3f + random.NextSingle();
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.4f;
                    capsule.Height = 1.8f;
                    break;
            }
        }

        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0, 0, -95);
        _player = player.AddComponent<CharacterController>();
        _player.Center = new Vector3(0, 1, 0);
        _world = PhysicsWorld.Of(_runtime);
        _origins = new Vector3[RayCount];
        _directions = new Vector3[RayCount];
        for (var i = 0; i < RayCount; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 160 - 80, 1.5f, random.NextSingle() * 160 - 80);
            var angle = random.NextSingle() * MathF.Tau;
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), -0.05f, MathF.Sin(angle)));
        }

        _runtime.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Ray cast, nearest hit, 500 colliders")]
    public bool Raycast()
    {
        var i = _next++ & (RayCount - 1);
        return _world.Raycast(_origins[i], _directions[i], out _, 200f);
    }

    [Benchmark(Description = "Ray cast with a layer mask, 500 colliders")]
    public bool RaycastMasked()
    {
        var i = _next++ & (RayCount - 1);
        return _world.Raycast(_origins[i], _directions[i], out _, 200f, LayerMask.Of(LayerMask.Enemy));
    }

    [Benchmark(Description = "Ray cast all hits, sorted, 500 colliders")]
    public int RaycastAll()
    {
        var i = _next++ & (RayCount - 1);
        return _world.RaycastAll(_origins[i], _directions[i], _hits, 100f);
    }

    [Benchmark(Description = "Sphere cast r=0.2, 500 colliders")]
    public bool SphereCast()
    {
        var i = _next++ & (RayCount - 1);
        return _world.SphereCast(_origins[i], 0.2f, _directions[i], out _, 50f);
    }

    [Benchmark(Description = "Overlap sphere r=5, 500 colliders")]
    public int OverlapSphere()
    {
        var i = _next++ & (RayCount - 1);
        return _world.OverlapSphere(_origins[i], 5f, _overlaps);
    }

    [Benchmark(Description = "Character move, one frame at walking speed")]
    public CollisionFlags CharacterMove()
    {
        var flags = _player.Move(new Vector3(0.05f, -0.2f, (_next++ & 1) == 0 ? 0.08f : -0.08f));
        return flags;
    }
}
