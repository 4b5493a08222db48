/*
 * Ends a tank shell's flight: OnTriggerEnter decides whether a contact counts, and Burst shows the
 * blast and removes the shell.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>A tank's shell: it hurts the player it touches by the tanks' shared shell damage, and bursts on the ground.</summary>
public sealed class TankShell : Behaviour, ITriggerHandler
{
    public GameObject? burst;

    /// <summary>
    /// Set by the first contact that counts, so further contacts neither hurt the player again nor
    /// spawn a second blast.
    /// </summary>
    private bool _spent;

    public void OnTriggerEnter(Collider other)
    {
        if (_spent)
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

        // Contacts on other layers are ignored and the shell flies on.
        if (other.GameObject.Layer is KitLayers.Ground or KitLayers.Obstacle or KitLayers.Default)
        {
            Burst();
        }
    }

    private void Burst()
    {
        _spent = true;
        if (burst.IsAlive())
        {
            // The copy is not parented to the shell, which is destroyed below.
            var blast = Instantiate(burst, Transform.Position, System.Numerics.Quaternion.Identity);
            blast.SetActive(true);
            Destroy(blast, 0.8f);
        }

        Destroy(GameObject);
    }
}
