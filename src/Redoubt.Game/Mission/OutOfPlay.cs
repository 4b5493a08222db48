using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>
/// Marks enemies that are not in the mission yet while they wait inactive: a spawner's
/// templates, the riders still aboard a lorry. The difficulty preset reaches only the enemies
/// present when it is applied, so these keep the values they were made with (the level's own
/// enemies that merely wait for their wave or activator are present and do take it). Once
/// switched on they are in play like any other.
/// </summary>
public sealed class OutOfPlay : Component
{
    /// <summary>Whether the object waits out of play: it or a parent carries the mark and it is switched off.</summary>
    public static bool Holds(GameObject target) => !target.ActiveInHierarchy && target.GetComponentInParent<OutOfPlay>() != null;
}
