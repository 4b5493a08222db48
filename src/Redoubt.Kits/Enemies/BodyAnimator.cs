using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// What every animated body shares: it sits on the model root under the object that moves, reads
/// the ground speed from how far that object went, keeps a stride phase that advances with the
/// ground covered (each body with its own pace and starting point, from where it first stands),
/// and stops for good once its damage receiver is dead, so the topple keeps the pose of the hit.
/// A body standing still in a settled pose is not touched, so a crowd at rest costs nothing.
/// </summary>
public abstract class BodyAnimator : Behaviour
{
    private Vector3 _last;
    private bool _started;
    private bool _settled;
    private DamageReceiver? _receiver;
    private uint _seed;

    /// <summary>Ground speed, metres per second (smoothed).</summary>
    public float Speed { get; private set; }

    /// <summary>Where the stride is, in radians: one turn is two steps.</summary>
    protected float Phase { get; private set; }

    /// <summary>This body's pace: its stride rate against another's at the same speed (0.9 to 1.1).</summary>
    public float Pace { get; private set; } = 1f;

    /// <summary>Where the stride is, 0 to 1 per two steps.</summary>
    public float StridePhase => Phase / (2f * MathF.PI);

    /// <summary>The body no longer moves (it died): the pose stays as it was.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Stops the body where it is, for good (death: the topple keeps the pose of the hit).</summary>
    public void Freeze()
    {
        IsFrozen = true;
        Enabled = false;
    }

    /// <summary>Puts the body in its standing pose now (at build, so it is never drawn unposed).</summary>
    public void PoseNow() => Pose(0f, 0f);

    /// <summary>Metres of ground one full stride (two steps) covers at <paramref name="speed"/>.</summary>
    protected abstract float StrideLength(float speed);

    /// <summary>Moves the parts; <paramref name="walk"/> is how far into its gait the body is (0 standing, 1 walking), <paramref name="dt"/> the frame's seconds.</summary>
    protected abstract void Pose(float walk, float dt);

    /// <summary>Whether the pose still changes though the body stands (a rifle coming up, a wagging tail).</summary>
    protected abstract bool Busy { get; }

    /// <summary>Ground speed at which the gait is fully in.</summary>
    protected virtual float FullGaitSpeed => 1.2f;

    /// <summary>A number from 0 to 1, the same for this body every time it is built at the same place.</summary>
    protected float NextVariation()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Called once before the first pose, with the variation numbers ready (size, shade).</summary>
    protected virtual void Vary()
    {
    }

    protected Transform Owner => Transform.Parent ?? Transform;

    protected override void Start()
    {
        _receiver = Owner.GameObject.GetComponent<DamageReceiver>();
        _last = Owner.Position;
        var p = _last;
        _seed = unchecked(((uint)(int)MathF.Round(p.X * 10f) * 73856093u) ^ ((uint)(int)MathF.Round(p.Z * 10f) * 19349663u) ^ 0x9E3779B9u);
        _seed = _seed == 0 ? 1u : _seed;
        Pace = 0.9f + (0.2f * NextVariation());
        Phase = 2f * MathF.PI * NextVariation();
        Vary();
        _started = true;
    }

    protected override void Update()
    {
        if (IsFrozen)
        {
            return;
        }

        if (_receiver != null && _receiver.IsDead)
        {
            Freeze();
            return;
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f || !_started)
        {
            return;
        }

        var here = Owner.Position;
        var moved = new Vector2(here.X - _last.X, here.Z - _last.Z).Length();
        _last = here;

        // A jump of metres in one frame is a body put somewhere (off a lorry, out of a pool), not a stride.
        var raw = moved > 2f ? Speed : Math.Min(moved / dt, 12f);
        var speed = Speed + ((raw - Speed) * Math.Min(1f, dt * 10f));
        Speed = speed < 0.02f ? 0f : speed;

        var still = Speed <= 0f && !Busy;
        if (still && _settled)
        {
            return;
        }

        Phase = (Phase + (2f * MathF.PI * Speed / StrideLength(Speed) * Pace * dt)) % (2f * MathF.PI);
        Pose(Math.Clamp(Speed / FullGaitSpeed, 0f, 1f), dt);
        _settled = still;
    }
}
