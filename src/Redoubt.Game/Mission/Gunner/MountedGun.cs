using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Game.Motion;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The mounted machine gun: a hitscan gun fed from belts. Rounds fly along the line of sight
/// (the camera's forward, so the crosshair is honest) with a small spread; a hit damages what it
/// meets through the kits' damage interface, and an enemy's death reports the kill; the kit's
/// combat feedback shows and sounds every round. Every round kicks the turret's pitch. An empty belt is
/// changed on its own; R changes it early. The ammunition counter follows every round.
/// </summary>
public sealed class MountedGun : Behaviour
{
    private const float FlashSeconds = 0.05f;

    public float roundsPerSecond = 10f;
    public float damagePerHit = 25f;
    public int belt = 100;
    public int roundsLeft = 100;
    public float reloadSeconds = 2.5f;
    public float range = 450f;
    public float spreadDegrees = 0.5f;
    public float recoilDegrees = 0.8f;

    /// <summary>Line of fire: the camera that looks along the gun.</summary>
    public Transform? aim;

    /// <summary>The muzzle flash; shown by visibility, so firing never switches objects on and off.</summary>
    public MeshRenderer? flash;

    public MouseLookingMachine? look;

    /// <summary>Held by an on-screen fire button; the left mouse button fires while the cursor is captured.</summary>
    public bool fireHeld;

    public bool reloading;

    public int shotsFired;

    public int hits;

    private float _cooldown;
    private float _reloadLeft;
    private float _flashLeft;

    public void StartReload()
    {
        if (reloading || roundsLeft >= belt)
        {
            return;
        }

        reloading = true;
        _reloadLeft = reloadSeconds;
    }

    /// <summary>One round along the line of fire.</summary>
    public void Fire()
    {
        if (aim == null || roundsLeft <= 0)
        {
            return;
        }

        roundsLeft--;
        shotsFired++;
        NewGameManager.instance?.updateAmmo(belt, roundsLeft);
        var random = GameObject.Runtime.Random;
        var yaw = (random.NextSingle() - 0.5f) * 2f * spreadDegrees * Angles.Deg2Rad;
        var pitch = (random.NextSingle() - 0.5f) * 2f * spreadDegrees * Angles.Deg2Rad;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(MathF.Sin(yaw), MathF.Sin(pitch), 1f), aim.Rotation));
        var origin = aim.Position;
        var end = origin + (direction * range);
        var struck = false;
        if (KitPhysics.Raycast(origin, direction, range, KitLayers.ShotMask, Transform.Root, out var hit))
        {
            struck = true;
            end = hit.Point;
            var target = KitPhysics.DamageableOf(hit.Collider);
            if (target != null && !target.IsDead)
            {
                hits++;
                target.ApplyDamage(new DamageInfo(damagePerHit, hit.Point, origin, aim, DamageKind.Bullet, byPlayer: true));
            }
        }

        var muzzle = flash != null ? flash.Transform.Position : origin;
        CombatEvents.RaiseShot(new ShotEvent(muzzle, end, struck, true, ShotSound.MachineGun));

        look?.Stun(recoilDegrees);
        if (flash != null)
        {
            flash.Visible = true;
            _flashLeft = FlashSeconds;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        AgeEffects(dt);
        if (reloading)
        {
            _reloadLeft -= dt;
            if (_reloadLeft <= 0f)
            {
                reloading = false;
                roundsLeft = belt;
                NewGameManager.instance?.updateAmmo(belt, roundsLeft);
            }
        }

        var manager = NewGameManager.instance;
        if (manager == null || !manager.MissionStarted || manager.once)
        {
            return;
        }

        var actions = ActionMap.Of(GameObject.Runtime);
        if (actions.Pressed(GameAction.Reload))
        {
            StartReload();
        }

        var trigger = fireHeld || (Input.CursorLocked && actions.Held(GameAction.Fire));
        _cooldown -= dt;
        while (trigger && _cooldown <= 0f && !reloading && roundsLeft > 0)
        {
            Fire();
            _cooldown += 1f / roundsPerSecond;
        }

        if (_cooldown < 0f)
        {
            _cooldown = 0f;
        }

        if (roundsLeft == 0)
        {
            StartReload();
        }
    }

    private void AgeEffects(float dt)
    {
        if (_flashLeft > 0f)
        {
            _flashLeft -= dt;
            if (_flashLeft <= 0f && flash != null)
            {
                flash.Visible = false;
            }
        }
    }
}
