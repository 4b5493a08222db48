/*
 * Times ray, sphere and overlap queries and a character move against one fixed scene. Setup builds
 * the scene and 256 rays from a seeded generator, steps the runtime once, then rehearses the
 * character move and throws if the capsule has drifted or lost the ground. The query benchmarks
 * walk through the prepared rays with a shared counter, so drawing random numbers is not part of
 * the measured time. The character move uses the same counter for its direction.
 */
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
    /// <summary>
    /// Must stay a power of two: the queries wrap with &amp; (RayCount - 1), so counter 255 gives
    /// index 255 and 256 gives 0. A negative counter also masks into 0 to 255.
    /// </summary>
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
        // One sequence feeds the scatter and then the rays, so adding or removing a draw shifts
        // every later value and changes the measured scene.
        var random = new Random(7);
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        // Half the slab's thickness below zero puts its top face at y = 0.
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
        // Collider centres stay within 90 of the middle and a box reaches at most about 2.8
        // sideways, so z = -95 is clear of them but still on the slab.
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
            // From height 1.5 this slope meets the ground after 30 units sideways; a ray starting
            // near the rim can pass the slab's edge first.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), -0.05f, MathF.Sin(angle)));
        }

        _runtime.Step(0.02f);

        // The capsule must stay on the ground for the whole run, not walk off the slab and fall:
        // the moves go forth and back, so many thousands of calls leave it where it started.
        var start = _player.Transform.Position;
        for (var i = 0; i < 100_000; i++)
        {
            CharacterMove();
        }

        CheckOnTheGround(start);
        // The rehearsal leaves the counter at 100,000, which masks to ray 160; zeroing it starts
        // the queries at ray 0 and the moves with a forward one.
        _next = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// the capsule after the run: at {_player.Transform.Position}, grounded {_player.IsGrounded}");
        _runtime.Dispose();
    }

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
        // Every origin lies 1.5 above the slab and at least 20 inside its edge, so a radius of 5
        // always reaches the ground too.
        var i = _next++ & (RayCount - 1);
        return _world.OverlapSphere(_origins[i], 5f, _overlaps);
    }

    [Benchmark(Description = "Character move on the ground, one frame at walking speed")]
    public CollisionFlags CharacterMove()
    {
        // 5 cm sideways and 8 cm ahead with gravity's pull, then the same way back.
        var back = (_next++ & 1) == 0 ? 1f : -1f;
        // Only the sideways parts change sign; the downward part presses the capsule onto the slab
        // in both directions. An odd number of calls leaves it about 9 cm from its start.
        return _player.Move(new Vector3(0.05f * back, -0.2f, 0.08f * back));
    }

    private void CheckOnTheGround(Vector3 start)
    {
        var now = _player.Transform.Position;
        // Height has the tighter limit, 0.1 against 0.5 overall, so sinking or climbing is caught
        // before sideways drift would be.
        if (!_player.IsGrounded || (_player.CollisionFlags & CollisionFlags.Below) == 0 || Vector3.Distance(now, start) > 0.5f || MathF.Abs(now.Y - start.Y) > 0.1f)
        {
            throw new InvalidOperationException($"The capsule left the ground: from {start} to {now}, grounded {_player.IsGrounded}.");
        }
    }
}
