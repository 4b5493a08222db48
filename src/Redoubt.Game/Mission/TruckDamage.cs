using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Mission;

/// <summary>
/// A zone on a convoy's route. An explosion while a truck is inside wrecks it: the wreck takes
/// its place, its soldiers jump out, and both convoy trucks stop. A zone marked as the exit loses
/// the mission when a truck drives into it. Explosions reach only the zone held in
/// <see cref="Instance"/> (the last to wake), so a level with an exit zone builds it first.
/// On a route that loops for ever (no exit), a convoy whose barrels are all spent would keep its
/// soldiers aboard and the level could never be won: with <see cref="HaltWhenUnarmed"/> the lead
/// truck then halts in the zone the next time it drives in, and its soldiers jump down to fight.
/// </summary>
public sealed class TruckDamage : Behaviour, ITriggerHandler, IConvoyZone
{
    private static readonly RuntimeLocal<TruckDamage?> s_instance = new();

    public bool inRange;

    public GameObject? NormalTruck;

    public GameObject? DestroyTruck;

    public GameObject? Enemys;

    public GameObject? t1;

    public GameObject? t2;

    public bool ExitGame;

    /// <summary>The truck last seen in the zone.</summary>
    public SplineFollower? truck;

    /// <summary>The barrels that can stop the convoy here.</summary>
    public readonly List<ExplosiveObject> Barrels = new();

    /// <summary>Whether the convoy halts in the zone once no barrel is left to stop it.</summary>
    public bool HaltWhenUnarmed;

    private bool _stopped;

    /// <summary>Whether the convoy has been stopped here (wrecked, or halted with no barrel left).</summary>
    public bool Stopped => _stopped;

    public static TruckDamage? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public void OnTriggerEnter(Collider other)
    {
        var follower = FollowerOf(other);
        if (follower == null)
        {
            return;
        }

        if (ExitGame)
        {
            var gc = GameController.instance;
            if (gc.IsAlive())
            {
                gc.setGameOver();
            }

            return;
        }

        inRange = true;
        truck = follower;
    }

    public void OnTriggerStay(Collider other)
    {
        var follower = FollowerOf(other);
        if (follower != null)
        {
            inRange = true;
            truck = follower;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (FollowerOf(other) != null)
        {
            inRange = false;
        }
    }

    /// <summary>An explosive blew up somewhere in the level.</summary>
    public void TakeDamage()
    {
        if (!inRange)
        {
            return;
        }

        _stopped = true;
        if (DestroyTruck.IsAlive())
        {
            DestroyTruck.Transform.SetParent(Transform, worldPositionStays: true);
            DestroyTruck.SetActive(true);
        }

        NormalTruck?.SetActive(false);
        Enemys?.SetActive(true);
        var hud = UIController.instanse;
        if (hud.IsAlive())
        {
            hud.Fade();
        }

        Stop(t1);
        Stop(t2);
    }

    protected override void Awake()
    {
        Instance = this;
        ConvoyZones.Instance = this;
    }

    protected override void Update()
    {
        if (!HaltWhenUnarmed || _stopped || ExitGame || !inRange || Armed())
        {
            return;
        }

        // Nothing is left to blow the truck up: it halts where it stands and the soldiers come out.
        _stopped = true;
        Enemys?.SetActive(true);
        Stop(t1);
        Stop(t2);
    }

    private bool Armed()
    {
        foreach (var barrel in Barrels)
        {
            if (barrel.IsAlive() && !barrel.IsDead)
            {
                return true;
            }
        }

        return false;
    }

    private static void Stop(GameObject? vehicle)
    {
        var follower = vehicle.IsAlive() ? vehicle.GetComponent<SplineFollower>() : null;
        if (follower != null)
        {
            follower.Enabled = false;
        }
    }

    private static SplineFollower? FollowerOf(Collider other) => other.GetComponentInParent<SplineFollower>();
}
