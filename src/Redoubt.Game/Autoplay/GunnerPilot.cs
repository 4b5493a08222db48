using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Game.Motion;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Plays a gunner mission: swings the turret (or the plane's sight) onto the nearest living
/// enemy and holds the trigger while the line of fire meets it (missiles: while it would land
/// close enough to hurt).
/// </summary>
internal sealed class GunnerPilot
{
    private const float TurnRate = 180f;

    /// <summary>Fraction of the blast radius a missile should land within: most of its blow reaches the mark.</summary>
    private const float CloseLanding = 0.35f;

    /// <summary>Seconds on one mark after which a landing anywhere in the blast will do.</summary>
    private const float PatienceSeconds = 2.5f;

    /// <summary>Ground troops fire at the plane from this many times their range on the ground.</summary>
    private const float PlaneFireReach = 2f;

    /// <summary>What being under the mark's fire, or a missile from its end, is worth against the sight's cosine.</summary>
    private const float ThreatBonus = 0.3f;
    private const float WoundedBonus = 0.15f;

    /// <summary>How much nearer an enemy that can hit the nest counts than one that cannot yet.</summary>
    private const float NestThreatMetres = 40f;

    private GunnerEnemy? _mark;
    private float _markSince;
    private Vector3 _markLast;

    private readonly BotControls _hands;
    private MountedGun? _gun;
    private PlaneMissiles? _launcher;
    private MouseLookingMachine? _look;

    public GunnerPilot(BotControls hands)
    {
        _hands = hands;
    }

    public void Step(NewGameManager manager)
    {
        var battle = GunnerBattle.Instance;
        if (!manager.MissionStarted || manager.once || battle == null)
        {
            return;
        }

        Bind();
        var aim = _gun.IsAlive() ? _gun.aim : _launcher.IsAlive() ? _launcher.aim : null;
        if (!_look.IsAlive() || aim == null)
        {
            return;
        }

        // The nest turns on the spot: the nearest enemy is the one to stop. The plane's sight
        // only swings within a cone while the plane flies on: the enemy nearest the sight line is.
        var target = _launcher.IsAlive() ? NearestToSight(battle, aim.Position, _look.Transform.Forward, _launcher.launcher!.Damage) : Nearest(battle, aim.Position);
        if (target == null)
        {
            SetTrigger(false);
            return;
        }

        // A moving mark is led by how far it goes while the round or missile is on its way.
        var at = target.Transform.Position;
        var velocity = Vector3.Zero;
        if (ReferenceEquals(target, _mark) && Time.DeltaTime > 0f)
        {
            velocity = (at - _markLast) / Time.DeltaTime;
        }

        _markLast = at;
        var flight = _launcher.IsAlive() ? Vector3.Distance(aim.Position, at) / Math.Max(1f, _launcher.launcher!.MissileSpeed) : 0f;
        var point = at + (velocity * flight) + new Vector3(0f, 1f, 0f);
        var wanted = point - aim.Position;
        var step = TurnRate * Time.DeltaTime;

        // The sight turns at once and the camera the rounds leave from follows it smoothly, so on
        // a moving plane it trails the sight: the camera's own error steers, and the sight runs ahead
        // of it by what the camera lags.
        var forward = aim.Forward;
        var yaw = AimMath.Limit(AimMath.YawError(forward, wanted), step);
        var pitch = AimMath.Limit(AimMath.PitchError(forward, wanted), step);
        _hands.Do(BotMove.TurretYaw, yaw);
        _hands.Do(BotMove.TurretPitch, pitch);
        if (!ReferenceEquals(target, _mark))
        {
            _mark = target;
            _markSince = Time.GameTime;
        }

        SetTrigger(OnTarget(aim, point, Time.GameTime - _markSince));
    }

    /// <summary>Lets go of the trigger (the mission ended).</summary>
    public void Release() => SetTrigger(false);

    private void Bind()
    {
        if (_look.IsAlive())
        {
            return;
        }

        (_gun, _launcher, _look) = _hands.GunnerRig();
    }

    /// <summary>
    /// The nearest enemy, counting those that can already hit the nest (in their range of it:
    /// the tanks reach far beyond the riflemen) as <see cref="NestThreatMetres"/> nearer.
    /// </summary>
    private static GunnerEnemy? Nearest(GunnerBattle battle, Vector3 from)
    {
        GunnerEnemy? best = null;
        var bestScore = float.PositiveInfinity;
        var alive = battle.Alive;
        for (var i = 0; i < alive.Count; i++)
        {
            var enemy = alive[i];
            if (enemy.IsDead || !enemy.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var d = Vector3.Distance(from, enemy.Transform.Position);
            var score = enemy.damage > 0f && d <= enemy.attackRange ? d - NestThreatMetres : d;
            if (score < bestScore)
            {
                bestScore = score;
                best = enemy;
            }
        }

        return best;
    }

    /// <summary>
    /// The enemy nearest the sight line, ranked up when it is shooting at the plane now (in reach
    /// of it) or when one missile near it would finish it: those first, as a pilot under fire does.
    /// </summary>
    private static GunnerEnemy? NearestToSight(GunnerBattle battle, Vector3 from, Vector3 sight, float missileDamage)
    {
        GunnerEnemy? best = null;
        var bestScore = float.NegativeInfinity;
        var alive = battle.Alive;
        for (var i = 0; i < alive.Count; i++)
        {
            var enemy = alive[i];
            var to = enemy.Transform.Position - from;
            if (enemy.IsDead || !enemy.GameObject.ActiveInHierarchy || to.LengthSquared() < 1f)
            {
                continue;
            }

            var distance = to.Length();
            var score = Vector3.Dot(to / distance, sight);
            if (distance <= enemy.attackRange * PlaneFireReach)
            {
                score += ThreatBonus;
            }

            if (enemy.hitPoints <= missileDamage * 0.5f)
            {
                score += WoundedBonus;
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = enemy;
            }
        }

        return best;
    }

    private bool OnTarget(Transform aim, Vector3 point, float onMarkSeconds)
    {
        if (_gun.IsAlive())
        {
            return KitPhysics.Raycast(aim.Position, aim.Forward, _gun.range, KitLayers.ShotMask, _gun.Transform.Root, out var hit)
                && KitPhysics.DamageableOf(hit.Collider) is GunnerEnemy;
        }

        if (_launcher.IsAlive() && GunnerBattle.RayToGround(aim.Position, aim.Forward, 2000f, out var ground))
        {
            // The blast falls off from its middle: a missile is kept for a landing close to the
            // mark, unless the sight has been on it a while without getting closer (the plane may
            // only pass it at the edge of where the sight can turn).
            var miss = new Vector2(ground.X - point.X, ground.Z - point.Z).Length();
            return miss < _launcher.blastRadius * CloseLanding || (onMarkSeconds > PatienceSeconds && miss < _launcher.blastRadius);
        }

        return false;
    }

    private void SetTrigger(bool held)
    {
        if ((_gun.IsAlive() && _gun.fireHeld != held) || (_launcher.IsAlive() && _launcher.fireHeld != held))
        {
            _hands.Do(BotMove.Trigger, held);
        }
    }
}
