using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class DetailLadderTests
{
    [Theory]
    [InlineData(20, 0.5f, int.MaxValue, 6)] // a speck
    [InlineData(20, 5f, int.MaxValue, 6)] // a far head: six sides stray 0.7 px
    [InlineData(20, 10f, int.MaxValue, 8)]
    [InlineData(20, 20f, int.MaxValue, 12)]
    [InlineData(20, 40f, int.MaxValue, 16)]
    [InlineData(20, 100f, int.MaxValue, 20)] // a sandbag at arm's length keeps every side
    [InlineData(20, 100f, 8, 8)] // capped: never finer than asked
    [InlineData(20, float.PositiveInfinity, int.MaxValue, 20)]
    [InlineData(12, 100f, int.MaxValue, 12)] // a level never draws finer than its own shapes
    [InlineData(8, 2f, int.MaxValue, 6)]
    [InlineData(8, 100f, int.MaxValue, 8)]
    public void A_round_part_takes_the_coarsest_shapes_within_a_pixel_of_its_circle(int levelSegments, float radiusPixels, int maxSegments, int expected)
    {
        var ladder = new DetailLadder(levelSegments);
        var chosen = ladder.For(radiusPixels, maxSegments);
        Assert.Equal(expected, chosen.RoundSegments);
        Assert.Same(ladder.Full, ladder.Rungs[^1]);
        if (chosen != ladder.Full && radiusPixels < float.PositiveInfinity && chosen.RoundSegments < maxSegments)
        {
            Assert.True(DetailLadder.OutlineError(radiusPixels, chosen.RoundSegments) <= DetailLadder.MaxErrorPixels);
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 0.56f, 0.26f, 0.34f, 0.28f)] // a flattened sandbag: its widest
    [InlineData(PrimitiveType.Cylinder, 0.12f, 1.4f, 0.1f, 0.06f)] // a post: across, not along
    [InlineData(PrimitiveType.Cone, 4f, 8f, 3f, 2f)]
    [InlineData(PrimitiveType.Capsule, -0.36f, 0.9f, 0.3f, 0.18f)] // a mirrored part is as round
    [InlineData(PrimitiveType.Cube, 5f, 5f, 5f, 0f)]
    [InlineData(PrimitiveType.Plane, 50f, 1f, 50f, 0f)]
    public void The_round_radius_is_the_part_s_round_section(PrimitiveType type, float x, float y, float z, float radius)
    {
        Assert.Equal(radius, DetailLadder.RoundRadius(type, new Vector3(x, y, z)), 4);
    }

    [Fact]
    public void Static_patches_keep_full_detail_near_grow_coarser_with_distance_and_keep_wide_parts_apart()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var ladder = new DetailLadder(20);

        // A patch of wire posts and a big drift, a patch of crates, and a field wider than a patch.
        for (var i = 0; i < 10; i++)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, new Vector3(2f * i, 0.7f, 1f), new Vector3(0.12f, 1.4f, 0.12f), Rgba.White, isStatic: true);
        }

        ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, new Vector3(10f, 0f, 5f), new Vector3(6f, 1.2f, 4f), Rgba.White, isStatic: true);
        for (var i = 0; i < 4; i++)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(60f + i, 0.5f, 60f), Vector3.One, Rgba.White, isStatic: true);
        }

        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(10f, 0f, 10f), new Vector3(400f, 1f, 400f), Rgba.White, isStatic: true);

        var chunks = StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.Identity, details: StaticMerge.DefaultDetails);
        var posts = Assert.Single(chunks, c => c.Geometry.VertexCount > 1000);
        var crates = Assert.Single(chunks, c => c.Bounds.Center.X > 50f);
        var field = Assert.Single(chunks, c => c.Bounds.Extents.X > 100f);

        // The field does not stretch the posts' patch, though it stands in the same place.
        Assert.True(posts.Bounds.Extents.X < 20f, posts.Bounds.ToString());
        Assert.Single(field.Levels);

        // Flat-sided parts look the same at every distance: one level.
        Assert.Single(crates.Levels);

        // Near, every part has the level's own shapes; each level out is no larger than the one before and the last is far coarser.
        Assert.True(float.IsPositiveInfinity(posts.Levels[0].PixelsPerMetre));
        var full = (10 * ladder.Full.Cost(PrimitiveType.Cylinder).Vertices) + ladder.Full.Cost(PrimitiveType.Sphere).Vertices;
        Assert.Equal(full, posts.Geometry.VertexCount);
        for (var i = 1; i < posts.Levels.Count; i++)
        {
            Assert.True(posts.Levels[i].Geometry.VertexCount < posts.Levels[i - 1].Geometry.VertexCount, $"level {i}");
            Assert.True(posts.Levels[i].PixelsPerMetre < posts.Levels[i - 1].PixelsPerMetre, $"level {i}");
        }

        var six = new PrimitiveLibrary(6);
        var eight = new PrimitiveLibrary(8);
        Assert.Equal((10 * six.Cost(PrimitiveType.Cylinder).Vertices) + eight.Cost(PrimitiveType.Sphere).Vertices, posts.Levels[^1].Geometry.VertexCount);

        // A patch drawn where a metre covers s pixels takes the last level made for at least s.
        Assert.Equal(0, posts.LevelFor(1000f));
        Assert.Equal(posts.Levels.Count - 1, posts.LevelFor(0.5f));
        Assert.Equal(0, field.LevelFor(0.5f));
    }

    [Theory]
    [InlineData(40, false, true)] // a busy patch of sandbags: also merged in small patches
    [InlineData(3, false, false)] // three sandbags: drawn whole whatever the distance
    [InlineData(40, true, false)] // see-through parts are never split
    public void A_busy_patch_is_also_merged_in_smaller_patches_that_hold_the_same_parts(int sandbags, bool seeThrough, bool split)
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var ladder = new DetailLadder(20);
        var colour = seeThrough ? Rgba.White.WithAlpha(0.5f) : Rgba.White;
        for (var i = 0; i < sandbags; i++)
        {
            // Along a 20 m wall inside one 24 m patch: it spans several of the small cells.
            ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, new Vector3(1f + (i * 20f / sandbags), 0.13f, 5f + (i % 2 * 0.4f)), new Vector3(0.56f, 0.26f, 0.34f), colour, isStatic: true);
        }

        var cells = Enumerable.Range(0, sandbags).Select(i => (int)MathF.Floor((1f + (i * 20f / sandbags)) / StaticMerge.NearCellSize)).Distinct().Count();

        var patch = Assert.Single(StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.Identity, details: StaticMerge.DefaultDetails));
        if (!split)
        {
            Assert.Empty(patch.Near);
            return;
        }

        Assert.True(cells >= 3, $"{cells} cells");
        Assert.Equal(cells, patch.Near.Count);
        Assert.All(patch.Near, near =>
        {
            Assert.True(near.Bounds.Extents.X < StaticMerge.NearCellSize, near.Bounds.ToString());
            Assert.Empty(near.Near);

            // Drawn only while the big patch is near: no far details, the nearest the level's own shapes.
            Assert.True(float.IsPositiveInfinity(near.Levels[0].PixelsPerMetre));
            Assert.True(near.Levels[^1].PixelsPerMetre >= 16f, $"{near.Levels[^1].PixelsPerMetre}");
        });

        // Together the small patches hold every part at every near detail, no more and no less.
        Assert.Equal(patch.Geometry.VertexCount, patch.Near.Sum(n => n.Geometry.VertexCount));
        Assert.Equal(sandbags * ladder.For(0.28f * 16f).Cost(PrimitiveType.Sphere).Vertices, patch.Near.Sum(n => n.Levels[^1].Geometry.VertexCount));
    }

    [Fact]
    public void Far_patches_are_grouped_by_place_and_each_goes_in_at_the_detail_it_takes_there()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var ladder = new DetailLadder(20);

        // Six firs in six patches of one 96 m square, a lone fir in the next square, a see-through
        // smoke ball among the six, and a field wider than a patch.
        void Fir(float x, float z)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, new Vector3(x, 1f, z), new Vector3(0.3f, 2f, 0.3f), Rgba.White, isStatic: true);
            ModelBuilder.CreatePrimitive(PrimitiveType.Cone, new Vector3(x, 4f, z), new Vector3(3f, 5f, 3f), Rgba.White, isStatic: true);
        }

        for (var i = 0; i < 6; i++)
        {
            Fir(10f + (i % 3 * 25f), 10f + (i / 3 * 25f));
        }

        Fir(150f, 10f);
        ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, new Vector3(40f, 3f, 40f), new Vector3(2f), Rgba.White.WithAlpha(0.5f), isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(48f, 0f, 48f), new Vector3(400f, 1f, 400f), Rgba.White, isStatic: true);

        var chunks = StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.Identity, details: StaticMerge.DefaultDetails);
        var group = Assert.Single(StaticMerge.GroupFar(chunks, StaticMerge.DefaultDetails));
        Assert.Equal(6, group.Members.Count);
        Assert.All(group.Members, m => Assert.True(!chunks[m].Transparent && chunks[m].Bounds.Center.X < 96f && chunks[m].Bounds.Extents.X < 20f, chunks[m].Bounds.ToString()));

        // Made only for the far details, each holding every member at the member's own detail for that scale.
        Assert.True(group.Levels[0].PixelsPerMetre <= 10.4f);
        foreach (var level in group.Levels)
        {
            var expected = group.Members.Sum(m => chunks[m].Levels[chunks[m].LevelFor(level.PixelsPerMetre)].Geometry.VertexCount);
            Assert.Equal(expected, level.Geometry.VertexCount);
            Assert.Equal(group.Members.Sum(m => chunks[m].Levels[chunks[m].LevelFor(level.PixelsPerMetre)].Geometry.IndexCount), level.Geometry.IndexCount);
        }

        Assert.All(group.Members, m => Assert.True(group.Bounds.Min.X <= chunks[m].Bounds.Min.X && group.Bounds.Max.Z >= chunks[m].Bounds.Max.Z));
    }
}
