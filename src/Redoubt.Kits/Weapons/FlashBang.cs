using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// A flash-bang going off: the player and every enemy within the radius that has a clear line to
/// it are blinded. The player's view whites out, more when near and facing it, and fades over
/// the seconds given; enemies stop seeing and shooting for as long.
/// </summary>
public static class FlashBang
{
    /// <summary>Returns how many were blinded (the player counts as one).</summary>
    public static int Detonate(Vector3 center, float radius, float seconds)
    {
        CombatEvents.RaiseBlast(new BlastEvent(center, radius, BlastKind.FlashBang));
        var blinded = 0;
        var player = FirstPersonPlayer.Active;
        if (player != null && !player.IsDead)
        {
            var eye = player.EyePosition;
            var distance = Vector3.Distance(eye, center);
            if (distance <= radius && Clear(center, eye, player.Transform))
            {
                var view = player.CameraTransform.IsAlive() ? player.CameraTransform.Forward : player.Transform.Forward;
                var toFlash = distance > 1e-4f ? (center - eye) / distance : view;
                var facing = 0.35f + (0.65f * Math.Max(0f, Vector3.Dot(view, toFlash)));
                var near = 1f - (0.5f * distance / radius);
                player.Flash(Math.Clamp(facing * near * 1.4f, 0f, 1f), seconds);
                blinded++;
            }
        }

        var agents = EnemyAgent.ActiveAgents;
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            var agent = agents[i];
            if (agent.IsDead)
            {
                continue;
            }

            var eye = agent.EyePosition;
            if (Vector3.Distance(eye, center) <= radius && Clear(center, eye, agent.Transform))
            {
                agent.Blind(seconds);
                blinded++;
            }
        }

        return blinded;
    }

    private static bool Clear(Vector3 from, Vector3 to, Transform target)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f)
        {
            return true;
        }

        // Anything of the level in between shades the flash; the target's own body does not.
        return !KitPhysics.Raycast(from, d / length, length, KitLayers.LevelMask, target, out _);
    }
}
