using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// Bakes the walkable grid of the range for the soldier and the dog. The colliders of a scene
/// join the physics world only once the scene is active, so the bake waits for Start, which
/// still comes before the first physics step of any enemy.
/// </summary>
public sealed class RangeNavigation : Behaviour
{
    public Bounds Area;

    public float CellSize = 0.5f;

    public float AgentRadius = 0.4f;

    protected override void Start()
    {
        NavigationWorld.Of(GameObject.Runtime).Bake(new NavBakeSettings
        {
            Bounds = Area,
            CellSize = CellSize,
            AgentRadius = AgentRadius,
        });
        Enabled = false;
    }
}
