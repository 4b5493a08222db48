using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Grenades and flash-bangs, thrown with the throw key as a player does: a grenade into a group of
/// men in sight that stands clear of its blast, a flash-bang into a group already too close for a
/// grenade (it blinds them for a few seconds while the rifle works). F picks which one G takes.
/// </summary>
internal sealed partial class InfantryPilot
{
    /// <summary>Men this near each other are caught by one grenade (its blast reaches 7 m, hardest near the middle).</summary>
    private const float GroupRadius = 4.5f;

    /// <summary>A grenade landing nearer than this would catch the thrower as well.</summary>
    private const float GrenadeNearest = 11f;

    private const float ThrowFarthest = 26f;

    /// <summary>Hostiles this near are better blinded than blown up.</summary>
    private const float FlashFarthest = 11f;

    private const float ThrowCheckSeconds = 0.5f;
    private const float ThrowGapSeconds = 3f;

    private readonly List<DamageReceiver> _seen = new(32);
    private bool _throwing;
    private float _throwSince;
    private Vector3 _throwAt;
    private float _nextThrowCheck;

    /// <summary>Holds or lets go of a throw; true while a throw is being made this frame.</summary>
    private bool Throwing(GameController controller, FirstPersonPlayer player, Transform eyes, float now)
    {
        if (_throwing)
        {
            var direction = ThrowDirection(eyes.Position, _throwAt, controller.playerWeapons);
            TurnTowards(player.Look!, eyes, eyes.Position + (direction * 10f));
            var settled = Vector3.Dot(eyes.Forward, direction) > MathF.Cos(2f * MathF.PI / 180f);
            if ((settled && now - _throwSince > 0.2f) || now - _throwSince > 1.5f || !controller.isGrenadeSelected)
            {
                _hands.Do(BotMove.Throw, false);
                _throwing = false;
                _nextThrowCheck = now + ThrowGapSeconds;
            }

            return true;
        }

        if (now < _nextThrowCheck || controller.isGrenadeSelected)
        {
            return false;
        }

        _nextThrowCheck = now + ThrowCheckSeconds;
        if (controller.grenadeCount <= 0 && controller.flashCount <= 0)
        {
            return false;
        }

        if (!BestGroup(player, eyes.Position, out var centre, out var size, out var distance))
        {
            return false;
        }

        bool flash;
        if (distance < FlashFarthest && size >= 2 && controller.flashCount > 0)
        {
            flash = true;
        }
        else if (distance >= GrenadeNearest && distance <= ThrowFarthest && size >= 2 && controller.grenadeCount > 0)
        {
            flash = false;
        }
        else
        {
            return false;
        }

        // F: the throw key takes the chosen one.
        if (GameConfiguration.isFlashSelected() != flash)
        {
            _hands.Do(BotMove.PickThrowable, flash);
        }

        SetFiring(controller, false);
        SetWalking(controller, false);
        Zoom(player, false);
        _hands.Do(BotMove.Throw, true);
        if (!controller.isGrenadeSelected)
        {
            // No throwables on this level's HUD.
            _nextThrowCheck = now + 30f;
            return false;
        }

        _throwing = true;
        _throwSince = now;
        _throwAt = centre;
        return true;
    }

    /// <summary>The largest group of hostiles in sight (men within <see cref="GroupRadius"/> of one of them), nearest first among equals.</summary>
    private bool BestGroup(FirstPersonPlayer player, Vector3 eye, out Vector3 centre, out int size, out float distance)
    {
        _seen.Clear();
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part.IsHead || !IsHostileAlive(part))
            {
                continue;
            }

            var receiver = part.Receiver!;
            if (!_seen.Contains(receiver) && Vector3.Distance(eye, receiver.Transform.Position) < ThrowFarthest + 5f && CanSee(player, eye, part, null))
            {
                _seen.Add(receiver);
            }
        }

        centre = default;
        size = 0;
        distance = float.PositiveInfinity;
        for (var i = 0; i < _seen.Count; i++)
        {
            var at = _seen[i].Transform.Position;
            var count = 0;
            var sum = Vector3.Zero;
            for (var j = 0; j < _seen.Count; j++)
            {
                var other = _seen[j].Transform.Position;
                if (Vector3.Distance(at, other) <= GroupRadius)
                {
                    count++;
                    sum += other;
                }
            }

            var middle = sum / count;
            var d = Vector3.Distance(player.Transform.Position, middle);
            if (count > size || (count == size && d < distance))
            {
                size = count;
                centre = middle;
                distance = d;
            }
        }

        _seen.Clear();

        // Armour in sight is worth a grenade as much as a group of men: rifle rounds barely tell on it.
        for (var i = 0; i < _vehicles.Count && size < 2; i++)
        {
            var vehicle = _vehicles[i];
            var d = Vector3.Distance(player.Transform.Position, vehicle.Transform.Position);
            if (IsLiveVehicle(vehicle) && d >= GrenadeNearest && d <= ThrowFarthest && CanSee(player, eye, vehicle, null))
            {
                size = 2;
                centre = vehicle.Transform.Position;
                distance = d;
            }
        }

        return size > 0;
    }

    /// <summary>The way to face so a throw (along the view, with the set's lift) comes down at the mark; rolls are allowed for by aiming a little short.</summary>
    private static Vector3 ThrowDirection(Vector3 eye, Vector3 mark, WeaponSet? set)
    {
        var speed = set?.ThrowSpeed ?? 15f;
        var lift = set?.ThrowLift ?? 4f;
        var flat = new Vector2(mark.X - eye.X, mark.Z - eye.Z);
        var wanted = flat.Length() * 0.85f;
        var heading = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
        var height = eye.Y - 0.15f - mark.Y;
        var best = 0f;
        var bestMiss = float.PositiveInfinity;
        for (var degrees = -30; degrees <= 45; degrees++)
        {
            var pitch = degrees * MathF.PI / 180f;
            var across = speed * MathF.Cos(pitch);
            var up = (speed * MathF.Sin(pitch)) + lift;
            var flight = (up + MathF.Sqrt((up * up) + (2f * 9.81f * Math.Max(height, 0f)))) / 9.81f;
            var miss = MathF.Abs((across * flight) - wanted);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = pitch;
            }
        }

        return new Vector3(heading.X * MathF.Cos(best), MathF.Sin(best), heading.Y * MathF.Cos(best));
    }
}
