using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using static Redoubt.Engine.Tests.Physics.PhysicsFixture;

namespace Redoubt.Engine.Tests.Physics;

public class CandidateOrderTests
{
    [Fact]
    public void The_broad_phase_hands_out_what_it_finds_in_the_order_it_joined_whatever_the_tree_went_through()
    {
        // Any query brings the tree up to date, so a script's ray cast in the middle of a frame
        // reshapes it; a character pushed out of several things in tree order then ends a hair
        // apart between a played mission and its replay.
        using var rt = new Runtime();
        var world = PhysicsWorld.Of(rt);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 12; i++)
        {
            boxes.Add(Box("b" + i, new Vector3(i * 1.5f, 0f, 0f), Vector3.One));
        }

        var everything = new Aabb(new Vector3(-5f, -5f, -5f), new Vector3(30f, 5f, 5f));
        var found = new List<Collider>();
        world.Candidates(everything, found);
        Assert.Equal(boxes, found);

        for (var k = 0; k < boxes.Count; k += 2)
        {
            var at = boxes[k].Transform.Position;
            boxes[k].Transform.Position = at + new Vector3(0f, 0f, 50f);
            world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f);
            boxes[k].Transform.Position = at;
            world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f);
        }

        // Appended after what the list already held, itself left as it was.
        found.Clear();
        found.Add(boxes[5]);
        world.Candidates(everything, found);
        Assert.Equal(boxes.Prepend(boxes[5]), found);
    }
}
