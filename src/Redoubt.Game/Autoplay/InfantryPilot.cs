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
internal sealed class InfantryPilot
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
    private readonly List<ExplosiveObject> _barrels = new(16);
    private readonly NavPath _path = new();
    private BodyPart? _target;
    private ExplosiveObject? _targetVehicle;
    private Transform? _goal;

    /// <summary>A convoy level: the bot holds off the ambush bend and waits for a truck to roll in.</summary>
    private bool _waitForConvoy;

    /// <summary>How near the convoy's ambush bend the bot waits: out of the barrels' blast, in sight of them.</summary>
    private const float AmbushDistance = 22f;
    private float _nextScan;
    private float _nextTarget;
    private float _nextPath;
    private bool _walking;
    private bool _firing;
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _jumpUntil;

    public void Step(GameController controller)
    {
        var player = controller._fpsPlayer;
        if (!player.IsAlive() || player.IsDead || !player.Look.IsAlive() || !controller.MissionStarted)
        {
            return;
        }

        var now = Time.GameTime;
        if (now >= _nextScan)
        {
            _nextScan = now + RescanSeconds;
            Scan(controller);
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

        var aimAt = _target != null ? _target.Transform.Position : _targetVehicle != null ? _targetVehicle.BlastCenter : (Vector3?)null;
        if (aimAt is Vector3 point)
        {
            SetWalking(controller, false);
            TurnTowards(player.Look, eyes, point);
            SetFiring(controller, OnHostile(player));

            // Through the sights the rounds scatter far less: the stock of rounds lasts the level.
            Zoom(player, true);
        }
        else if (_waitForConvoy && TruckDamage.Instance.IsAlive())
        {
            SetFiring(controller, false);
            SetWalking(controller, false);
            var bend = TruckDamage.Instance.Transform.Position;
            TurnTowards(player.Look!, eyes, new Vector3(bend.X, eyes.Position.Y, bend.Z));
        }
        else
        {
            SetFiring(controller, false);
            Zoom(player, false);
            Approach(controller, player, eyes, now);
        }

        Reload(controller, weapon);
        if (player.Input.IsAlive())
        {
            player.Input.JumpHeld = now < _jumpUntil;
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

    private static bool IsHostileAlive(BodyPart? part)
    {
        if (!part.IsAlive() || !part.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var receiver = part.Receiver;
        return receiver.IsAlive() && !receiver.Friendly && !receiver.IsDead && receiver.ReportsKill;
    }

    /// <summary>What there is to fight: live hostiles and enemy vehicles, and the hostiles of the level not yet in play.</summary>
    private void Scan(GameController controller)
    {
        _parts.Clear();
        EngineObject.FindObjectsOfType(_parts);
        _vehicles.Clear();
        EngineObject.FindObjectsOfType(_vehicles);
        for (var i = _vehicles.Count - 1; i >= 0; i--)
        {
            if (!_vehicles[i].ReportsKill)
            {
                _vehicles.RemoveAt(i);
            }
        }

        // Hostiles still switched off (riders, reinforcements) wake when the player comes near:
        // with nobody in play, the bot heads for them. Only the level being played counts.
        _dormant.Clear();
        var level = controller.level;
        if (level.IsAlive())
        {
            level.GameObject.GetComponentsInChildren(_dormant, includeInactive: true);
            for (var i = _dormant.Count - 1; i >= 0; i--)
            {
                var r = _dormant[i];
                if (r.GameObject.ActiveInHierarchy || r.IsDead || r.Friendly || !r.ReportsKill)
                {
                    _dormant.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>The nearest visible mark (a torso before a head, a vehicle's hull) and the nearest hostile at all.</summary>
    private void ChooseTarget(GameController controller, FirstPersonPlayer player, Vector3 eye, Weapon? weapon)
    {
        _target = null;
        _targetVehicle = null;
        _goal = null;
        var range = weapon?.Range ?? 150f;
        var bestSeen = float.PositiveInfinity;
        var bestAny = float.PositiveInfinity;
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (!IsHostileAlive(part))
            {
                continue;
            }

            var distance = Vector3.Distance(eye, part.Transform.Position);
            if (distance < bestAny)
            {
                bestAny = distance;
                _goal = part.Transform;
            }

            // A head is a smaller mark: taken only when it is clearly the better one.
            var score = part.IsHead ? distance + 3f : distance;
            if (distance <= range && score < bestSeen && CanSee(player, eye, part, weapon))
            {
                bestSeen = score;
                _target = part;
            }
        }

        for (var i = 0; i < _vehicles.Count; i++)
        {
            var vehicle = _vehicles[i];
            if (!IsLiveVehicle(vehicle))
            {
                continue;
            }

            var distance = Vector3.Distance(eye, vehicle.BlastCenter);
            if (distance < bestAny)
            {
                bestAny = distance;
                _goal = vehicle.Transform;
            }

            // Men before armour: a soldier in sight shoots back sooner than a tank hurts.
            var score = distance + 10f;
            if (distance <= range && score < bestSeen && CanSee(player, eye, vehicle, weapon))
            {
                bestSeen = score;
                _target = null;
                _targetVehicle = vehicle;
            }
        }

        if (_goal != null)
        {
            return;
        }

        for (var i = 0; i < _dormant.Count; i++)
        {
            var r = _dormant[i];
            var distance = Vector3.Distance(eye, r.Transform.Position);
            if (r.IsAlive() && !r.IsDead && distance < bestAny)
            {
                bestAny = distance;
                _goal = r.Transform;
            }
        }

        var zone = TruckDamage.Instance;
        _waitForConvoy = false;
        if (_goal != null && zone.IsAlive() && !zone.ExitGame && zone.GameObject.ActiveInHierarchy)
        {
            // The men still to come ride the trucks: blow a barrel in the bend while a truck is in it.
            var toZone = Vector3.Distance(player.Transform.Position, zone.Transform.Position);
            if (toZone <= AmbushDistance + 4f)
            {
                _goal = null;
                _waitForConvoy = true;
                if (zone.inRange)
                {
                    _targetVehicle = VisibleBarrel(player, eye, zone.Transform.Position, weapon);
                }
            }
            else
            {
                _goal = zone.Transform;
            }

            return;
        }

        var trigger = controller.level?.activationTrigger;
        if (_goal == null && trigger != null && trigger.ActiveInHierarchy)
        {
            _goal = trigger.Transform;
        }
    }

    private ExplosiveObject? VisibleBarrel(FirstPersonPlayer player, Vector3 eye, Vector3 bend, Weapon? weapon)
    {
        _barrels.Clear();
        EngineObject.FindObjectsOfType(_barrels);
        for (var i = 0; i < _barrels.Count; i++)
        {
            var barrel = _barrels[i];
            if (!barrel.ReportsKill && !barrel.IsDead && Vector3.Distance(barrel.Transform.Position, bend) < 15f && CanSee(player, eye, barrel, weapon))
            {
                return barrel;
            }
        }

        return null;
    }

    private static bool IsLiveVehicle(ExplosiveObject? vehicle) => vehicle.IsAlive() && !vehicle.IsDead && vehicle.GameObject.ActiveInHierarchy;

    private static bool CanSee(FirstPersonPlayer player, Vector3 eye, ExplosiveObject vehicle, Weapon? weapon)
    {
        var to = vehicle.BlastCenter - eye;
        var distance = to.Length();
        var mask = weapon?.HitMask ?? KitLayers.ShotMask;
        if (distance < 1e-3f || !KitPhysics.Raycast(eye, to / distance, distance + 2f, mask, player.Transform, out var hit))
        {
            return false;
        }

        return ReferenceEquals(hit.GameObject?.GetComponentInParent<ExplosiveObject>(), vehicle);
    }

    private static bool CanSee(FirstPersonPlayer player, Vector3 eye, BodyPart part, Weapon? weapon)
    {
        var to = part.Transform.Position - eye;
        var distance = to.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        var mask = weapon?.HitMask ?? KitLayers.ShotMask;
        if (!KitPhysics.Raycast(eye, to / distance, distance + 0.5f, mask, player.Transform, out var hit))
        {
            return false;
        }

        var seen = hit.GameObject?.GetComponent<BodyPart>();
        return seen != null && ReferenceEquals(seen.Receiver, part.Receiver);
    }

    /// <summary>Whether the aim ray rests on a living hostile now: the moment to hold the trigger.</summary>
    private bool OnHostile(FirstPersonPlayer player)
    {
        if (!player.CastAimRay(1000f, out var hit))
        {
            return false;
        }

        var part = hit.GameObject?.GetComponent<BodyPart>();
        if (part != null)
        {
            return IsHostileAlive(part);
        }

        var vehicle = hit.GameObject?.GetComponentInParent<ExplosiveObject>();
        return vehicle != null && IsLiveVehicle(vehicle) && (vehicle.ReportsKill || ReferenceEquals(vehicle, _targetVehicle));
    }

    private static void Zoom(FirstPersonPlayer player, bool zoom)
    {
        if (player.Input.IsAlive())
        {
            player.Input.ZoomHeld = zoom;
        }
    }

    private static void TurnTowards(MouseLook look, Transform eyes, Vector3 point)
    {
        var wanted = point - eyes.Position;
        if (wanted.LengthSquared() < 1e-6f)
        {
            return;
        }

        var step = TurnRate * Time.DeltaTime;
        var forward = eyes.Forward;
        look.Yaw += AimMath.Limit(AimMath.YawError(forward, wanted), step);
        look.Pitch += AimMath.Limit(AimMath.PitchError(forward, wanted), step);
    }

    private void Approach(GameController controller, FirstPersonPlayer player, Transform eyes, float now)
    {
        if (!_goal.IsAlive())
        {
            SetWalking(controller, false);
            return;
        }

        var from = player.Transform.Position;
        var goal = _goal.Position;
        if (now >= _nextPath)
        {
            _nextPath = now + RepathSeconds;
            if (!NavMesh.CalculatePath(from, goal, _path))
            {
                _path.Clear();
            }
        }

        var next = NextCorner(from, goal);
        var level = new Vector3(next.X, eyes.Position.Y, next.Z);
        TurnTowards(player.Look!, eyes, level);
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
        if (walk == _walking || !controller.input.IsAlive())
        {
            return;
        }

        _walking = walk;
        if (walk)
        {
            controller.input.walkBtnPreseed();
        }
        else
        {
            controller.input.walkBtnUnPressed();
        }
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
            controller.onFireBtnDown();
        }
        else
        {
            controller.onFireBtnUp();
        }
    }

    /// <summary>Reloads an empty gun; a gun with nothing left to load is swapped for the other one.</summary>
    private static void Reload(GameController controller, Weapon? weapon)
    {
        if (weapon == null || weapon.RoundsLeft > 0 || weapon.IsReloading)
        {
            return;
        }

        if (weapon.CanReload)
        {
            controller.reloadWeapon();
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
            if (other == controller.secondryWeapon)
            {
                controller.selectSecondaryGun();
            }
            else
            {
                controller.selectMainGun();
            }
        }
    }
}
