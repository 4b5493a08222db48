using System.Numerics;

namespace Redoubt.Kits.Enemies;

/// <summary>Noises enemies can hear: gunshots, footsteps, explosions.</summary>
public static class Hearing
{
    /// <summary>
    /// A noise at <paramref name="position"/> that carries <paramref name="range"/> metres: every
    /// living agent within both that range and its own listen range hears it.
    /// </summary>
    public static void Emit(Vector3 position, float range)
    {
        if (!(range > 0f))
        {
            return;
        }

        var agents = EnemyAgent.ActiveAgents;
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            if (i >= agents.Count)
            {
                continue;
            }

            var agent = agents[i];
            if (agent.IsDead)
            {
                continue;
            }

            var reach = Math.Min(range, agent.ListenRange);
            if (Vector3.DistanceSquared(agent.Transform.Position, position) <= reach * reach)
            {
                agent.Hear(position);
            }
        }
    }
}
