using System.Numerics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// The walkable grid: square cells on the XZ plane, each blocked or walkable with a surface
/// height and an area. Two neighbouring cells connect when both are walkable and their heights
/// differ by at most <see cref="MaxClimb"/>; a diagonal step also needs both cells beside it
/// (no cutting corners). Connected regions are labelled once, so reachability is one compare.
/// </summary>
internal sealed class NavGrid
{
    public const byte Blocked = 255;

    public NavGrid(int width, int depth, Vector3 origin, float cellSize, float maxClimb)
    {
        Width = width;
        Depth = depth;
        Origin = origin;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        Area = new byte[width * depth];
        Height = new float[width * depth];
        Region = new int[width * depth];
        Links = new byte[width * depth];
        Array.Fill(Area, Blocked);
        NeighbourOffset = new int[8];
        for (var k = 0; k < 8; k++)
        {
            NeighbourOffset[k] = (NeighbourDz[k] * width) + NeighbourDx[k];
        }
    }

    /// <summary>The eight neighbour directions, row by row; the diagonals sit at 0, 2, 5 and 7.</summary>
    public static readonly int[] NeighbourDx = { -1, 0, 1, -1, 1, -1, 0, 1 };

    public static readonly int[] NeighbourDz = { -1, -1, -1, 0, 0, 1, 1, 1 };

    /// <summary>Index offset of each neighbour direction.</summary>
    public int[] NeighbourOffset { get; }

    /// <summary>
    /// Per cell, one bit per neighbour direction an agent can step to, ignoring areas. Built once
    /// with the regions, so a search reads a byte instead of re-checking heights and corners.
    /// </summary>
    public byte[] Links { get; }

    /// <summary>The areas some walkable cell has, as a mask.</summary>
    public int PresentAreas { get; private set; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>World position of the minimum corner of cell (0, 0); only X and Z matter.</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    public float MaxClimb { get; }

    public byte[] Area { get; }

    public float[] Height { get; }

    /// <summary>Region label of each cell; -1 for blocked cells.</summary>
    public int[] Region { get; }

    public int Count => Width * Depth;

    public int Index(int x, int z) => (z * Width) + x;

    public bool IsWalkable(int cell) => Area[cell] != Blocked;

    public bool Passable(int cell, int areaMask) => Area[cell] != Blocked && (areaMask & (1 << Area[cell])) != 0;

    public Vector3 CellCenter(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(Origin.X + ((x + 0.5f) * CellSize), Height[cell], Origin.Z + ((z + 0.5f) * CellSize));
    }

    /// <summary>The cell containing a world point's XZ, or false outside the grid.</summary>
    public bool TryCell(Vector3 p, out int cell)
    {
        var fx = (p.X - Origin.X) / CellSize;
        var fz = (p.Z - Origin.Z) / CellSize;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth))
        {
            cell = -1;
            return false;
        }

