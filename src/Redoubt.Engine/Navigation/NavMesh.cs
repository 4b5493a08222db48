using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Navigation;

/// <summary>Walkable-ground queries of the current runtime, for game code.</summary>
public static class NavMesh
{
    public const int AllAreas = NavArea.AllAreas;

    private static NavigationWorld World => NavigationWorld.Of(Runtime.Current);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
        => World.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavPath path)
        => World.CalculatePath(sourcePosition, targetPosition, AllAreas, path);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavPath path)
        => World.CalculatePath(sourcePosition, targetPosition, areaMask, path);

}
