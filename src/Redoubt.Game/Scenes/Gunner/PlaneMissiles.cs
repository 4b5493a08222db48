/*
 * Launches missiles along a sight and flies them through a fixed set of slots, where one index
 * ties together the scene object, its velocity and its flying flag. SetEffects has to fill the
 * slots before Launch can succeed. Update runs the cooldown and reload timers and turns the
 * trigger into a Launch; LateUpdate moves each flying slot, tests the stretch covered in that
 * frame and bursts the missile where it meets something. Disabling the behaviour frees every slot
 * and hides its missile.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The plane's missile launcher: each press sends a missile along the sight; it flies until it
/// meets an enemy or the ground and bursts, damaging everything within the blast (the deaths
/// report the kills). Pods of missiles are reloaded after a pause. Disabled on the win, so no
/// missile leaves after it (those still in the air are taken down with it).
/// </summary>
public sealed class PlaneMissiles : Behaviour
{
    private const int Pool = 6;

    public Transform? aim;
    public int pod = 8;
    public int missilesLeft = 8;
    public float speed = 140f;
    public float blastRadius = 10f;
    public float blastDamage = 420f;
    public float cooldownSeconds = 0.6f;
    public float reloadSeconds = 4f;
    public bool fireHeld;
    public int launched;

    private readonly GameObject?[] _missiles = new GameObject?[Pool];
    private readonly Vector3[] _velocity = new Vector3[Pool];
    private readonly bool[] _flying = new bool[Pool];
    private readonly List<GunnerEnemy> _scratch = new(32);
    private float _cooldown;
    private float _reloadLeft;

    public bool Reloading => _reloadLeft > 0f;

    public void SetEffects(GameObject[] missiles)
    {
        // Slots past the end of the array become null and Launch skips them, so four objects allow
        // four missiles in the air; objects past the sixth are ignored.
        for (var i = 0; i < Pool; i++)
        {
            _missiles[i] = i < missiles.Length ? missiles[i] : null;
        }
    }

    /// <summary>Launches one missile along the sight, if one is ready.</summary>
    public bool Launch()
    {
        if (!Enabled || aim == null || missilesLeft <= 0 || _cooldown > 0f || Reloading)
        {
            return false;
        }

        // The first free slot is taken. At the default 0.6 s cooldown six launches fit into 3 s;
        // if none has come down by then, the next one returns false and spends nothing.
        for (var i = 0; i < Pool; i++)
        {
            if (_flying[i] || _missiles[i] == null)
            {
                continue;
            }

            _flying[i] = true;
            // Fixed at launch, so turning the sight afterwards does not steer a missile already in
            // the air.
            _velocity[i] = aim.Forward * speed;
            var missile = _missiles[i]!;
            missile.Transform.Position = aim.Position + (aim.Forward * 3f) - (aim.Up * 1.2f);
            missile.Transform.Rotation = aim.Rotation;
            missile.SetActive(true);
            CombatEvents.RaiseShot(new ShotEvent(missile.Transform.Position, missile.Transform.Position + (aim.Forward * 5f), false, true, ShotSound.Missile));
            missilesLeft--;
            launched++;
            _cooldown = cooldownSeconds;
            NewGameManager.instance?.updateAmmo(pod, missilesLeft);
            if (missilesLeft == 0)
            {
                // Only the last missile of the pod starts the reload, which blocks Launch until
                // Update restores the full count.
                _reloadLeft = reloadSeconds;
            }

            return true;
        }

        return false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        _cooldown -= dt;
        if (_reloadLeft > 0f)
        {
            _reloadLeft -= dt;
            if (_reloadLeft <= 0f)
            {
                missilesLeft = pod;
                NewGameManager.instance?.updateAmmo(pod, missilesLeft);
            }
        }

        var manager = NewGameManager.instance;
        // A held trigger asks again each frame and the cooldown spaces the shots; the mouse needs
        // a new press for each one.
        if (manager != null && manager.MissionStarted && !manager.once && (fireHeld || (Input.CursorLocked && Input.GetKeyDown(KeyCode.Mouse0))))
        {
            Launch();
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < Pool; i++)
        {
            _flying[i] = false;
            _missiles[i]?.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        // With no time passed the step would have zero length, and dividing by it below would give
        // no direction.
        if (dt <= 0f)
        {
            return;
        }

        var battle = GunnerBattle.Instance;
        for (var i = 0; i < Pool; i++)
        {
            if (!_flying[i])
            {
                continue;
            }

            var missile = _missiles[i]!;
            var from = missile.Transform.Position;
            var step = _velocity[i] * dt;
            var length = step.Length();
            var direction = step / length;
            Vector3? burst = null;
            // The ray spans the whole step, about 2.3 units at speed 140 and 60 frames a second,
            // so a thin target between two positions is still met. The ground is tested only when
            // no enemy was.
            if (battle != null && battle.RayCast(from, direction, length, out _, out var d))
            {
                burst = from + (direction * d);
            }
            else if (GunnerBattle.RayToGround(from, direction, length, out var ground))
            {
                burst = ground;
            }

            if (burst is { } at)
            {
                _flying[i] = false;
                missile.SetActive(false);
                CombatEvents.RaiseBlast(new BlastEvent(at, blastRadius, BlastKind.Missile));
                // One hit event is raised per burst, however many enemies the blast reached.
                if (battle != null && battle.Blast(at, blastRadius, blastDamage, _scratch) > 0)
                {
                    CombatEvents.RaiseHostileHit(new DamageInfo(blastDamage, at, aim?.Position ?? at, aim, DamageKind.Explosion, byPlayer: true));
                }
            }
            else
            {
                missile.Transform.Position = from + step;
                // Range is measured to where the sight is now. Without a sight the distance is
                // zero and only the height limit ends the flight.
                if (from.Y < -50f || Vector3.Distance(from, aim?.Position ?? from) > 1500f)
                {
                    _flying[i] = false;
                    missile.SetActive(false);
                }
            }
        }
    }
}
