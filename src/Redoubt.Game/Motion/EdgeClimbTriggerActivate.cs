using Redoubt.Engine.Core;

namespace Redoubt.Game.Motion;

/// <summary>
/// Arms another trigger once something has entered this one (the top of a climbable edge only
/// becomes live after its foot has been reached). It never disarms it again.
/// </summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    /// <summary>The trigger to arm (a box trigger volume).</summary>
    public Behaviour? triggerToActivate;

    /// <summary>Any collider entering this trigger: every entry arms the target, the first is enough.</summary>
    public void OnColliderEntered(GameObject other)
    {
        if (triggerToActivate.IsAlive())
        {
            triggerToActivate.Enabled = true;
        }
    }
}