        cell = Index((int)fx, (int)fz);
        return true;
    }

    /// <summary>Whether an agent can step from one cell to its neighbour (orthogonal or diagonal).</summary>
    public bool Connected(int from, int to, int areaMask)
    {
        if (!Passable(to, areaMask) || MathF.Abs(Height[to] - Height[from]) > MaxClimb)
        {
            return false;
        }

        var fx = from % Width;
        var fz = from / Width;
        var tx = to % Width;
        var tz = to / Width;
        if (fx == tx || fz == tz)
        {
            return true;
        }

        var sideA = Index(tx, fz);
        var sideB = Index(fx, tz);
        return Passable(sideA, areaMask) && Passable(sideB, areaMask)
            && MathF.Abs(Height[sideA] - Height[from]) <= MaxClimb
            && MathF.Abs(Height[sideB] - Height[from]) <= MaxClimb;
    }

    /// <summary>
    /// Surface height under a point: bilinear between the nearest cell centres that the point's
    /// own cell connects to, so agents glide up ramps instead of stepping cell by cell.
    /// </summary>
    public float SurfaceHeight(Vector3 p, int cell)
    {
        var own = Height[cell];
        var gx = ((p.X - Origin.X) / CellSize) - 0.5f;
        var gz = ((p.Z - Origin.Z) / CellSize) - 0.5f;
        var x0 = (int)MathF.Floor(gx);
        var z0 = (int)MathF.Floor(gz);
        var tx = gx - x0;
        var tz = gz - z0;
        var h00 = Corner(x0, z0, own);
        var h10 = Corner(x0 + 1, z0, own);
        var h01 = Corner(x0, z0 + 1, own);
        var h11 = Corner(x0 + 1, z0 + 1, own);
        var a = h00 + ((h10 - h00) * tx);
        var b = h01 + ((h11 - h01) * tx);
        return a + ((b - a) * tz);
    }

    private float Corner(int x, int z, float own)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return own;
        }

        var i = Index(x, z);
        var h = Height[i];
        return Area[i] != Blocked && MathF.Abs(h - own) <= MaxClimb ? h : own;
    }

    /// <summary>Computes the links of every cell (ignoring areas) and the areas present.</summary>
    public void BuildLinks()
    {
        // The same test as Connected(cell, neighbour, AllAreas), walked row by row: this runs for
        // every cell of a map while a scene loads, and the per-call index arithmetic was most of it.
        var present = 0;
        var area = Area;
        var height = Height;
        var links = Links;
        var climb = MaxClimb;
        var width = Width;
        var ndx = NeighbourDx;
        var ndz = NeighbourDz;
        for (var z = 0; z < Depth; z++)
        {
            var row = z * width;
            for (var x = 0; x < width; x++)
            {
                var cell = row + x;
                if (area[cell] == Blocked)
                {
                    links[cell] = 0;
                    continue;
                }

                present |= 1 << area[cell];
                var h = height[cell];
                byte bits = 0;
                for (var k = 0; k < 8; k++)
                {
                    var dx = ndx[k];
                    var dz = ndz[k];
                    var nx = x + dx;
                    var nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= width || nz >= Depth)
                    {
                        continue;
                    }

                    var to = cell + (dz * width) + dx;
                    if (area[to] == Blocked || MathF.Abs(height[to] - h) > climb)
                    {
                        continue;
                    }

                    if (dx != 0 && dz != 0)
                    {
                        // No cutting corners: both cells beside the diagonal step must be stood on.
                        var sideA = cell + dx;
                        var sideB = cell + (dz * width);
                        if (area[sideA] == Blocked || area[sideB] == Blocked
                            || !(MathF.Abs(height[sideA] - h) <= climb) || !(MathF.Abs(height[sideB] - h) <= climb))
                        {
                            continue;
                        }
                    }

                    bits |= (byte)(1 << k);
                }

                links[cell] = bits;
            }
        }

        PresentAreas = present;
    }

    /// <summary>Takes the links, regions and areas worked out before for a grid of the same cells (see <see cref="NavGridCache"/>).</summary>
    public void Adopt(byte[] links, int[] region, int presentAreas)
    {
        Array.Copy(links, Links, Count);
        Array.Copy(region, Region, Count);
        PresentAreas = presentAreas;
    }

    /// <summary>Labels connected regions by flood fill; <paramref name="queue"/> is a scratch buffer of Count entries.</summary>
    public void LabelRegions(int[] queue)
    {
        Array.Fill(Region, -1);
        var next = 0;
        for (var seed = 0; seed < Count; seed++)
        {
            if (!IsWalkable(seed) || Region[seed] >= 0)
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            Region[seed] = next;
            while (head < tail)
            {
                var cell = queue[head++];
                var links = Links[cell];
                for (var k = 0; k < 8; k++)
                {
                    if ((links & (1 << k)) == 0)
                    {
                        continue;
                    }

                    var n = cell + NeighbourOffset[k];
                    if (Region[n] < 0)
                    {
                        Region[n] = next;
                        queue[tail++] = n;
                    }
                }
            }

            next++;
        }
    }

    /// <summary>
    /// Whether the straight segment between two points stays on connected walkable cells. Cells
    /// are walked in the order the segment crosses them; where it passes exactly through a cell
    /// corner, both cells beside the corner must be open.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int areaMask)
    {
        if (!TryCell(a, out var cell) || !TryCell(b, out var end) || !Passable(cell, areaMask))
        {
            return false;
        }

        var gx = (a.X - Origin.X) / CellSize;
        var gz = (a.Z - Origin.Z) / CellSize;
        var dx = ((b.X - Origin.X) / CellSize) - gx;
        var dz = ((b.Z - Origin.Z) / CellSize) - gz;
        var x = cell % Width;
        var z = cell / Width;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0f ? (dx > 0f ? (x + 1 - gx) : (gx - x)) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (dz > 0f ? (z + 1 - gz) : (gz - z)) * tDeltaZ : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while (cell != end && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, then step diagonally.
                if (!InRange(x + stepX, z + stepZ)
                    || !Connected(cell, Index(x + stepX, z), areaMask)
                    || !Connected(cell, Index(x, z + stepZ), areaMask))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!InRange(x, z))
            {
                return false;
            }

            var next = Index(x, z);
            if (!Connected(cell, next, areaMask))
            {
                return false;
            }

            cell = next;
        }

        return cell == end;
    }

    private bool InRange(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;
}
