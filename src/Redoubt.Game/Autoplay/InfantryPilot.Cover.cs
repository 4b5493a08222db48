using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Cover: while the gun is being reloaded with hostiles in sight, the bot walks to the nearest
/// spot a few strides away that none of them can see (a house corner, a wall) and reloads there.
/// It judges by the men and armour it can see itself.
/// </summary>
internal sealed partial class InfantryPilot
{
    private const float CoverCheckSeconds = 0.4f;
    private const int CoverDirections = 12;

    /// <summary>What hides a man: the ground, walls, houses, vehicles (not the bodies or the armour the eyes belong to).</summary>
    private const int CoverMask = (1 << KitLayers.Default) | (1 << KitLayers.Ground) | (1 << KitLayers.Obstacle);

    private static readonly float[] CoverRadii = [3f, 6f, 9f];

    private readonly List<Vector3> _threats = new(32);
    /// <summary>Heights above the feet that must be out of sight for a man to be hidden, standing and crouched.</summary>
    private const float StandingHeadHeight = 1.5f;
    private const float CrouchedHeadHeight = 0.9f;

    private Vector3? _cover;
    private bool _coverCrouched;
    private float _nextCover;

    /// <summary>Walks to cover while reloading under fire; true while it does.</summary>
    private bool TakeCover(GameController controller, FirstPersonPlayer player, Transform eyes, Weapon? weapon, float now)
    {
        var reloading = weapon != null && (weapon.IsReloading || (weapon.RoundsLeft == 0 && weapon.CanReload));
        if (!reloading)
        {
            _cover = null;
            return false;
        }

        var from = player.Transform.Position;
        if (now >= _nextCover)
        {
            _nextCover = now + CoverCheckSeconds;
            Threats(player, eyes.Position);
            _coverCrouched = false;
            if (_threats.Count == 0 || Hidden(from))
            {
                _cover = null;
            }
            else if (Hidden(from, CrouchedHeadHeight))
            {
                // Low cover right here (sandbags, a crate): reload down behind it.
                _cover = from;
                _coverCrouched = true;
            }
            else
            {
                _cover = FindCover(from);
            }
        }

        if (_cover is not Vector3 spot)
        {
            return false;
        }

        if (new Vector2(spot.X - from.X, spot.Z - from.Z).Length() < 0.6f)
        {
            SetWalking(controller, false);
            SetFiring(controller, false);
            Crouch(controller, _coverCrouched);
            return true;
        }

        SetFiring(controller, false);
        Zoom(player, false);
        TurnTowards(player.Look!, eyes, new Vector3(spot.X, eyes.Position.Y, spot.Z));
        SetWalking(controller, true);
        return true;
    }

    /// <summary>Where the hostiles in sight have their eyes.</summary>
    private void Threats(FirstPersonPlayer player, Vector3 eye)
    {
        _threats.Clear();
        _seen.Clear();
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part.IsHead || !IsHostileAlive(part))
            {
                continue;
            }

            var receiver = part.Receiver!;
            if (!_seen.Contains(receiver) && Vector3.Distance(eye, receiver.Transform.Position) < 80f && CanSee(player, eye, part, null))
            {
                _seen.Add(receiver);
                _threats.Add(receiver.Transform.Position + new Vector3(0f, 1.6f, 0f));
            }
        }

        _seen.Clear();
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var vehicle = _vehicles[i];
            if (IsLiveVehicle(vehicle) && CanSee(player, eye, vehicle, null))
            {
                _threats.Add(vehicle.BlastCenter + new Vector3(0f, 1f, 0f));
            }
        }
    }

    /// <summary>
    /// The nearest walkable spot, reachable in a straight walk, that no threat can see: one that
    /// hides a standing man, else (at the same distance) one that hides a crouched man.
    /// </summary>
    private Vector3? FindCover(Vector3 from)
    {
        var world = NavigationWorld.Of(Runtime.Current);
        for (var r = 0; r < CoverRadii.Length; r++)
        {
            Vector3? low = null;
            for (var k = 0; k < CoverDirections; k++)
            {
                var angle = k * (2f * MathF.PI / CoverDirections);
                var spot = from + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * CoverRadii[r]);
                if (!world.SamplePosition(spot, out var hit, 0.8f) || !world.Raycast(from, hit.Position))
                {
                    continue;
                }

                if (Hidden(hit.Position))
                {
                    return hit.Position;
                }

                if (low == null && Hidden(hit.Position, CrouchedHeadHeight))
                {
                    low = hit.Position;
                }
            }

            if (low != null)
            {
                _coverCrouched = true;
                return low;
            }
        }

        return null;
    }

    /// <summary>Whether a man at <paramref name="spot"/> whose head is <paramref name="headHeight"/> up (standing by default) is out of every threat's sight.</summary>
    private bool Hidden(Vector3 spot, float headHeight = StandingHeadHeight) => Stance.Hidden(spot, headHeight, _threats, CoverMask);
}
