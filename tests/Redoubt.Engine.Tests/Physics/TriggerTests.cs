/*
 * Checks when trigger zones raise enter, stay and exit, on which objects and in which order. Most
 * tests take a zone and a ball from Scene, move the ball by setting its position, run a step and
 * compare the ContactJournal entries, which read receiver.event(other). The journal is one shared
 * list, so a test clears it before each new phase. Enter and stay come out of a step, while
 * disabling or deactivating a side raises exit within the call.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using static Redoubt.Engine.Tests.Physics.PhysicsFixture;

namespace Redoubt.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone spans -1 to 1 on each axis, so a ball of radius 0.5 is wholly within it here, while
    /// at X 10 it is far from touching.
    /// </summary>
    private static readonly Vector3 Inside = Vector3.Zero;
    private static readonly Vector3 Outside = new(10, 0, 0);

    /// <summary>
    /// Returns the shared journal list itself, not a snapshot, so entries from later steps appear
    /// in the caller's variable.
    /// </summary>
    private static (BoxCollider Zone, SphereCollider Ball, List<string> Journal) Scene(Runtime rt)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<ContactJournal>();
        var ball = Sphere("ball", Outside, 0.5f);
        ball.GameObject.AddComponent<ContactJournal>();
        // A trigger pair needs a body on one side. Making it kinematic keeps gravity from moving
        // the ball, so only the test decides where it is.
        Body(ball).IsKinematic = true;
        // One step with the ball outside gives the tests a settled start from which a later
        // overlap counts as new.
        rt.Step(Frame);
        return (zone, ball, ContactJournal.Shared.Value);
    }

    [Fact]
    public void Enter_then_stay_every_fixed_step_then_exit_on_both_sides()
    {
        using var rt = new Runtime();
        var (_, ball, journal) = Scene(rt);
        Assert.Empty(journal);

        ball.Transform.Position = Inside;
        rt.Step(Frame);
        // The step that raises enter must not raise a stay as well.
        Assert.Equal(new[] { "zone.enter(ball)", "ball.enter(zone)" }, journal);
        journal.Clear();

        rt.Step(Frame * 2f); // two fixed steps in one frame: two stays each
        Assert.Equal(new[] { "zone.stay(ball)", "ball.stay(zone)", "zone.stay(ball)", "ball.stay(zone)" }, journal);
        journal.Clear();

        ball.Transform.Position = Outside;
        rt.Step(Frame);
        Assert.Equal(new[] { "zone.exit(ball)", "ball.exit(zone)" }, journal);
        journal.Clear();
        // A further step outside shows that exit is raised once and the pair is forgotten.
        rt.Step(Frame);
        Assert.Empty(journal);
    }

    [Fact]
    public void Disabling_or_deactivating_a_side_raises_the_exit_at_once()
    {
        using var rt = new Runtime();
        var (zone, ball, journal) = Scene(rt);
        ball.Transform.Position = Inside;
        rt.Step(Frame);
        journal.Clear();

        // The journal is compared before any step runs, so the exit must come from the setter
        // itself; the step after it must not repeat it.
        ball.Enabled = false;
        Assert.Equal(new[] { "zone.exit(ball)", "ball.exit(zone)" }, journal);
        journal.Clear();
        rt.Step(Frame);
        Assert.Empty(journal);

        // The ball never moved, yet being enabled inside the zone counts as a fresh entry.
        ball.Enabled = true;
        rt.Step(Frame);
        Assert.Equal(new[] { "zone.enter(ball)", "ball.enter(zone)" }, journal);
        journal.Clear();

        // The zone hears its own exit too, although it is the side being switched off.
        zone.GameObject.SetActive(false);
        Assert.Equal(new[] { "zone.exit(ball)", "ball.exit(zone)" }, journal);
    }

    [Fact]
    public void Destroying_a_side_tells_the_survivor_only()
    {
        using var rt = new Runtime();
        var (_, ball, journal) = Scene(rt);
        ball.Transform.Position = Inside;
        rt.Step(Frame);
        journal.Clear();

        EngineObject.Destroy(ball.GameObject);
        rt.Step(Frame);
        // Unlike disabling, destroying the ball gives it no exit call of its own; only the zone is
        // told.
        Assert.Equal(new[] { "zone.exit(ball)" }, journal);
        journal.Clear();
        rt.Step(Frame);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_handler_that_destroys_the_visitor_on_enter_gets_no_stay_from_it()
    {
        using var rt = new Runtime();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Added ahead of the journal, so the ball may already be destroyed when the journal hears
        // of it; its enter must still be logged, with the right name.
        zone.GameObject.AddComponent<DestroyOnEnter>();
        zone.GameObject.AddComponent<ContactJournal>();
        var ball = Sphere("ball", Inside, 0.5f);
        Body(ball).IsKinematic = true;
        // Three fixed steps in one frame: a pair that outlived the destroy would log stays in the
        // second and third.
        rt.Step(Frame * 3f);
        Assert.Equal(new[] { "zone.enter(ball)", "zone.exit(ball)" }, ContactJournal.Shared.Value);
    }

    [Theory]
    [InlineData(false, false, false)] // two plain colliders: no body, no events
    [InlineData(true, false, true)]   // the visitor has a rigid body
    [InlineData(false, true, true)]   // the visitor is a character
    public void Triggers_need_a_body_on_one_side(bool rigidBody, bool character, bool expected)
    {
        using var rt = new Runtime();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<ContactJournal>();
        // Not moved from where it is created, so the expected events rely on that place being
        // inside the zone.
        var visitor = new GameObject("visitor");
        if (character)
        {
            visitor.AddComponent<CharacterController>();
        }
        else
        {
            visitor.AddComponent<SphereCollider>();
        }

        if (rigidBody)
        {
            visitor.AddComponent<Rigidbody>().IsKinematic = true;
        }

        rt.Step(Frame);
        Assert.Equal(expected, ContactJournal.Shared.Value.Contains("zone.enter(visitor)"));
    }

    [Fact]
    public void A_child_collider_of_a_body_reports_to_the_body_object_too()
    {
        using var rt = new Runtime();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var truck = new GameObject("truck");
        truck.Transform.Position = Outside;
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        truck.AddComponent<ContactJournal>();
        var cab = Sphere("cab", Vector3.Zero, 0.5f);
        // Keeping the local position puts the cab at the truck's place, X 10. Keeping the world
        // position would leave it inside the zone and raise the enter too early.
        cab.Transform.SetParent(truck.Transform, worldPositionStays: false);
        cab.GameObject.AddComponent<ContactJournal>();
        Assert.Same(truck.GetComponent<Rigidbody>(), cab.AttachedRigidbody);
        rt.Step(Frame);

        truck.Transform.Position = Inside;
        rt.Step(Frame);
        // The collider's own object hears first, then the object holding the body. The zone has no
        // journal, so its side adds no entries.
        Assert.Equal(new[] { "cab.enter(zone)", "truck.enter(zone)" }, ContactJournal.Shared.Value);
    }

    [Fact]
    public void A_cloned_trigger_works_on_its_own()
    {
        using var rt = new Runtime();
        var (zone, ball, journal) = Scene(rt);
        var copy = EngineObject.Instantiate(zone.GameObject, new Vector3(20, 0, 0), Quaternion.Identity);
        // Journal entries carry object names, so a distinct one tells the copy's events from those
        // of the source zone, which must stay silent.
        copy.Name = "copy";
        rt.Step(Frame);
        ball.Transform.Position = new Vector3(20, 0, 0);
        rt.Step(Frame);
        // Within a pair, the side that joined the world first hears first.
        Assert.Equal(new[] { "ball.enter(copy)", "copy.enter(ball)" }, journal);
        Assert.Equal(3, PhysicsWorld.Of(rt).ColliderCount);
    }

    /// <summary>
    /// Destroys the visitor's whole object from inside the callback, while the world is still
    /// delivering events for that pair.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => EngineObject.Destroy(other.GameObject);
    }
}
