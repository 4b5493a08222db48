using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// Moves its object over the walkable grid towards a destination: the path is computed at once
/// by <see cref="SetDestination"/>, then each Update the agent accelerates along it, turns
/// towards where it is going, keeps its feet on the surface height and brakes to stop within
/// <see cref="StoppingDistance"/> of the end. A disabled agent neither plans nor moves. A target
/// it cannot reach gives a partial path to the nearest point it can reach.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArriveEpsilon = 1e-3f;

    private NavPath _path = new();
    private NavigationWorld? _world;
    private Vector3 _destination;
    private Vector3 _requested;
    private int _corner;
    private int _pathVersion = -1;
    private bool _hasPath;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns towards its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    public int AreaMask { get; set; } = NavArea.AllAreas;

    /// <summary>Holds the agent still on its path; clearing it resumes.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; set; }

    public bool HasPath => _hasPath;

    /// <summary>Paths are computed at once, so none is ever pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The current path (read only; it is reused for the next one).</summary>
    public NavPath Path => _path;

    /// <summary>Where the agent is going: the destination placed on the walkable ground.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Enabled, and its position lies on (or just above) the walkable ground.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && FeetOnGrid(out _);

    /// <summary>Plans a path from where the agent stands; false when disabled, off the ground, or no way at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X + target.Y + target.Z))
        {
            return false;
        }

        var world = World;
        if (_hasPath && _pathVersion == world.Version && target == _requested)
        {
            // Asked again for the same place (patrols do this every frame): keep the path.
            return true;
        }

        if (!world.CalculateAgentPath(Feet, target, AreaMask, _path))
        {
            ResetPath();
            return false;
        }

        _requested = target;
        _destination = _path[_path.CornerCount - 1];
        _corner = 1;
        _pathVersion = world.Version;
        _hasPath = true;
        RemainingDistance = DistanceLeft(Feet);
        return true;
    }

    /// <summary>Drops the path; the agent stops.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the walkable point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!World.SamplePosition(position, out var hit, World.QueryReach))
        {
            return false;
        }

        ResetPath();
        Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        return true;
    }

    protected override void OnEnable()
    {
        // An agent placed a little off the ground settles onto it.
        if (World.SamplePosition(Feet, out var hit, World.QueryReach) && UpdatePosition)
        {
            Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        }
    }

    protected override void OnDisable()
    {
        ResetPath();
    }

    protected override void Update() => Step(GameObject.Runtime.Clock.DeltaTime);

    protected override void OnCloned(Component original)
    {
        _path = new NavPath();
        _world = null;
        _hasPath = false;
        _pathVersion = -1;
        RemainingDistance = 0f;
    }

    /// <summary>Moves along the path by one frame.</summary>
    internal void Step(float dt)
    {
        if (!_hasPath || dt <= 0f)
        {
            return;
        }

        var world = World;
        if (_pathVersion != world.Version && !SetDestination(_requested))
        {
            return;
        }

        var feet = Feet;
        if (IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }

        var remaining = DistanceLeft(feet);
        var desiredSpeed = Speed;
        if (remaining <= StoppingDistance + ArriveEpsilon)
        {
            desiredSpeed = 0f;
        }
        else if (AutoBraking)
        {
            desiredSpeed = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
        }

        // Speed changes at the agent's acceleration; the direction always follows the path.
        var speed = desiredSpeed == 0f ? 0f : MoveTowards(Velocity.Length(), desiredSpeed, Acceleration * dt);
        var direction = Advance(ref feet, speed * dt);
        var velocity = direction * speed;
        Velocity = velocity;
        if (UpdatePosition)
        {
            if (world.TryGetHeight(feet, out var height))
            {
                feet.Y = height;
            }

            Transform.Position = feet + new Vector3(0f, BaseOffset, 0f);
        }

        if (UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = Angles.LookRotation(Flat(velocity), Vector3.UnitY);
            Transform.Rotation = Angles.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }

        RemainingDistance = DistanceLeft(feet);
        if (_corner == _path.CornerCount - 1 && RemainingDistance <= ArriveEpsilon)
        {
            _hasPath = false;
            RemainingDistance = 0f;
            Velocity = Vector3.Zero;
        }
    }

    private NavigationWorld World => _world ??= NavigationWorld.Of(GameObject.Runtime);

    private Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    /// <summary>
    /// Travels a distance along the path; reaching a corner, the rest of the distance carries on
    /// towards the next one, so the agent rounds corners without stalling. Returns the direction
    /// of the last stretch.
    /// </summary>
    private Vector3 Advance(ref Vector3 feet, float travel)
    {
        var direction = Vector3.Zero;
        while (true)
        {
            var corner = _path[_corner];
            var toCorner = Flat(corner - feet);
            var distance = toCorner.Length();
            if (distance > 1e-6f)
            {
                direction = toCorner / distance;
            }

            if (distance > travel)
            {
                feet += direction * travel;
                return direction;
            }

            feet = new Vector3(corner.X, feet.Y, corner.Z);
            travel -= distance;
            if (_corner >= _path.CornerCount - 1)
            {
                return direction;
            }

            _corner++;
        }
    }

    private float DistanceLeft(Vector3 feet)
    {
        if (!_hasPath || _path.CornerCount == 0)
        {
            return 0f;
        }

        var total = Flat(_path[_corner] - feet).Length();
        for (var i = _corner + 1; i < _path.CornerCount; i++)
        {
            total += Flat(_path[i] - _path[i - 1]).Length();
        }

        return total;
    }

    private bool FeetOnGrid(out float height) => World.TryGetHeight(Feet, out height) && MathF.Abs(Feet.Y - height) <= World.QueryReach;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
