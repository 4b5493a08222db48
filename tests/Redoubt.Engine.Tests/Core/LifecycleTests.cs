/*
 * Pins down when the engine calls a behaviour's callbacks and how objects are created, copied,
 * disabled and destroyed. Most tests add a Probe, step the runtime by whole frames and compare the
 * Probe's journal with an exact list, so a missing, extra or misplaced call fails. The journal
 * belongs to the current runtime and has to be fetched after that runtime is created. Clearing it
 * after a first Step leaves just the calls under test.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Awake_and_enable_run_inside_add_component_and_start_waits_for_the_next_frame()
    {
        using var rt = new Runtime();
        var journal = Probe.Shared.Value;
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);

        rt.Step(Frame);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, journal);
    }

    [Fact]
    public void Inactive_object_wakes_at_first_activation_and_start_is_not_inside_set_active()
    {
        using var rt = new Runtime();
        var journal = Probe.Shared.Value;
        var go = new GameObject("a");
        // Switching the object off before adding the component holds back Awake as well as
        // OnEnable; even a whole frame leaves the journal empty.
        go.SetActive(false);
        go.AddComponent<Probe>();
        rt.Step(Frame);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        rt.Step(Frame);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_wake_again()
    {
        using var rt = new Runtime();
        var journal = Probe.Shared.Value;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The label is set after AddComponent has already run Awake and OnEnable, so those two are
        // noted as "p". The journal is cleared before the comparison and they do not show.
        child.AddComponent<Probe>().Label = "c";
        rt.Step(Frame);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        rt.Step(Frame);
        parent.SetActive(true);
        rt.Step(Frame);
        // The frame spent inactive adds no Update, and coming back adds neither Awake nor Start.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update" }, journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reports_destroyed_at_once()
    {
        using var rt = new Runtime();
        var journal = Probe.Shared.Value;
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        rt.Step(Frame);
        journal.Clear();

        EngineObject.Destroy(go);
        Assert.True(go.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(probe.IsAlive());
        // The object already counts as destroyed but stays among the scene's roots until the next
        // Step removes it, so code that walks the roots can still meet it.
        Assert.Contains(go, rt.Scenes.Active.Roots);

        rt.Step(Frame);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.DoesNotContain(go, rt.Scenes.Active.Roots);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_empty_behaviours_are_not_called_at_all()
    {
        using var rt = new Runtime();
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        go.AddComponent<Quiet>();
        rt.Step(Frame);
        probe.Enabled = false;
        rt.Step(Frame);
        // The single update comes from the frame before the probe was disabled.
        Assert.Equal(1, probe.Updates);
        // The probe is disabled and Quiet overrides no callback, so nothing is left on the update
        // list.
        Assert.Equal(0, rt.UpdatingBehaviourCount);
    }

    [Fact]
    public void Quit_calls_application_quit_then_destroy_on_every_live_component()
    {
        var rt = new Runtime();
        var journal = Probe.Shared.Value;
        new GameObject("a").AddComponent<Probe>().Label = "a";
        var kept = new GameObject("b");
        kept.AddComponent<Probe>().Label = "b";
        EngineObject.DontDestroyOnLoad(kept);
        rt.Step(Frame);
        journal.Clear();

        rt.Quit();
        Assert.True(rt.HasQuit);
        // Every component hears OnApplicationQuit before the first one is disabled, so a quit
        // handler still finds the others alive. The object kept across scene loads is torn down
        // too.
        Assert.Equal(new[] { "a.OnApplicationQuit", "b.OnApplicationQuit", "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy" }, journal);
    }

    [Fact]
    public void Class_level_state_is_kept_per_runtime()
    {
        var slot = new RuntimeLocal<int>(() => 7);
        var first = new Runtime();
        slot.Value = 1;
        var second = new Runtime();
        // Creating the second runtime makes it the current one, and the slot starts there from its
        // factory value 7, not from the 1 stored in the first.
        Assert.Equal(7, slot.Value);
        slot.Value = 2;
        Assert.Equal(1, slot.Get(first));
        Assert.Equal(2, slot.Get(second));
    }

    [Fact]
    public void Instantiate_copies_a_tree_and_points_internal_references_at_the_copies()
    {
        using var rt = new Runtime();
        var template = new GameObject("soldier");
        // The template is inactive, so its copy is inactive too and the copied components are not
        // woken, as the last two assertions check.
        template.SetActive(false);
        var gun = new GameObject("gun");
        gun.Transform.SetParent(template.Transform);
        gun.Transform.LocalPosition = new(0, 1, 0);
        var linker = template.AddComponent<Linker>();
        linker.Target = gun;
        linker.Targets = new List<GameObject> { gun };
        // Despite its name this field points at the template's own root, which is inside the
        // copied tree, so the copy must point at its own root.
        linker.Outside = template;
        linker.Handler = linker.Fire;

        var parent = new GameObject("squad");
        parent.Transform.Position = new(10, 0, 0);
        var copy = EngineObject.Instantiate(template, parent.Transform);
        var copyLinker = copy.GetComponent<Linker>()!;

        Assert.NotSame(linker, copyLinker);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copyLinker.Target);
        Assert.Same(copyLinker.Target, copyLinker.Targets![0]);
        Assert.NotSame(linker.Targets, copyLinker.Targets);
        Assert.Same(copy, copyLinker.Outside);
        // A delegate's target is redirected like any other reference; otherwise the copy's handler
        // would run Fire on the template.
        Assert.Same(copyLinker, copyLinker.Handler!.Target);
        // The parent stands at (10, 0, 0), the copied root adds no offset and the gun's local
        // position is (0, 1, 0), which gives (10, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(10, 1, 0), copyLinker.Target!.Transform.Position);
        Assert.False(copy.ActiveSelf);
        Assert.False(copyLinker.IsAwake);
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        using var rt = new Runtime();
        new GameObject("bad").AddComponent<Thrower>();
        var probe = new GameObject("good").AddComponent<Probe>();
        rt.Step(Frame);
        Assert.Equal(1, probe.Updates);
        // The log entry names the type and the callback that threw, which is how the faulty
        // behaviour can be found.
        Assert.True(rt.Log.Contains(Diagnostics.LogLevel.Error, "Thrower.Update"));
    }

    private sealed class Quiet : Behaviour
    {
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Holds a reference in each form that copying has to redirect: a plain field, a list, a field
    /// to the root and a delegate.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public GameObject? Target;
        public List<GameObject>? Targets;
        public GameObject? Outside;
        public Action? Handler;

        public void Fire()
        {
        }
    }
}
