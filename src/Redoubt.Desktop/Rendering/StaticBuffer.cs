using System.Runtime.InteropServices;
using Raylib_cs;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// A scene's merged static scenery in one set of driver buffers, every patch at every detail a
/// range of it, so a frame's patches go to the driver in one call instead of one vertex array
/// and one draw each. On a software rasteriser each draw call costs several microseconds of the
/// drawing thread (the driver checks its vertex arrays and state again for every one); in one
/// call it does that once. Needs the driver's multi-draw with base vertices (OpenGL 3.2), reached
/// through the window library's own loader; where that is not to be had, the patches keep a
/// mesh each (<see cref="Supported"/> is false).
/// </summary>
internal sealed unsafe class StaticBuffer : IDisposable
{
    private const int Triangles = 0x0004;
    private const int UnsignedShort = 0x1403;

    // The window library binds these attribute places for every shader it loads.
    private const uint PositionAttribute = 0;
    private const uint NormalAttribute = 2;
    private const uint ColorAttribute = 3;

    private static bool s_resolved;
    private static delegate* unmanaged<uint, int*, uint, nint*, int, int*, void> s_multiDraw;

    private uint _vao;
    private uint _positions;
    private uint _normals;
    private uint _colors;
    private uint _indices;

    private StaticBuffer()
    {
    }

    /// <summary>Whether the driver can draw many ranges in one call (known once a window is open).</summary>
    public static bool Supported
    {
        get
        {
            if (!s_resolved)
            {
                s_resolved = true;
                s_multiDraw = Resolve();
            }

            return s_multiDraw != null;
        }
    }

    /// <summary>Puts every piece's geometry in one set of buffers and tells each piece its range.</summary>
    public static StaticBuffer Create(IReadOnlyList<(StaticPiece Piece, GeometryBatch Geometry)> pieces)
    {
        long vertices = 0, indices = 0;
        foreach (var (_, geometry) in pieces)
        {
            vertices += geometry.VertexCount;
            indices += geometry.IndexCount;
        }

        // The driver's buffers are made at their full size, empty, and each piece is copied
        // straight into its range: gathering the pieces into one array of our own first cost as
        // much again (at High the range's scenery is about 9 MB).
        var buffer = new StaticBuffer { _vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(buffer._vao);
        var vertexCount = (int)Math.Max(vertices, 1);
        buffer._positions = Rlgl.LoadVertexBuffer(null, vertexCount * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        buffer._normals = Rlgl.LoadVertexBuffer(null, vertexCount * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(NormalAttribute, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalAttribute);
        buffer._colors = Rlgl.LoadVertexBuffer(null, vertexCount * 4, false);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorAttribute);

        // The index buffer is bound to the vertex array while it is in use, so it is filled with
        // the array still bound.
        buffer._indices = Rlgl.LoadVertexBufferElement(null, (int)Math.Max(indices, 3) * sizeof(ushort), false);
        int vertex = 0, first = 0;
        foreach (var (piece, geometry) in pieces)
        {
            if (geometry.VertexCount > 0)
            {
                fixed (float* p = geometry.Positions)
                fixed (float* n = geometry.Normals)
                fixed (byte* c = geometry.Colors)
                {
                    Rlgl.UpdateVertexBuffer(buffer._positions, p, geometry.VertexCount * 3 * sizeof(float), vertex * 3 * sizeof(float));
                    Rlgl.UpdateVertexBuffer(buffer._normals, n, geometry.VertexCount * 3 * sizeof(float), vertex * 3 * sizeof(float));
                    Rlgl.UpdateVertexBuffer(buffer._colors, c, geometry.VertexCount * 4, vertex * 4);
                }
            }

            if (geometry.IndexCount > 0)
            {
                fixed (ushort* i = geometry.Indices)
                {
                    Rlgl.UpdateVertexBufferElements(buffer._indices, i, geometry.IndexCount * sizeof(ushort), first * sizeof(ushort));
                }
            }

            piece.Place(first, geometry.IndexCount, vertex);
            vertex += geometry.VertexCount;
            first += geometry.IndexCount;
        }

        Rlgl.DisableVertexArray();
        return buffer;
    }

    /// <summary>Draws <paramref name="ranges"/> ranges of the buffer in one call with the shader in use.</summary>
    public void Draw(int* counts, nint* offsets, int* bases, int ranges)
    {
        Rlgl.EnableVertexArray(_vao);
        s_multiDraw(Triangles, counts, UnsignedShort, offsets, ranges, bases);
    }

    public void Dispose()
    {
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_indices);
        _vao = 0;
    }

    /// <summary>The driver's multi-draw, as the window library's loader found it when the window opened; null where it is not to be had.</summary>
    private static delegate* unmanaged<uint, int*, uint, nint*, int, int*, void> Resolve()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glMultiDrawElementsBaseVertex", out var slot)
            || slot == 0)
        {
            return null;
        }

        return (delegate* unmanaged<uint, int*, uint, nint*, int, int*, void>)*(nint*)slot;
    }
}

/// <summary>One patch at one detail: a range of the scene's <see cref="StaticBuffer"/>, or a mesh of its own where that is not to be had.</summary>
internal sealed class StaticPiece(int triangles)
{
    public int Triangles { get; } = triangles;

    /// <summary>The piece's own mesh, drawn on its own (no shared buffer).</summary>
    public GpuMesh? Own { get; set; }

    /// <summary>The first index of the piece in the shared buffer.</summary>
    public int First { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Where the piece's vertices start in the shared buffer (its indices count from there).</summary>
    public int BaseVertex { get; private set; }

    public void Place(int first, int indexCount, int baseVertex) => (First, IndexCount, BaseVertex) = (first, indexCount, baseVertex);
}

/// <summary>
/// The pieces of a frame to draw with one program, gathered in drawing order: the ranges of the
/// shared buffer go to the driver in one call, a piece with a mesh of its own in a call of its own.
/// </summary>
internal sealed unsafe class StaticDrawList
{
    private StaticPiece[] _pieces = new StaticPiece[64];
    private int[] _counts = new int[64];
    private nint[] _offsets = new nint[64];
    private int[] _bases = new int[64];

    public int Count { get; private set; }

    public void Add(StaticPiece piece)
    {
        if (Count == _pieces.Length)
        {
            Array.Resize(ref _pieces, Count * 2);
        }

        _pieces[Count++] = piece;
    }

    public void Clear()
    {
        Array.Clear(_pieces, 0, Count);
        Count = 0;
    }

    /// <summary>Draws every piece with the program in use and empties the list; returns the driver calls made.</summary>
    public int Draw(StaticBuffer? buffer)
    {
        var calls = 0;
        var ranges = 0;
        if (_counts.Length < Count)
        {
            _counts = new int[_pieces.Length];
            _offsets = new nint[_pieces.Length];
            _bases = new int[_pieces.Length];
        }

        for (var i = 0; i < Count; i++)
        {
            var piece = _pieces[i];
            if (piece.Own is { } own)
            {
                own.Draw();
                calls++;
            }
            else
            {
                _counts[ranges] = piece.IndexCount;
                _offsets[ranges] = piece.First * sizeof(ushort);
                _bases[ranges] = piece.BaseVertex;
                ranges++;
            }
        }

        if (ranges > 0 && buffer != null)
        {
            fixed (int* counts = _counts)
            fixed (nint* offsets = _offsets)
            fixed (int* bases = _bases)
            {
                buffer.Draw(counts, offsets, bases, ranges);
            }

            calls++;
        }

        Clear();
        return calls;
    }
}
