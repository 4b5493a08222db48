using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>Where the charge must be planted: arriving with it makes the bomb button pressable.</summary>
public sealed class BombSite : Behaviour, ITriggerHandler
{
    public LevelController? level;

    public BombPickup? pickup;

    /// <summary>The plant button has been offered here.</summary>
    public bool Offered { get; private set; }

    public void OnTriggerEnter(Collider other) => Offer(other);

    // Stay as well as enter: the player may pick the charge up while already standing at the site.
    public void OnTriggerStay(Collider other) => Offer(other);

    private void Offer(Collider other)
    {
        if (Offered || !other.CompareTag("Player") || !pickup.IsAlive() || !pickup.PickedUp)
        {
            return;
        }

        Offered = true;
        level?.enablePlantBomb();
    }
}
