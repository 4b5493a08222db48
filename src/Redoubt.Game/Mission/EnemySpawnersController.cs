using System.Collections;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.Game.Mission;

/// <summary>
/// Switches a level's spawner objects on one after another, <see cref="timeOffset"/> seconds of
/// game time apart, so a wave trickles in instead of arriving at once.
/// </summary>
public sealed class EnemySpawnersController : Behaviour
{
    public GameObject[] spawners = Array.Empty<GameObject>();

    public float timeOffset;

    public bool spawnedAllEnemies = true;

    /// <summary>Runs the sequence again; runs already going carry on independently.</summary>
    public void InitEnemies() => StartCoroutine(SwitchOnInTurn());

    protected override void Start() => InitEnemies();

    private IEnumerator SwitchOnInTurn()
    {
        foreach (var spawner in spawners)
        {
            spawner?.SetActive(true);
            yield return new WaitForSeconds(timeOffset);
        }
    }
}
