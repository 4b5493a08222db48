using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// A tank's shell: it hurts the player it touches by the tanks' shared shell damage, and bursts
/// where it strikes; the tank puts it away for the next shot once the burst has faded.
/// </summary>
public sealed class TankShell : Behaviour, ITriggerHandler
{
    public const float BurstSeconds = 0.8f;

    public GameObject? model;

    public GameObject? burst;

    private bool _spent;
    private float _burstLeft;

    public void OnTriggerEnter(Collider other)
    {
        // A shell whose body the tank has taken away lies where it stopped: a dud, harmless.
        var body = GetComponent<Rigidbody>();
        if (_spent || (body != null && !body.Enabled))
        {
            return;
        }

        var player = other.GetComponentInParent<FirstPersonPlayer>();
        if (player != null)
        {
            player.ApplyDamage(TankAIController.bulletDamage, Transform);
            Burst();
            return;
        }

        if (other.GameObject.Layer is KitLayers.Ground or KitLayers.Obstacle or KitLayers.Default)
        {
            Burst();
        }
    }

    protected override void OnEnable()
    {
        _spent = false;
        _burstLeft = 0f;
        model?.SetActive(true);
        burst?.SetActive(false);
    }

    protected override void Update()
    {
        if (_burstLeft <= 0f)
        {
            return;
        }

        _burstLeft -= Time.DeltaTime;
        if (_burstLeft <= 0f)
        {
            // The burst is over: the shell is gone, ready to be fired again.
            burst?.SetActive(false);
            GameObject.SetActive(false);
        }
    }

    private void Burst()
    {
        _spent = true;
        _burstLeft = BurstSeconds;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
        }

        model?.SetActive(false);
        burst?.SetActive(true);
        CombatEvents.RaiseBlast(new BlastEvent(Transform.Position, 2.5f, BlastKind.Shell));
    }
}
