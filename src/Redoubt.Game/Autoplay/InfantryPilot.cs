using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Plays a first-person mission through the same controls a player has: turns the view onto the
/// nearest living hostile it can see and holds the trigger while the aim is on it, reloads an
/// empty gun, and otherwise walks (along the navigation grid where there is one) towards the
/// nearest hostile it cannot see.
/// </summary>
internal sealed partial class InfantryPilot
{
    /// <summary>Turn per second: quick, but a turn still takes a few frames like a hand on a mouse.</summary>
    private const float TurnRate = 540f;

    private const float RescanSeconds = 0.5f;
    private const float RetargetSeconds = 0.1f;
    private const float RepathSeconds = 0.5f;
    private const float StuckSeconds = 1.5f;

    private readonly List<BodyPart> _parts = new(256);
    private readonly List<ExplosiveObject> _vehicles = new(16);
    private readonly List<DamageReceiver> _dormant = new(64);
    private readonly NavPath _path = new();
    private readonly BotControls _hands;
    private BodyPart? _target;
    private ExplosiveObject? _targetVehicle;
    private Transform? _goal;

    /// <summary>How near the convoy's ambush bend the bot waits: out of the barrels' blast, in sight of them.</summary>
    private const float AmbushDistance = 22f;
    private float _nextScan;
    private float _nextTarget;
    private float _nextPath;
    private Vector3 _pathGoal;
    private bool _walking;
    private bool _firing;
    private int _shotsAtPull;
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _jumpUntil;
    private float _backOffUntil;

    /// <summary>Nearer than this a hostile's body wraps round the eye: no shot of either side lands, so the bot steps away first.</summary>
    private const float TooCloseDistance = 2f;
    private const float BackOffSeconds = 0.7f;

    public InfantryPilot(BotControls hands)
    {
        _hands = hands;
    }

    public void Step(GameController controller) => Step(controller, Time.GameTime);

    /// <summary>One frame's decision at game time <paramref name="now"/> (the benchmark hands the time in).</summary>
    internal void Step(GameController controller, float now)
    {
        var player = controller._fpsPlayer;
        if (!player.IsAlive() || player.IsDead || !player.Look.IsAlive() || !controller.MissionStarted)
        {
            return;
        }

        if (now >= _nextScan)
        {
            _nextScan = now + RescanSeconds;
            Scan(controller);
            ScanTanks();
        }

        var eyes = player.CameraTransform.IsAlive() ? player.CameraTransform : player.Transform;
        var weapon = player.Weapons.IsAlive() ? player.Weapons.Current : null;
        if (now >= _nextTarget || (_target != null && !IsHostileAlive(_target)) || (_targetVehicle != null && !IsLiveVehicle(_targetVehicle)))
        {
            _nextTarget = now + RetargetSeconds;
            ChooseTarget(controller, player, eyes.Position, weapon);
        }

        if ((_target != null && !CanSee(player, eyes.Position, _target, weapon)) || (_targetVehicle != null && !CanSee(player, eyes.Position, _targetVehicle, weapon)))
        {
            _target = null;
            _targetVehicle = null;
        }

        if (_throwing && Throwing(controller, player, eyes, now))
        {
            return;
        }

        if (Ambush(controller, player, eyes, weapon, now))
        {
            Reload(controller, weapon, quiet: false);
            Jump(player, now);
            return;
        }

        if (Throwing(controller, player, eyes, now))
        {
            return;
        }

        if (KeepOutOfArmour(controller, player, eyes, now))
        {
            Reload(controller, weapon, quiet: false);
            return;
        }

        if (TakeCover(controller, player, eyes, weapon, now))
        {
            Reload(controller, weapon, quiet: false);
            return;
        }

        // On the way to an objective only men who come close are fought: the rest are left to it.
        var objective = Objective(controller, player, out var objectiveAt, out var urgent);
        var markAt = _target != null ? _target.Transform.Position : _targetVehicle?.Transform.Position;
        if (objective && markAt is Vector3 mark && Vector3.Distance(mark, player.Transform.Position) > ObjectiveFightDistance)
        {
            urgent = true;
        }

        if (objective && urgent)
        {
            SetFiring(controller, false);
            Zoom(player, false);
            WalkTo(controller, player, eyes, now, objectiveAt);
            Reload(controller, weapon, quiet: false);
            Jump(player, now);
            return;
        }

        var aimAt = _target != null ? _target.Transform.Position : _targetVehicle != null ? _targetVehicle.BlastCenter : (Vector3?)null;
        if (aimAt is Vector3 point)
        {
            SetWalking(controller, false);
            TurnTowards(player.Look, eyes, point);
            SetFiring(controller, OnHostile(player) && !PullSpent(controller));
            Crouch(controller, CrouchToAim(player, now));

            // Through the sights the rounds scatter far less: the stock of rounds lasts the level.
            Zoom(player, true);
        }
        else if (_holdGround && _barrel != null)
        {
            SetFiring(controller, false);
            SetWalking(controller, false);
            TurnTowards(player.Look!, eyes, _barrel.BlastCenter);
        }
        else if (now < _backOffUntil || TooClose(player))
        {
            // Face away and take a few strides, then turn back onto the hostile with room to shoot.
            if (now >= _backOffUntil)
            {
                _backOffUntil = now + BackOffSeconds;
            }

            SetFiring(controller, false);
            Zoom(player, false);
            var from = player.Transform.Position;
            var away = _goal.IsAlive() ? from - _goal.Position : -eyes.Forward;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-4f)
            {
                away = -eyes.Forward;
            }

            TurnTowards(player.Look!, eyes, eyes.Position + (Vector3.Normalize(away) * 5f));
            SetWalking(controller, true);
        }
        else if (objective)
        {
            SetFiring(controller, false);
            Zoom(player, false);
            WalkTo(controller, player, eyes, now, objectiveAt);
        }
        else
        {
            SetFiring(controller, false);
            Zoom(player, false);
            Approach(controller, player, eyes, now);
        }

