/*
 * Checks that merging static geometry into patches does not depend on the number of workers. One
 * seeded scene is built in a fresh runtime, then merged twice with the same ladder, view matrix
 * and detail settings, once with 1 worker and once with 4. The two results are compared patch by
 * patch and level by level, down to exact vertex and index data, so patch order counts as part of
 * the result.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class StaticMergeTests
{
    [Fact]
    public void Patches_merged_on_several_workers_come_out_as_on_one()
    {
        // Many patches, parts under turned and scaled parents (their world matrices are worked
        // out on first ask), capsules sized by their world scale, fine detail, a see-through part
        // and a field wider than a patch.
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        // The fixed seed keeps the scene the same from run to run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var holder = ModelBuilder.CreateRoot("holder " + i, (Transform?)null, new Vector3(random.Next(-120, 120), 0f, random.Next(-120, 120)), new Vector3(0f, random.Next(360), 0f));
            holder.Transform.LocalScale = new Vector3(1f + (i % 3 * 0.5f));
            for (var k = 0; k < 12; k++)
            {
                // Twelve parts over k % 6 use each of six primitive types twice per holder. Part 5
                // is both see-through and detail; parts 0 and 10 are opaque detail.
                var type = (PrimitiveType)(k % 6);
                var part = ModelBuilder.CreatePrimitive(type, new Vector3(k * 0.7f, 0.4f, k % 4), new Vector3(0.3f + (k * 0.1f), 0.8f, 0.4f), k == 5 ? Rgba.White.WithAlpha(0.5f) : Rgba.White, holder.Transform, isStatic: true);
                part.Detail = k % 5 == 0;
            }
        }

        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, Vector3.Zero, new Vector3(300f, 1f, 300f), Rgba.White, isStatic: true);
        var ladder = new DetailLadder(20);
        var one = StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.CreateScale(1f, 1f, -1f), details: StaticMerge.DefaultDetails, workers: 1);
        var several = StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.CreateScale(1f, 1f, -1f), details: StaticMerge.DefaultDetails, workers: 4);

        // Guards the loop below: with an empty or tiny result the comparisons would pass without
        // proving anything.
        Assert.True(one.Count > 20, $"{one.Count} patches");
        Assert.Equal(one.Count, several.Count);
        for (var c = 0; c < one.Count; c++)
        {
            Assert.Equal(one[c].Bounds, several[c].Bounds);
            Assert.Equal(one[c].Transparent, several[c].Transparent);
            Assert.Equal(one[c].Levels.Select(l => l.PixelsPerMetre), several[c].Levels.Select(l => l.PixelsPerMetre));
            for (var l = 0; l < one[c].Levels.Count; l++)
            {
                var (a, b) = (one[c].Levels[l].Geometry, several[c].Levels[l].Geometry);
                // Counts come first because they set the lengths of the spans compared next; only
                // the counted part of each array is looked at.
                Assert.True(a.VertexCount == b.VertexCount && a.IndexCount == b.IndexCount, $"patch {c}, level {l}: {b.VertexCount}/{b.IndexCount} against {a.VertexCount}/{a.IndexCount}");
                Assert.True(a.Positions.AsSpan(0, a.VertexCount * 3).SequenceEqual(b.Positions.AsSpan(0, b.VertexCount * 3)), $"patch {c}, level {l}: positions");
                Assert.True(a.Normals.AsSpan(0, a.VertexCount * 3).SequenceEqual(b.Normals.AsSpan(0, b.VertexCount * 3)), $"patch {c}, level {l}: normals");
                Assert.True(a.Colors.AsSpan(0, a.VertexCount * 4).SequenceEqual(b.Colors.AsSpan(0, b.VertexCount * 4)), $"patch {c}, level {l}: colours");
                Assert.True(a.Indices.AsSpan(0, a.IndexCount).SequenceEqual(b.Indices.AsSpan(0, b.IndexCount)), $"patch {c}, level {l}: indices");
            }
        }
    }
}
