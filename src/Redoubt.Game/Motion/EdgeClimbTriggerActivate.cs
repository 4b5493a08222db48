using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Game.Motion;

/// <summary>
/// Arms another trigger once something has entered this one (the top of a climbable edge only
/// becomes live after its foot has been reached). It never disarms it again.
/// </summary>
public sealed class EdgeClimbTriggerActivate : Behaviour, ITriggerHandler
{
    /// <summary>The trigger to arm (a box trigger volume, placed switched off).</summary>
    public BoxCollider? triggerToActivate;

    /// <summary>Any collider entering this trigger: every entry arms the target, the first is enough.</summary>
    public void OnColliderEntered(GameObject other)
    {
        if (triggerToActivate.IsAlive())
        {
            triggerToActivate.Enabled = true;
        }
    }

    public void OnTriggerEnter(Collider other) => OnColliderEntered(other.GameObject);
}
