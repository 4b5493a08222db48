/*
 * Pins down how Singleton finds, creates, keeps and gives up its instance. The tests build a
 * Runtime, which becomes the current one, and then read the static Instance and HasInstance, which
 * answer for whichever runtime is current. Keeper keeps the base Awake and so outlives scene
 * loads, while SceneBound replaces it and dies with its scene. Scenes are registered as builders
 * first and then loaded by name, which puts their objects in place.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Tests.Foundation;

public class SingletonTests
{
    public sealed class Keeper : Singleton<Keeper>
    {
    }

    /// <summary>Replaces the base wake-up, as the menu's navigation manager does.</summary>
    public sealed class SceneBound : Singleton<SceneBound>
    {
        /// <summary>
        /// The base Awake is not called, so nothing carries this object out of its scene and the
        /// next load destroys it.
        /// </summary>
        protected override void Awake()
        {
        }
    }

    /// <summary>
    /// Both scenes hold a Keeper, so going from A to B brings in a duplicate. Only B holds a
    /// SceneBound, so going B, A, B removes it and then builds a fresh one.
    /// </summary>
    private static Runtime WithTwoScenes()
    {
        var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("A", () => new GameObject("keeper in A").AddComponent<Keeper>()));
        rt.Scenes.Register(SceneBuilder.Of("B", () =>
        {
            new GameObject("keeper in B").AddComponent<Keeper>();
            new GameObject("bound in B").AddComponent<SceneBound>();
        }));
        return rt;
    }

    [Fact]
    public void Reading_instance_in_an_empty_scene_creates_one_object_named_after_the_type()
    {
        using var rt = new Runtime();
        var first = Keeper.Instance;
        var second = Keeper.Instance;
        Assert.Same(first, second);
        Assert.Equal("Keeper", first!.GameObject.Name);
        var all = new List<Keeper>();
        EngineObject.FindObjectsOfType(all);
        Assert.Single(all);
        Assert.True(Keeper.HasInstance);
        Assert.False(Keeper.IsDestroyed);
    }

    [Fact]
    public void Two_runtimes_side_by_side_each_keep_their_own_instance()
    {
        using var first = new Runtime();
        var a = Keeper.Instance!;
        using var second = new Runtime();
        // Constructing the second runtime made it current, so the instance that lives in the first
        // must not show here.
        Assert.False(Keeper.HasInstance);
        var b = Keeper.Instance!;
        Assert.NotSame(a, b);
        first.MakeCurrent();
        Assert.Same(a, Keeper.Instance);
        second.MakeCurrent();
        Assert.Same(b, Keeper.Instance);
    }

    [Fact]
    public void The_first_instance_survives_loads_and_a_newcomer_destroys_its_own_object()
    {
        using var rt = WithTwoScenes();
        SceneManager.LoadScene("A");
        var first = Keeper.Instance!;
        SceneManager.LoadScene("B");
        // The newcomer's object is looked up only after a frame has run, by which time it must be
        // gone.
        rt.Step(0.016f);
        Assert.Same(first, Keeper.Instance);
        Assert.True(first.IsAlive());
        Assert.Null(GameObject.Find("keeper in B"));
    }

    [Fact]
    public void Without_the_base_wake_up_the_instance_dies_with_its_scene_and_the_next_read_adopts_the_new_one()
    {
        using var rt = WithTwoScenes();
        SceneManager.LoadScene("B");
        var first = SceneBound.Instance!;
        Assert.Equal("bound in B", first.GameObject.Name);
        SceneManager.LoadScene("A");
        Assert.False(first.IsAlive());
        Assert.False(SceneBound.HasInstance);
        SceneManager.LoadScene("B");
        var second = SceneBound.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal("bound in B", second.GameObject.Name);
    }

    [Fact]
    public void An_instance_adopted_by_the_search_before_it_woke_keeps_living()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(new AdoptBeforeWake());
        SceneManager.LoadScene("Adopt");
        rt.Step(0.016f);
        var adopted = Keeper.Instance!;
        // The component found by the early search is the one that woke later. Had its Awake taken
        // the existing instance for a rival, it would have destroyed its own object.
        Assert.Same(adopted, GameObject.Find("reader")!.GetComponent<ReadsKeeperOnWake>()!.Seen);
        Assert.True(adopted.IsAlive());
        Assert.Equal("early", adopted.GameObject.Name);
        // Being adopted early must not skip the move to the persistent scene, or the next load
        // would destroy it.
        Assert.Same(rt.Scenes.Persistent, adopted.GameObject.Scene);
    }

    [Fact]
    public void After_quit_instance_is_null_and_logs_once_per_read()
    {
        var rt = new Runtime();
        // This read creates the instance, so that quitting has one to destroy and report.
        _ = Keeper.Instance;
        rt.Quit();
        rt.MakeCurrent();
        Assert.True(rt.Log.Contains(LogLevel.Info, "Keeper [Qev.Singleton] instance destroyed with the OnApplicationQuit event"));
        Assert.Null(Keeper.Instance);
        Assert.Null(Keeper.Instance);
        Assert.False(Keeper.HasInstance);
        var message = typeof(Keeper).FullName + " [Qev.Singleton] is already destroyed. Returning null. Please check HasInstance first before accessing instance in destructor.";
        // Two reads of Instance give two messages; the HasInstance check in between adds none.
        Assert.Equal(2, rt.Log.Count(message));
    }

    /// <summary>An object that wakes first and reads Instance, so the search finds a component that has not woken yet.</summary>
    private sealed class AdoptBeforeWake : SceneBuilder
    {
        public override string Name => "Adopt";

        public override IEnumerable<float> Build(object? prepared)
        {
            // The reader is added first so that it wakes first. Both objects are added before the
            // yield, so the keeper already exists, still asleep, when the reader searches.
            new GameObject("reader").AddComponent<ReadsKeeperOnWake>();
            new GameObject("early").AddComponent<Keeper>();
            yield return 1f;
        }
    }

    private sealed class ReadsKeeperOnWake : Behaviour
    {
        public Keeper? Seen;

        protected override void Awake()
        {
            Seen = Keeper.Instance;
            // Guards the premise of the test: a keeper that was already awake would not exercise
            // the early adoption.
            Assert.False(Seen!.IsAwake);
        }
    }
}
