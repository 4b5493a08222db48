using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Game.Mission;

/// <summary>
/// Brings a ready-placed soldier into play: the German or the Russian variant by the stored
/// choice, switched on when the activator wakes and again whenever the player walks into its
/// trigger (it may have been switched off in between).
/// </summary>
public sealed class EnemyActivator : Behaviour, ITriggerHandler
{
    public const string SideKey = "stakey";

    public GameObject? RussianSoldier;

    public GameObject? GermanSoldier;

    /// <summary>The variant chosen when the activator woke.</summary>
    public GameObject? STA;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            STA?.SetActive(true);
        }
    }

    protected override void Awake()
    {
        STA = PlayerPrefs.GetInt(SideKey, 0) == 1 ? GermanSoldier : RussianSoldier;
        STA?.SetActive(true);
    }
}
