using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The solid parts of the scenery (walls, trunks, sandbags): what stops the player, the enemies
/// and bullets, and what the navigation grid routes around.
/// </summary>
public static class InfantrySolids
{
    private static readonly RuntimeLocal<List<(Transform Owner, Vector3 Centre, Vector3 Size)>> s_boxes = new(static () => new());

    /// <summary>Solids added since the last <see cref="Clear"/>, in the order they were made.</summary>
    public static IReadOnlyList<(Transform Owner, Vector3 Centre, Vector3 Size)> Boxes => s_boxes.Value;

    public static void Clear() => s_boxes.Value.Clear();

    /// <summary>A solid box in the object's own space.</summary>
    public static void Box(GameObject owner, Vector3 localCentre, Vector3 localSize)
        => s_boxes.Value.Add((owner.Transform, localCentre, localSize));
}
