using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Autoplay;

/// <summary>What the pilot fights and where it goes: hostiles in sight, enemy vehicles, the level's dormant men, the convoy bend.</summary>
internal sealed partial class InfantryPilot
{
    /// <summary>Nearer than this the bot aims for the head.</summary>
    private const float HeadShotRange = 30f;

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

            // Through the sights a head is a fair mark up close, and one round there does the work
            // of three; farther off the body is the surer hit.
            var score = part.IsHead ? (distance < HeadShotRange ? distance - 4f : distance + 3f) : distance;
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

        var trigger = controller.level?.activationTrigger;
        if (_goal == null && trigger != null && trigger.ActiveInHierarchy)
        {
            _goal = trigger.Transform;
        }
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
}
