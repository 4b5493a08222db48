/*
 * Shuts a tank down when its explosive hull detonates, by stopping its AI, darkening its model and
 * disabling its navigation agent. It listens only while enabled, and hull must be assigned before
 * then for the subscription to be made.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>A knocked-out tank neither moves nor fires again.</summary>
public sealed class TankHull : Behaviour
{
    public ExplosiveObject? hull;

    public TankAIController? ai;

    protected override void OnEnable()
    {
        if (hull != null)
        {
            hull.Detonated += KnockedOut;
        }
    }

    protected override void OnDisable()
    {
        if (hull != null)
        {
            hull.Detonated -= KnockedOut;
        }
    }

    private void KnockedOut(ExplosiveObject _)
    {
        if (ai.IsAlive())
        {
            // Stopped explicitly, so a sequence already under way does not depend on Enabled to
            // end.
            ai.StopAllCoroutines();
            ai.Enabled = false;
        }

        // The hull burns out dark where it stopped.
        ModelBuilder.SetColor(GameObject, Redoubt.Kits.Palette.Dark.Scaled(1.4f));
        // Looked up on this object, whereas ai is an assigned reference.
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null)
        {
            agent.Enabled = false;
        }
    }
}
