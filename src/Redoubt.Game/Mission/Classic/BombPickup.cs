using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>The demolition charge lying in the level: walking over it picks it up.</summary>
public sealed class BombPickup : Behaviour, ITriggerHandler
{
    public LevelController? level;

    /// <summary>The charge's model, hidden once it is carried.</summary>
    public GameObject? model;

    public bool PickedUp { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (PickedUp || !other.CompareTag("Player"))
        {
            return;
        }

        PickedUp = true;
        model?.SetActive(false);
        level?.pickupBomb();
    }
}
