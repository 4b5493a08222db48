using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// The convoy ambush: a barrel by the bend blows the truck that is in the bend, and a barrel
/// takes several rounds. So the bot takes a place in sight of a barrel and out of its blast,
/// shoots it down to its last round while the bend is empty, and fires that round when a truck
/// rolls into the bend. Men who show themselves meanwhile are shot from where it stands.
/// </summary>
internal sealed partial class InfantryPilot
{
    /// <summary>A truck this near the bend's centre is coming: the rifle stays loaded and on the barrel.</summary>
    private const float ConvoyNearDistance = 24f;

    /// <summary>Barrels this near the bend's centre belong to the ambush.</summary>
    private const float AmbushBarrelDistance = 15f;

    private readonly List<ExplosiveObject> _ambushBarrels = new(8);
    private ExplosiveObject? _barrel;
    private float _nextBarrel;

    /// <summary>The ambush holds the bot where it stands: it shoots what it sees and walks after nothing.</summary>
    private bool _holdGround;

    /// <summary>Plays the ambush; false when there is none to play (or the bot may fight from where it stands, see <see cref="_holdGround"/>).</summary>
    private bool Ambush(GameController controller, FirstPersonPlayer player, Transform eyes, Weapon? weapon, float now)
    {
        _holdGround = false;
        var zone = TruckDamage.Instance;
        if (!zone.IsAlive() || zone.ExitGame || !zone.GameObject.ActiveInHierarchy || zone.Enemys == null || zone.Enemys.ActiveSelf)
        {
            return false;
        }

        var bend = zone.Transform.Position;
        var eye = eyes.Position;
        if (now >= _nextBarrel || !IsLiveVehicle(_barrel))
        {
            _nextBarrel = now + RetargetSeconds;
            _barrel = ChooseBarrel(player, eye, bend, weapon);
        }

        if (_barrel == null)
        {
            // Every barrel is spent: nothing left but to fight.
            return false;
        }

        var from = player.Transform.Position;
        var flat = new Vector2(_barrel.Transform.Position.X - from.X, _barrel.Transform.Position.Z - from.Z).Length();
        var truckNear = TruckNear(zone, bend);
        var seen = CanSee(player, eye, _barrel, weapon);
        if (flat < _barrel.BlastRadius + 3f)
        {
            // Too near to live through the blast: step back out of it.
            SetFiring(controller, false);
            Zoom(player, false);
            var away = from - _barrel.Transform.Position;
            away.Y = 0f;
            TurnTowards(player.Look!, eyes, eye + (Vector3.Normalize(away) * 5f));
            SetWalking(controller, true);
            return true;
        }

        if (!seen || flat > AmbushDistance + 4f)
        {
            if (!truckNear && _target != null)
            {
                _holdGround = true;
                return false;
            }

            SetFiring(controller, false);
            Zoom(player, false);
            _goal = _barrel.Transform;
            Approach(controller, player, eyes, now);
            return true;
        }

        SetWalking(controller, false);
        var damage = weapon?.DamagePerHit ?? 0;
        var primed = damage <= 0 || _barrel.HitPoints <= damage * 1.3f;
        if (zone.inRange || !primed)
        {
            // A truck in the bend: the last round. The bend empty: wear the barrel down meanwhile.
            AimAtBarrel(controller, player, eyes);
            return true;
        }

        if (!truckNear && _target != null)
        {
            _holdGround = true;
            return false;
        }

        // Primed and waiting, loaded and on the barrel.
        _targetVehicle = null;
        TurnTowards(player.Look!, eyes, _barrel.BlastCenter);
        Zoom(player, true);
        SetFiring(controller, false);
        if (!truckNear && weapon != null && weapon.RoundsLeft < weapon.RoundsPerClip && weapon.CanReload)
        {
            _hands.Do(BotMove.Reload);
        }

        return true;
    }

    private void AimAtBarrel(GameController controller, FirstPersonPlayer player, Transform eyes)
    {
        _target = null;
        _targetVehicle = _barrel;
        TurnTowards(player.Look!, eyes, _barrel!.BlastCenter);
        Zoom(player, true);
        SetFiring(controller, OnHostile(player) && !PullSpent(controller));
    }

    private static bool TruckNear(TruckDamage zone, Vector3 bend)
    {
        return Near(zone.t1) || Near(zone.t2);

        bool Near(GameObject? truck)
        {
            if (!truck.IsAlive() || !truck.ActiveInHierarchy)
            {
                return false;
            }

            var p = truck.Transform.Position;
            return new Vector2(p.X - bend.X, p.Z - bend.Z).Length() < ConvoyNearDistance;
        }
    }

    /// <summary>The barrel of the bend to play: one in sight and out of blast reach before any other, nearest first.</summary>
    private ExplosiveObject? ChooseBarrel(FirstPersonPlayer player, Vector3 eye, Vector3 bend, Weapon? weapon)
    {
        _ambushBarrels.Clear();
        EngineObject.FindObjectsOfType(_ambushBarrels);
        ExplosiveObject? best = null;
        var bestScore = float.PositiveInfinity;
        var from = player.Transform.Position;
        for (var i = 0; i < _ambushBarrels.Count; i++)
        {
            var barrel = _ambushBarrels[i];
            if (barrel.ReportsKill || !IsLiveVehicle(barrel) || Vector3.Distance(barrel.Transform.Position, bend) > AmbushBarrelDistance)
            {
                continue;
            }

            var at = barrel.Transform.Position;
            var flat = new Vector2(at.X - from.X, at.Z - from.Z).Length();
            var score = flat;
            if (flat < barrel.BlastRadius + 3f || flat > AmbushDistance + 4f || !CanSee(player, eye, barrel, weapon))
            {
                score += 100f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = barrel;
            }
        }

        _ambushBarrels.Clear();
        return best;
    }
}
