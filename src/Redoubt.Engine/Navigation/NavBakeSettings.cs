using System.Numerics;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// How a level's walkable grid is baked from its colliders: the region and cell size, which
/// layers are ground (walked on) and which are obstacles (kept clear of by the agent radius),
/// and what an agent can climb.
/// </summary>
public sealed class NavBakeSettings
{
    /// <summary>The region to cover; ground is searched from its top down to its bottom.</summary>
    public Bounds Bounds { get; set; } = new(Vector3.Zero, new Vector3(100f, 40f, 100f));

    public float CellSize { get; set; } = 0.5f;

    /// <summary>Layers whose colliders' tops are walked on.</summary>
    public int GroundMask { get; set; } = LayerMask.Of(LayerMask.Default) | LayerMask.Of(LayerMask.Ground);

    /// <summary>Layers whose colliders block agents; they are kept <see cref="AgentRadius"/> away.</summary>
    public int ObstacleMask { get; set; } = LayerMask.Of(LayerMask.Default) | LayerMask.Of(LayerMask.Obstacle);

    public float AgentRadius { get; set; } = 0.5f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height step between neighbouring cells an agent walks over.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Steepest ground, in degrees, that counts as walkable.</summary>
    public float MaxSlope { get; set; } = 45f;
}
