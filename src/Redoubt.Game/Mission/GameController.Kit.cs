using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Mission;

/// <summary>Where the controller meets the first-person kit: input flags, weapon selection, sights, damage, the aim ray.</summary>
public sealed partial class GameController
{
    /// <summary>Layer of the enemies' (and friends') body parts.</summary>
    public const int BodyPartLayer = 13;

    private Sights? _sights;

    /// <summary>The kit's input flags, reached through the touch bridge.</summary>
    private FirstPersonInput? Flags => input.IsAlive() ? input.input : null;

    private void SelectKitWeapon(int position)
    {
        if (playerWeapons.IsAlive())
        {
            playerWeapons.SelectWeapon(position);
        }
    }

    private void SelectKitThrowable(int index)
    {
        if (!playerWeapons.IsAlive())
        {
            return;
        }

        playerWeapons.CurrentThrowable = index;
    }

    private bool SightsReloading()
    {
        _sights ??= _fpsPlayer.IsAlive() ? _fpsPlayer.GetComponentInChildren<Sights>(true) : null;
        return _sights.IsAlive() && _sights.Reloading;
    }

    /// <summary>A result screen is up: the mouse goes back to the buttons (a won mission does not pause the world).</summary>
    private void ReleaseCursor()
    {
        var desktop = _fpsPlayer.IsAlive() ? _fpsPlayer.GetComponent<DesktopControls>() : null;
        if (desktop != null)
        {
            desktop.CaptureWanted = false;
        }
    }

    private void DamagePlayer(float amount, Transform? attacker)
    {
        if (_fpsPlayer.IsAlive())
        {
            _fpsPlayer.ApplyDamage(amount, attacker);
        }
    }

    /// <summary>Automatic fire: the trigger is held exactly while the aim rests on a living hostile's body part.</summary>
    private void AutomaticFire()
    {
        var flags = Flags;
        if (flags == null || !_fpsPlayer.IsAlive())
        {
            return;
        }

        var aim = _fpsPlayer.CameraTransform ?? (playerWeapons.IsAlive() ? playerWeapons.Aim : null);
        if (!aim.IsAlive())
        {
            return;
        }

        var mask = playerWeapons?.Current?.HitMask ?? KitLayers.ShotMask;
        var onEnemy = false;
        if (Physics.Raycast(aim.Position, aim.Forward, out var hit, 1000f, mask) && hit.GameObject is { } target && target.Layer == BodyPartLayer)
        {
            var part = target.GetComponent<BodyPart>();
            // A corpse stays on the body-part layer; firing on into it would empty the clip.
            onEnemy = part != null && !part.Friendly && !part.IsDead;
        }

        flags.HoldRefires = true;
        flags.FireHeld = onEnemy;
    }
}
