using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The walkable grid of a first-person map, worked out while the scene is built from the map's
/// bounds and its solid parts, and installed when the scene wakes (not earlier, so a scene still
/// loading in the background never changes the grid the running one walks on). The grid's links
/// and landmark distances, most of the cost, are worked out on a worker thread meanwhile.
/// </summary>
public sealed class InfantryNavigation : Behaviour
{
    public const float CellSize = 1f;

    /// <summary>Clearance kept around every solid, metres.</summary>
    public const float Clearance = 0.6f;

    public bool[,] walkable = new bool[0, 0];

    public Vector3 origin;

    private Task<PreparedNavGrid>? _prepared;

    /// <summary>Rasterises the recorded solids (taken as upright boxes) into a walkable table over [min, max].</summary>
    public static InfantryNavigation Create(GameObject holder, Vector2 min, Vector2 max)
    {
        var nav = holder.AddComponent<InfantryNavigation>();
        var width = (int)MathF.Ceiling((max.X - min.X) / CellSize);
        var depth = (int)MathF.Ceiling((max.Y - min.Y) / CellSize);
        var table = new bool[width, depth];
        for (var x = 0; x < width; x++)
        {
            for (var z = 0; z < depth; z++)
            {
                table[x, z] = true;
            }
        }

        foreach (var (owner, centre, size) in InfantrySolids.Boxes)
        {
            Block(table, min, owner.LocalToWorld, centre, size);
        }

        nav.walkable = table;
        nav.origin = new Vector3(min.X, 0f, min.Y);
        var at = nav.origin;
        nav._prepared = Task.Run(() => PreparedNavGrid.FromTable(table, at, CellSize));

        // The scene comes in once its grid is made; its first frame does not wait for it.
        NavigationWorld.Of(holder.Runtime).Expect(holder.Scene, nav._prepared);
        return nav;
    }

    protected override void Awake()
    {
        var world = NavigationWorld.Of(GameObject.Runtime);
        if (_prepared != null)
        {
            // Made while the scene was built (a load waits for it; a scene woken otherwise waits
            // here); a component set up by hand builds from its table.
            var prepared = _prepared;
            _prepared = null;
            world.Install(prepared.GetAwaiter().GetResult());
            return;
        }

        world.Build(walkable, origin, CellSize);
    }

    private static void Block(bool[,] table, Vector2 min, Matrix4x4 toWorld, Vector3 centre, Vector3 size)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(corner, toWorld);
            lo = Vector2.Min(lo, new Vector2(world.X, world.Z));
            hi = Vector2.Max(hi, new Vector2(world.X, world.Z));
        }

        var x0 = Math.Max(0, (int)MathF.Floor((lo.X - Clearance - min.X) / CellSize));
        var x1 = Math.Min(table.GetLength(0) - 1, (int)MathF.Floor((hi.X + Clearance - min.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((lo.Y - Clearance - min.Y) / CellSize));
        var z1 = Math.Min(table.GetLength(1) - 1, (int)MathF.Floor((hi.Y + Clearance - min.Y) / CellSize));
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                table[x, z] = false;
            }
        }
    }
}