        Reload(controller, weapon, quiet: aimAt == null && _goal.IsAlive() && Vector3.Distance(player.Transform.Position, _goal.Position) > 25f);
        Jump(player, now);
    }

    private void Jump(FirstPersonPlayer player, float now)
    {
        var jump = now < _jumpUntil;
        if (player.Input.IsAlive() && player.Input.JumpHeld != jump)
        {
            _hands.Do(BotMove.Jump, jump);
        }
    }

    /// <summary>Lets go of every control (the mission ended).</summary>
    public void Release(GameController controller)
    {
        var player = controller._fpsPlayer;
        if (player.IsAlive())
        {
            Zoom(player, false);
        }

        SetFiring(controller, false);
        SetWalking(controller, false);
    }

    /// <summary>Whether the nearest hostile stands against the player, where it cannot be aimed at.</summary>
    private bool TooClose(FirstPersonPlayer player)
    {
        if (!_goal.IsAlive() || _goal.GetComponent<BodyPart>() == null)
        {
            return false;
        }

        var d = _goal.Position - player.Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) < TooCloseDistance * TooCloseDistance;
    }

    private void Zoom(FirstPersonPlayer player, bool zoom)
    {
        if (player.Input.IsAlive() && player.Input.ZoomHeld != zoom)
        {
            _hands.Do(BotMove.Zoom, zoom);
        }
    }

    private void TurnTowards(MouseLook look, Transform eyes, Vector3 point)
    {
        var wanted = point - eyes.Position;
        if (wanted.LengthSquared() < 1e-6f)
        {
            return;
        }

        var step = TurnRate * Time.DeltaTime;
        var forward = eyes.Forward;
        // Both errors are taken before either turn, as a hand moves the mouse both ways at once.
        var yaw = AimMath.Limit(AimMath.YawError(forward, wanted), step);
        var pitch = AimMath.Limit(AimMath.PitchError(forward, wanted), step);
        _hands.Do(BotMove.LookYaw, yaw);
        _hands.Do(BotMove.LookPitch, pitch);
    }

    private void Approach(GameController controller, FirstPersonPlayer player, Transform eyes, float now)
    {
        if (!_goal.IsAlive())
        {
            SetWalking(controller, false);
            return;
        }

        WalkTo(controller, player, eyes, now, _goal.Position);
    }

    /// <summary>Walks along the grid towards <paramref name="goal"/>.</summary>
    private void WalkTo(GameController controller, FirstPersonPlayer player, Transform eyes, float now, Vector3 goal)
    {
        var from = player.Transform.Position;
        if (now >= _nextPath || Vector3.DistanceSquared(goal, _pathGoal) > 4f)
        {
            _nextPath = now + RepathSeconds;
            _pathGoal = goal;
            if (!NavMesh.CalculatePath(from, goal, _path))
            {
                _path.Clear();
            }
        }

        var next = NextCorner(from, goal);
        var level = new Vector3(next.X, eyes.Position.Y, next.Z);
        TurnTowards(player.Look!, eyes, level);
        if (StepsUnderGun(from, next, now))
        {
            // The way on crosses a tank's line of fire and its shell is due: wait for it to fire.
            SetWalking(controller, false);
            _stuckSince = now;
            return;
        }

        SetWalking(controller, true);

        // Walking into a wall or a fence: hop, and look for a way round on the next path.
        if (Vector3.DistanceSquared(from, _stuckFrom) > 0.25f)
        {
            _stuckFrom = from;
            _stuckSince = now;
        }
        else if (now - _stuckSince > StuckSeconds)
        {
            _stuckSince = now;
            _jumpUntil = now + 0.3f;
            _nextPath = now;
        }
    }

    /// <summary>The first corner of the path more than a stride away, else the goal itself.</summary>
    private Vector3 NextCorner(Vector3 from, Vector3 goal)
    {
        var corners = _path.Corners;
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            var dx = c.X - from.X;
            var dz = c.Z - from.Z;
            if ((dx * dx) + (dz * dz) > 1f)
            {
                return c;
            }
        }

        return goal;
    }

    private void SetWalking(GameController controller, bool walk)
    {
        // Crouched a man creeps at half a walk: the bot stands to move.
        if (walk)
        {
            Crouch(controller, false);
        }

        if (walk == _walking || !controller.input.IsAlive())
        {
            return;
        }

        _walking = walk;
        _hands.Do(BotMove.Walk, walk);
    }

    /// <summary>A bolt or semi gun has fired on this pull: let go for a frame so the next pull fires again.</summary>
    private bool PullSpent(GameController controller)
    {
        var gun = controller.playerWeapons?.Current;
        return _firing && gun != null && gun.FireMode != FireMode.Automatic && gun.ShotsFired != _shotsAtPull;
    }

    private void SetFiring(GameController controller, bool fire)
    {
        // With automatic fire the controller holds the trigger itself while the aim rests on a hostile.
        if (!controller.ManualFire || fire == _firing)
        {
            return;
        }

        _firing = fire;
        if (fire)
        {
            _shotsAtPull = controller.playerWeapons?.Current?.ShotsFired ?? 0;
            _hands.Do(BotMove.FireDown);
        }
        else
        {
            _hands.Do(BotMove.FireUp);
        }
    }

    /// <summary>
    /// Reloads an empty gun, and a half-empty one while nobody is near (<paramref name="quiet"/>);
    /// a gun with nothing left to load is swapped for the other one.
    /// </summary>
    private void Reload(GameController controller, Weapon? weapon, bool quiet)
    {
        if (weapon == null || weapon.IsReloading)
        {
            return;
        }

        if (weapon.RoundsLeft > 0)
        {
            if (quiet && weapon.RoundsLeft * 2 <= weapon.RoundsPerClip && weapon.CanReload)
            {
                _hands.Do(BotMove.Reload);
            }

            return;
        }

        if (weapon.CanReload)
        {
            _hands.Do(BotMove.Reload);
            return;
        }

        var set = controller.playerWeapons;
        if (set == null || set.IsSwitching)
        {
            return;
        }

        var other = controller.currentWeapon == controller.primryWeapon ? controller.secondryWeapon : controller.primryWeapon;
        var spare = set.GetWeapon(other);
        if (spare != null && (spare.RoundsLeft > 0 || spare.CanReload))
        {
            _hands.Do(other == controller.secondryWeapon ? BotMove.SelectSecondary : BotMove.SelectMain);
        }
    }
}
