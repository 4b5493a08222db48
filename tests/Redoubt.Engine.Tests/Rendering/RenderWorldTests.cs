/*
 * Checks which renderers RenderWorld lists as static or dynamic, when its merged static geometry
 * goes stale, and what StaticMerge and StaticSnapshot make of the static list. Renderers enter the
 * lists as objects wake and leave as they are destroyed or unloaded. A merge stays current until a
 * static part changes, and MarkStaticBaked starts that watch afresh. The snapshot tests load a
 * village through WithVillage, whose SnapshotTaker takes and merges the incoming parts during the
 * load, before they are in the world.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_join_when_their_object_first_wakes_and_leave_when_destroyed()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var template = new GameObject("template");
        // Switched off before the part is added, so the part does not wake and must stay out of
        // the list.
        template.SetActive(false);
        ModelBuilder.AddPart(template, PrimitiveType.Sphere, Vector3.Zero, Vector3.One, Rgba.White);
        Assert.Empty(world.DynamicRenderers);

        // The copy is switched on by itself while its template stays off, so the single renderer
        // found has to be the copy's.
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var renderer = Assert.Single(world.DynamicRenderers);
        Assert.True(renderer.Transform.IsChildOf(copy.Transform));

        EngineObject.Destroy(copy);
        // The list is read after a step, which gives the destruction a frame to take effect.
        rt.Step(0.016f);
        Assert.Empty(world.DynamicRenderers);
    }

    [Fact]
    public void Marking_static_moves_renderers_between_the_lists_and_unloading_a_scene_empties_them()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("Yard", () =>
        {
            var fence = ModelBuilder.CreateRoot("Fence");
            for (var i = 0; i < 4; i++)
            {
                ModelBuilder.AddPart(fence, PrimitiveType.Cube, new Vector3(i, 0.5f, 0), new Vector3(0.1f, 1f, 0.1f), Rgba.FromHex("#7A5533"));
            }

            // Comes after the four parts exist, so they have to be moved over to the static list.
            // The cube created next is left dynamic.
            ModelBuilder.MarkStatic(fence);
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0, 0.4f, 3f), new Vector3(0.8f), Rgba.FromHex("#7A5533"));
        }));
        rt.Scenes.Register(SceneBuilder.Of("Empty", () => { }));
        var world = RenderWorld.Of(rt);

        rt.Scenes.LoadScene("Yard");
        Assert.Equal(4, world.StaticRenderers.Count);
        Assert.Single(world.DynamicRenderers);

        // The flag can be turned off again later: one part changes lists, giving 3 static and 1 +
        // 1 dynamic.
        world.StaticRenderers[0].Static = false;
        Assert.Equal(3, world.StaticRenderers.Count);
        Assert.Equal(2, world.DynamicRenderers.Count);

        rt.Scenes.LoadScene("Empty");
        Assert.Empty(world.StaticRenderers);
        Assert.Empty(world.DynamicRenderers);
    }

    [Fact]
    public void The_static_merge_is_stale_after_a_static_part_moves_hides_changes_or_goes()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var wall = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, Vector3.Zero, new Vector3(4, 2, 0.3f), Rgba.FromHex("#8E5B44"), isStatic: true);
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(2, 0, 0), Vector3.One, Rgba.FromHex("#7A5533"));
        // Nothing has been baked yet, so the first question must answer yes.
        Assert.True(world.StaticGeometryChanged());
        world.MarkStaticBaked();
        Assert.False(world.StaticGeometryChanged());

        // The crate is dynamic and not part of the merge. Moving or recolouring it must not force
        // a rebuild.
        crate.Transform.Position += Vector3.UnitX;
        crate.Color = Rgba.White;
        Assert.False(world.StaticGeometryChanged());

        // The order matters: the wall is switched back on before the later changes, and it is
        // destroyed last because the others still need it. The primitive is changed while the wall
        // is hidden, and even that counts as a change.
        var changes = new Action[]
        {
            () => wall.Transform.Position += Vector3.UnitY,
            () => wall.GameObject.SetActive(false),
            () => wall.GameObject.SetActive(true),
            () => wall.Color = Rgba.Black,
            () => wall.Visible = false,
            () => wall.Primitive = PrimitiveType.Cylinder,
            () => EngineObject.Destroy(wall.GameObject),
        };
        foreach (var change in changes)
        {
            // Each round ends with a bake and a clean answer, so the next stale answer is due to
            // the next change alone.
            change();
            rt.Step(0.016f);
            Assert.True(world.StaticGeometryChanged());
            world.MarkStaticBaked();
            Assert.False(world.StaticGeometryChanged());
        }

        Assert.Empty(world.StaticRenderers);
    }

    [Fact]
    public void Static_merge_groups_parts_by_patch_leaves_hidden_ones_out_and_respects_the_index_limit()
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var ladder = new DetailLadder(20);
        var library = ladder.Full;
        // Lays the spheres out on a grid of 20 by 20, a metre apart: i = 45 lands at X = 5, Z = 2.
        for (var i = 0; i < 400; i++)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, new Vector3(i % 20, 0, i / 20), Vector3.One, Rgba.White, isStatic: true);
        }

        // So far away that it must fall into a patch of its own.
        var far = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(500, 0, 500), Vector3.One, Rgba.White, isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(3, 0, 3), Vector3.One, Rgba.White, isStatic: true).Visible = false;
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(1, 0, 1), Vector3.One, new Rgba(1, 1, 1, 0.5f), isStatic: true);

        var chunks = StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.Identity);
        var sphere = library.Cost(PrimitiveType.Sphere);
        var cube = library.Cost(PrimitiveType.Cube);
        // Two cubes count, the far one and the half-transparent one. The hidden cube must add no
        // vertices.
        Assert.Equal((400 * sphere.Vertices) + (2 * cube.Vertices), chunks.Sum(c => c.Geometry.VertexCount));
        Assert.All(chunks, c => Assert.InRange(c.Geometry.VertexCount, 1, GeometryBatch.MaxVertexLimit));
        // The spheres stand close together, so it is the limit on a single mesh that forces the
        // split.
        Assert.True(chunks.Count(c => !c.Transparent && c.Bounds.Center.X < 100) >= 2, "400 detailed spheres need more than one mesh");
        // The cube with an alpha of 0.5 cannot share a mesh with the opaque parts, though it
        // stands among them.
        Assert.Single(chunks, c => c.Transparent);
        var lone = Assert.Single(chunks, c => c.Bounds.Center.X > 100);
        // The chunk's bounds are those of the cube it holds, not of the whole patch.
        Assert.Equal(Aabb.OfUnitBox(far.Transform.LocalToWorld), lone.Bounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Static_merge_takes_fine_detail_only_where_the_level_draws_it_and_leaves_small_detail_out_far_off(bool fineDetail)
    {
        using var rt = new Runtime();
        var world = RenderWorld.Of(rt);
        var ladder = new DetailLadder(20);
        var library = ladder.Full;
        // Used to work out the expected counts for small detail, which is merged with 8 segments,
        // not 20.
        var coarse = new PrimitiveLibrary(8);

        // One patch with a wall, a tuft and a long wire; another patch holding only tufts.
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(1, 1, 1), new Vector3(4f, 2f, 0.4f), Rgba.White, isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cone, new Vector3(3, 0.2f, 1), new Vector3(0.1f, 0.4f, 0.1f), Rgba.White, isStatic: true).Detail = true;
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(5, 6, 1), new Vector3(0.03f, 0.03f, 20f), Rgba.White, isStatic: true).Detail = true;
        // The three tufts stand at X = 200 to 202, so the split at X = 100 further down tells the
        // two patches apart.
        for (var i = 0; i < 3; i++)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cone, new Vector3(200 + i, 0.2f, 200), new Vector3(0.1f, 0.4f, 0.1f), Rgba.White, isStatic: true).Detail = true;
        }

        var chunks = StaticMerge.Build(world.StaticRenderers, ladder, Matrix4x4.Identity, details: StaticMerge.DefaultDetails, fineDetail: fineDetail);
        var (cube, cone) = (library.Cost(PrimitiveType.Cube).Vertices, library.Cost(PrimitiveType.Cone).Vertices);
        var near = chunks.Where(c => c.Bounds.Center.X < 100).ToList();
        var tufts = chunks.Where(c => c.Bounds.Center.X > 100).ToList();
        if (!fineDetail)
        {
            // The tuft and the wire are both marked as detail, so without fine detail the wall is
            // the one part left, and the patch of tufts yields no chunk.
            Assert.Equal(cube, near.Sum(c => c.Geometry.VertexCount));
            Assert.Empty(tufts);
            return;
        }

        // Near, the tuft is built from the coarse shapes; at the farthest detail it is left out, the wire kept.
        var coarseCone = coarse.Cost(PrimitiveType.Cone).Vertices;
        Assert.True(coarseCone < cone);
        Assert.Equal((2 * cube) + coarseCone, near.Sum(c => c.Geometry.VertexCount));
        // The last level is the farthest. The wire is 0.03 thick but 20 long, and it is kept there
        // beside the wall.
        Assert.Equal(2 * coarse.Cost(PrimitiveType.Cube).Vertices, near.Sum(c => c.Levels[^1].Geometry.VertexCount));
        // This sum also proves that there are tuft chunks, without which the check below would
        // pass on an empty list.
        Assert.Equal(3 * coarseCone, tufts.Sum(c => c.Geometry.VertexCount));
        Assert.All(tufts, c => Assert.True(c.Levels[^1].Geometry.IsEmpty, "a far patch of nothing but tufts has nothing to draw"));
    }

    /// <summary>A village of static parts, built behind a load: three houses, a shelved template, a moving cart.</summary>
    private static Runtime WithVillage(out SnapshotTaker taker)
    {
        var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("Village", () =>
        {
            // The houses stand at X = 0, 10 and 20, and their names let the tests tell them apart.
            for (var i = 0; i < 3; i++)
            {
                ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, new Vector3(i * 10, 0, 0), Vector3.One, Rgba.White, isStatic: true, name: $"house-{i}");
            }

            // The static cube is put under the shelf first and the shelf is switched off
            // afterwards. An inactive parent has to be enough to keep the cube out of a snapshot.
            var shelf = new GameObject("templates");
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, Vector3.Zero, Vector3.One, Rgba.White, shelf.Transform, isStatic: true);
            shelf.SetActive(false);
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0, 0, 5), Vector3.One, Rgba.White, name: "cart");
        }));
        rt.Scenes.Register(SceneBuilder.Of("Empty", () => ModelBuilder.CreatePrimitive(PrimitiveType.Cube, Vector3.Zero, Vector3.One, Rgba.White, isStatic: true, name: "old")));
        // Brings in a first scene, so the village has an old one to replace and its static part
        // must be left out of the snapshot.
        SceneManager.LoadScene("Empty");
        var kept = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(50, 0, 0), Vector3.One, Rgba.White, isStatic: true, name: "kept");
        // Takes the part out of the fate of its scene, so it is still there after the swap and
        // belongs in the snapshot.
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        // Added after the first load, so it sees the village being prepared and not the scene
        // before it. Until a test loads the village, its snapshot is null.
        taker = new SnapshotTaker(RenderWorld.Of(rt), rt);
        rt.AddSystem(taker);
        return rt;
    }

    [Fact]
    public void A_snapshot_taken_before_the_swap_holds_exactly_the_static_parts_that_come_in()
    {
        using var rt = WithVillage(out var taker);
        // The load runs PrepareScene on the taker, which is why the snapshot can be read on the
        // next line.
        SceneManager.LoadScene("Village");
        var snapshot = taker.Snapshot!;
        var world = RenderWorld.Of(rt);

        // The three houses and the part kept across loads; not the shelved template, the cart or the old scene's part.
        Assert.Equal(["house-0", "house-1", "house-2", "kept"], snapshot.Renderers.Select(r => r.GameObject.Name).Order());
        // The snapshot was taken while the old scene was still in, yet it has to agree with the
        // static list as it stands after the swap.
        Assert.True(snapshot.Matches(world));

        // Merged before the scene was in, the houses were already counted as shown, and the farthest copy holds the same parts
        // (a metre-wide house far off: six sides).
        var full = new PrimitiveLibrary(20).Cost(PrimitiveType.Cylinder).Vertices;
        var coarse = new PrimitiveLibrary(6).Cost(PrimitiveType.Cylinder).Vertices;
        var cube = new PrimitiveLibrary(20).Cost(PrimitiveType.Cube).Vertices;
        // Three houses at 20 segments and the kept cube. A shelved or old part in the merge would
        // raise the sum.
        Assert.Equal((3 * full) + cube, taker.MergedVertices);
        Assert.Equal((3 * coarse) + cube, taker.MergedFarVertices);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("hidden")]
    [InlineData("switched off")]
    [InlineData("added")]
    [InlineData("made moving")]
    public void A_snapshot_no_longer_matches_once_a_static_part_changes(string change)
    {
        using var rt = WithVillage(out var taker);
        SceneManager.LoadScene("Village");
        // Changed after the load, when the snapshot matched, so a mismatch comes from the one
        // change made in the switch.
        var house = GameObject.Find("house-1")!;
        var renderer = house.GetComponent<MeshRenderer>()!;
        switch (change)
        {
            case "moved": house.Transform.Position += Vector3.UnitX; break;
            case "recoloured": renderer.Color = Rgba.Black; break;
            case "hidden": renderer.Visible = false; break;
            case "switched off": house.SetActive(false); break;
            // The other cases alter a part the snapshot knows. This one leaves those alone and
            // adds a part it has not seen.
            case "added": ModelBuilder.CreatePrimitive(PrimitiveType.Cube, Vector3.One, Vector3.One, Rgba.White, isStatic: true); break;
            case "made moving": renderer.Static = false; break;
        }

        // The case name is passed as the message, so a failure tells which change went unnoticed.
        Assert.False(taker.Snapshot!.Matches(RenderWorld.Of(rt)), change);
    }

    /// <summary>What a backend does while a scene waits to come in: take its static parts and merge them at every detail.</summary>
    private sealed class SnapshotTaker(RenderWorld world, Runtime rt) : IRuntimeSystem
    {
        public StaticSnapshot? Snapshot { get; private set; }

        public int MergedVertices { get; private set; }

        public int MergedFarVertices { get; private set; }

        public bool PrepareScene(Scene scene)
        {
            // The active scene is still the old one here. Passing it lets the snapshot leave out
            // the parts that are about to go, while the world supplies those that stay.
            Snapshot = StaticSnapshot.Take(scene, world, rt.Scenes.Active);
            var chunks = StaticMerge.Build(Snapshot.Renderers, new DetailLadder(20), Matrix4x4.Identity, details: StaticMerge.DefaultDetails);
            // Geometry is the nearest copy of a chunk, and the last of its levels, summed below,
            // is the farthest.
            MergedVertices = chunks.Sum(c => c.Geometry.VertexCount);
            MergedFarVertices = chunks.Sum(c => c.Levels[^1].Geometry.VertexCount);
            return true;
        }
    }
}
