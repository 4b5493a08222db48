/*
 * Checks how scenes are loaded, by name, by index, at once or in the background, and when the new
 * scene replaces the old one. The helpers make the stages visible: SlicedBuilder builds a scene in
 * slow slices, SlowPreparer asks for several preparation rounds, and two behaviours request loads
 * from inside a frame. A background load prepares content on a worker, builds, lets systems
 * prepare the scene, then holds at 0.9 until activation is allowed. Tests step frames by hand to
 * see where each stage falls.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registration order sets the build index: "First" is 0 and "Second" is 1. The caller owns the
    /// runtime and disposes it.
    /// </summary>
    private static Runtime WithScenes()
    {
        var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("First", () => new GameObject("first-object").AddComponent<Probe>().Label = "first"));
        rt.Scenes.Register(new SlicedBuilder("Second", 5));
        return rt;
    }

    [Fact]
    public void Loading_by_name_or_index_swaps_scenes_and_keeps_persistent_objects()
    {
        using var rt = WithScenes();
        SceneManager.LoadScene("First");
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var first = GameObject.Find("first-object")!;

        // Index 1 is "Second". The swap destroys the first scene's object but spares the one
        // marked to survive loads.
        SceneManager.LoadScene(1);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, GameObject.Find("kept"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var rt = WithScenes();
        SceneManager.LoadScene("First");
        var loader = new GameObject("loader").AddComponent<LoadsInUpdate>();
        EngineObject.DontDestroyOnLoad(loader);
        rt.Step(0.016f);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        // Straight after the call, inside the same Update, the old scene was still active; the
        // swap came later in that Step.
        Assert.Equal("First", loader.SceneSeenAfterCall);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Unknown_scene_logs_its_name_and_changes_nothing(string name)
    {
        using var rt = WithScenes();
        SceneManager.LoadScene("First");
        SceneManager.LoadScene(name);
        Assert.Null(SceneManager.LoadSceneAsync(name));
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        // The quotes are part of the searched text, so the empty name is also checked, as a pair
        // of quotes with nothing between them.
        Assert.True(rt.Log.Contains(LogLevel.Error, $"'{name}'"));
    }

    [Fact]
    public void Async_progress_holds_at_exactly_0_9_until_activation_is_allowed()
    {
        using var rt = WithScenes();
        SceneManager.LoadScene("First");
        var load = SceneManager.LoadSceneAsync("Second")!;
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        // The limit of 5000 rounds turns a load that never gets there into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 5000 && load.Progress < 0.9f; i++)
        {
            // Content preparation runs on a worker thread: give it a moment between frames.
            Thread.Sleep(1);
            rt.Step(0.016f);
            seen.Add(load.Progress);
        }

        Assert.Equal(0.9f, load.Progress);
        // The recorded values equal their sorted copy, so progress never went backwards.
        Assert.Equal(seen.OrderBy(x => x), seen);
        rt.Advance(0.5f);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("slice-0")); // built but not part of a loaded scene yet

        load.AllowSceneActivation = true;
        rt.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("slice-4"));
    }

    [Fact]
    public void An_async_load_waits_below_0_9_until_every_system_has_prepared_the_built_scene()
    {
        using var rt = WithScenes();
        var preparer = new SlowPreparer(rounds: 3);
        rt.AddSystem(preparer);
        SceneManager.LoadScene("First");
        // The system was added before this load, so it is asked about the first scene too; that is
        // why the later checks skip one entry.
        Assert.Equal(["First"], preparer.Seen);

        var load = SceneManager.LoadSceneAsync("Second")!;
        // With three rounds asked for, the fourth call is the one that answers true, so fewer than
        // four calls on the second scene means it is still being prepared.
        bool Preparing() => preparer.Seen.Count == 2 && preparer.Rounds < 4;
        // The loop runs until the system has met the second scene and then until its fourth round.
        // The count guards against a load that never finishes.
        for (var i = 0; i < 5000 && (preparer.Seen.Count < 2 || Preparing()); i++)
        {
            Thread.Sleep(1);
            rt.Step(0.016f);
            if (Preparing())
            {
                Assert.True(load.Progress < 0.9f, $"progress {load.Progress} after {preparer.Rounds} rounds");
                Assert.Equal("First", SceneManager.ActiveScene.Name);
            }
        }

        // Every round saw the built scene, whole, before it came in; the swap waits a frame
        // after the last round, so preparing and waking the scene never share a frame.
        Assert.All(preparer.Seen.Skip(1), name => Assert.Equal("Second", name));
        Assert.Equal(5, preparer.RootsSeen);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.False(load.IsDone);
        rt.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_background_load_asked_for_in_a_frame_builds_nothing_before_the_next_frame()
    {
        // The frame that asks (a button's press) has done its work and puts the loading screen
        // up; a build slice on top of that would make it the heaviest frame of the load.
        using var rt = new Runtime();
        var builder = new SlicedBuilder("Second", 3, prepareMs: 0, sliceMs: 0);
        // The first scene builds nothing, so the builder's count can only come from the second.
        rt.Scenes.Register(SceneBuilder.Of("First", static () => { }));
        rt.Scenes.Register(builder);
        SceneManager.LoadScene("First");
        var asker = new GameObject("asker").AddComponent<LoadsAsyncInUpdate>();
        asker.OnFrame = 1;
        EngineObject.DontDestroyOnLoad(asker);

        var before = builder.Built;
        rt.Step(0.016f);
        Assert.NotNull(asker.Load);
        // The request was made during this Step, yet no slice has been built by its end.
        Assert.Equal(before, builder.Built);
        for (var i = 0; i < 5000 && builder.Built == before; i++)
        {
            Thread.Sleep(1); // the content is read on a worker
            rt.Step(0.016f);
        }

        Assert.True(builder.Built > before);
    }

    [Theory]
    // prepare ms, ms a build slice, slices, rounds a system needs to prepare the built scene
    [InlineData(0, 0, 1, 0)]
    [InlineData(5, 7, 5, 0)]
    [InlineData(60, 15, 8, 3)]
    public void In_a_fixed_step_run_a_background_load_is_ready_on_the_frame_that_asked_for_it_however_slow_the_build(int prepareMs, int sliceMs, int slices, int rounds)
    {
        // The frames a load takes must not depend on the machine, or a run with the same seed
        // and input would play on differently after the load.
        using var rt = new Runtime(new RuntimeOptions { FixedStep = true });
        rt.Scenes.Register(SceneBuilder.Of("First", static () => { }));
        rt.Scenes.Register(new SlicedBuilder("Second", slices, prepareMs, sliceMs));
        var preparer = new SlowPreparer(rounds);
        rt.AddSystem(preparer);
        SceneManager.LoadScene("First");
        var asker = new GameObject("asker").AddComponent<LoadsAsyncInUpdate>();
        // Asking on the third frame lets the two steps before it show that nothing has been
        // requested yet.
        asker.OnFrame = 3;
        EngineObject.DontDestroyOnLoad(asker);

        rt.Step(0.016f);
        rt.Step(0.016f);
        Assert.Null(asker.Load);
        rt.Step(0.016f);
        var load = asker.Load!;
        // A single Step covered the content, the slices and the preparation rounds. In the slowest
        // case that is at least 60 ms of preparing and 8 × 15 = 120 ms of building, far more than
        // the 16 ms of game time.
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        // The system answers true one call after its requested rounds: 0 gives 1 call and 3 gives
        // 4.
        Assert.Equal(rounds + 1, preparer.Rounds);

        rt.Step(0.016f);
        // Another frame changes nothing, because the asker switched activation off as soon as it
        // had the load.
        Assert.Equal(0.9f, load.Progress);
        load.AllowSceneActivation = true;
        rt.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find($"slice-{slices - 1}"));
    }

    [Fact]
    public void A_sync_load_prepares_the_scene_before_it_swaps_in()
    {
        using var rt = WithScenes();
        var preparer = new SlowPreparer(rounds: 2);
        rt.AddSystem(preparer);
        SceneManager.LoadScene("Second");
        // Two rounds answer false and the third true, and the blocking load repeats the question
        // until then without any Step.
        Assert.Equal(3, preparer.Rounds);
        Assert.Equal(5, preparer.RootsSeen);
        // In no round was the scene marked as loaded, so the preparation came before the swap.
        Assert.False(preparer.SawItLoaded);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Reload_builds_the_active_scene_anew()
    {
        using var rt = WithScenes();
        SceneManager.LoadScene("First");
        var before = GameObject.Find("first-object");
        SceneManager.ReloadActiveScene();
        var after = GameObject.Find("first-object");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // The old reference stays readable after the reload and reports that its object was
        // destroyed.
        Assert.True(before!.IsDestroyed);
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_current_scene_in_place()
    {
        using var rt = WithScenes();
        rt.Scenes.Register(SceneBuilder.Of("Broken", () => throw new InvalidDataException("level 3: bad enemy")));
        SceneManager.LoadScene("First");
        SceneManager.LoadScene("Broken");
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        // The exception does not reach the caller of LoadScene; its message goes to the error log,
        // so the details put into it are what a reader gets.
        Assert.True(rt.Log.Contains(LogLevel.Error, "level 3: bad enemy"));
    }

    /// <summary>
    /// The two delays imitate slow content reading and slow building. Tests that need no such
    /// slowness pass zero for both.
    /// </summary>
    private sealed class SlicedBuilder(string name, int slices, int prepareMs = 5, int sliceMs = 7) : SceneBuilder
    {
        public override string Name => name;

        public override object? Prepare()
        {
            Thread.Sleep(prepareMs);
            return slices;
        }

        /// <summary>Slices built so far, every build of the scene counted.</summary>
        public int Built { get; private set; }

        public override IEnumerable<float> Build(object? prepared)
        {
            // The value is the slice count returned by Prepare, which the loader hands on; null or
            // another type would throw here.
            var n = (int)prepared!;
            for (var i = 0; i < n; i++)
            {
                Built++;
                new GameObject($"slice-{i}").AddComponent<Probe>();
                Thread.Sleep(sliceMs); // 7 ms: longer than a frame's build budget, one slice per frame
                // Reports the share built so far: five slices give 0.2, 0.4, 0.6, 0.8 and 1. The
                // iterator pauses here, so the caller decides when the next slice is built.
                yield return (i + 1f) / n;
            }
        }
    }

    private sealed class LoadsInUpdate : Behaviour
    {
        public string? SceneSeenAfterCall;

        protected override void Update()
        {
            // The noted name doubles as a flag, so the load is requested once even though the
            // object survives the swap and goes on updating.
            if (SceneSeenAfterCall == null)
            {
                SceneManager.LoadScene("Second");
                SceneSeenAfterCall = SceneManager.ActiveScene.Name;
            }
        }
    }

    /// <summary>Asks for the second scene in the background on its n-th frame, holding it at 0.9.</summary>
    private sealed class LoadsAsyncInUpdate : Behaviour
    {
        public int OnFrame;

        public AsyncSceneLoad? Load;

        private int _frames;

        protected override void Update()
        {
            if (++_frames == OnFrame)
            {
                Load = SceneManager.LoadSceneAsync("Second");
                // Switched off in the same Update as the request, before the load has any chance
                // to activate the scene.
                Load!.AllowSceneActivation = false;
            }
        }
    }

    /// <summary>Needs a few rounds per scene before it calls itself done, and notes what it saw.</summary>
    private sealed class SlowPreparer(int rounds) : IRuntimeSystem
    {
        private Scene? _scene;
        /// <summary>
        /// False answers still to give for the current scene.
        /// </summary>
        private int _left;

        /// <summary>Calls for the scene asked about last.</summary>
        public int Rounds { get; private set; }

        public List<string> Seen { get; } = new();

        public int RootsSeen { get; private set; }

        public bool SawItLoaded { get; private set; }

        public bool PrepareScene(Scene scene)
        {
            // A different scene restarts the count, so Rounds and the answers always concern the
            // latest one, while Seen keeps one name for each change of scene.
            if (scene != _scene)
            {
                _scene = scene;
                _left = rounds;
                Rounds = 0;
                Seen.Add(scene.Name);
            }

            Rounds++;
            // Overwritten at every call, so tests see the root count of the last round.
            RootsSeen = scene.Roots.Count;
            // Once true it stays true, so a single call with a loaded scene is enough to show up.
            SawItLoaded |= scene.IsLoaded;
            // Compares first and lowers afterwards: with two rounds the counter reads 2, 1, 0 and
            // the answers are false, false, true. With zero rounds the first call is already true.
            return _left-- <= 0;
        }
    }
}
