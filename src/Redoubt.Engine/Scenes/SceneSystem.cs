using System.Diagnostics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Scenes;

/// <summary>
/// The scenes of one runtime: the build list, the active scene, the scene of objects that
/// survive loads, and the loads in progress. Loads swap scenes at the end of a frame; a load
/// asked for outside a frame (start-up, tests) happens at once.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>How long an asynchronous load may build per frame before yielding the frame.</summary>
    public static readonly TimeSpan BuildSliceBudget = TimeSpan.FromMilliseconds(6);

    private readonly Runtime _runtime;
    private readonly List<SceneBuilder> _buildList = new();
    private readonly List<PendingLoad> _asyncLoads = new();
    private Scene? _constructing;
    private PendingLoad? _syncLoad;

    internal SceneSystem(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", -1, loaded: true);
        Active = new Scene("Untitled", -1, loaded: true);
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public IReadOnlyList<SceneBuilder> BuildList => _buildList;

    /// <summary>Raised after a new scene became active (its objects are awake).</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Raised when a scene load is asked for (at once or in the background), with the scene's name.</summary>
    public event Action<string>? LoadRequested;

    /// <summary>Raised when the active scene is about to be replaced, while its objects are all still there.</summary>
    public event Action<Scene>? SceneLeaving;

    /// <summary>Raised when a new scene is about to wake: the old one is gone, none of the new one's objects is awake yet.</summary>
    public event Action<Scene>? SceneActivating;

    internal Scene SceneForNewObjects => _constructing ?? Active;

    public void Register(SceneBuilder builder)
    {
        if (IndexOf(builder.Name) >= 0)
        {
            throw new ArgumentException($"A scene named \"{builder.Name}\" is already in the build list.", nameof(builder));
        }

        _buildList.Add(builder);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
        {
            if (_buildList[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }

        LoadScene(index);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {_buildList.Count} scenes.");
            return;
        }

        var load = new PendingLoad(_buildList[buildIndex], buildIndex, null);
        LoadRequested?.Invoke(load.Builder.Name);
        if (_runtime.InFrame)
        {
            _syncLoad = load;
            return;
        }

        RunSync(load);
    }

    public void ReloadActiveScene()
    {
        if (Active.BuildIndex < 0)
        {
            _runtime.Log.Error($"Scene '{Active.Name}' is not in the build list and cannot be reloaded.");
            return;
        }

        LoadScene(Active.BuildIndex);
    }

    public AsyncSceneLoad? LoadSceneAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return null;
        }

        return LoadSceneAsync(index);
    }

    public AsyncSceneLoad? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {_buildList.Count} scenes.");
            return null;
        }

        var builder = _buildList[buildIndex];
        LoadRequested?.Invoke(builder.Name);
        var handle = new AsyncSceneLoad(builder.Name, buildIndex);
        var load = new PendingLoad(builder, buildIndex, handle) { AskedInFrame = _runtime.InFrame };
        load.PrepareTask = Task.Run(builder.Prepare);
        _asyncLoads.Add(load);
        return handle;
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        return FindIn<T>(Active, includeInactive) ?? FindIn<T>(Persistent, includeInactive);
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive)
        where T : class
    {
        // Index loops: the lists are read through their interface, whose enumerator would be
        // boxed on every call, and the bot's scan of a level runs twice a second.
        var roots = Active.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectTree(roots[i], results, includeInactive);
        }

        roots = Persistent.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectTree(roots[i], results, includeInactive);
        }
    }

    internal GameObject? FindWithTag(string tag) => FindObject(go => go.CompareTag(tag));

    internal GameObject? FindByName(string name) => FindObject(go => go.Name == name);

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        var wasLoaded = root.Scene.IsLoaded;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.Transform.SetSceneRecursive(Persistent);
        if (!wasLoaded && root.ActiveSelf)
        {
            _runtime.Lifecycle.Activate(root);
        }
    }

    /// <summary>Moves asynchronous loads on; called once per frame before the end-of-frame swap.</summary>
    internal void AdvanceLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var load = _asyncLoads[i];
            if (!(_runtime.FixedStep ? BuildWhole(load) : Advance(load, sliced: true)))
            {
                _asyncLoads.RemoveAt(i--);
            }
        }
    }

    /// <summary>End of frame: swap in a finished load.</summary>
    internal void ActivatePending()
    {
        if (_syncLoad != null)
        {
            var load = _syncLoad;
            _syncLoad = null;
            RunSync(load);
            return;
        }

        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var load = _asyncLoads[i];
            if (load.Built && load.Handle!.AllowSceneActivation)
            {
                _asyncLoads.RemoveAt(i);
                Swap(load);
                load.Handle.Progress = 1f;
                load.Handle.IsDone = true;
                load.Handle.RaiseCompleted();
                return;
            }
        }
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return Active;
        yield return Persistent;
    }

    internal void UnloadAll()
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                _runtime.Lifecycle.DestroyNow(root);
            }
        }

        foreach (var load in _asyncLoads)
        {
            DiscardConstruction(load);
        }

        _asyncLoads.Clear();
    }

    /// <summary>
    /// A fixed-step run's load: built whole at the end of the frame that asked for it, waiting
    /// there (off the game clock) for its preparation on the worker and for every system, so it
    /// holds ready at 0.9 on the same frame however long this machine takes. The frames of a
    /// normal load build in slices instead, as many as the machine needs.
    /// </summary>
    private bool BuildWhole(PendingLoad load)
    {
        if (load.Enumerator == null)
        {
            try
            {
                load.PrepareTask!.Wait();
            }
            catch (AggregateException)
            {
                // Reported by the next round, as in a normal load.
            }
        }

        while (!load.Built)
        {
            if (!Advance(load, sliced: false))
            {
                return false;
            }

            if (load.Constructed && !load.Prepared)
            {
                Thread.Yield();
            }
        }

        return true;
    }

    private bool Advance(PendingLoad load, bool sliced)
    {
        var handle = load.Handle!;
        if (load.Built)
        {
            return true;
        }

        if (sliced && load.AskedInFrame)
        {
            // The frame that asked (a button's press, a screen coming up) has done its own work
            // already and draws the loading screen for the first time: the build starts next frame.
            load.AskedInFrame = false;
            return true;
        }

        if (load.Enumerator == null)
        {
            if (!load.PrepareTask!.IsCompleted)
            {
                return true;
            }

            if (load.PrepareTask.IsFaulted)
            {
                Fail(load, load.PrepareTask.Exception!.GetBaseException());
                return false;
            }

            load.Scene = new Scene(load.Builder.Name, load.BuildIndex, loaded: false);
            try
            {
                load.Enumerator = load.Builder.Build(load.PrepareTask.Result).GetEnumerator();
            }
            catch (Exception ex)
            {
                Fail(load, ex);
                return false;
            }

            handle.Progress = 0.1f;
        }

        if (load.Constructed)
        {
            return Prepare(load);
        }

        var watch = Stopwatch.StartNew();
        while (true)
        {
            bool more;
            _constructing = load.Scene;
            try
            {
                more = load.Enumerator.MoveNext();
            }
            catch (Exception ex)
            {
                _constructing = null;
                Fail(load, ex);
                return false;
            }
            finally
            {
                _constructing = null;
            }

            if (!more)
            {
                load.Constructed = true;
                handle.Progress = 0.89f;
                return true;
            }

            handle.Progress = 0.1f + (0.8f * Math.Clamp(load.Enumerator.Current, 0f, 1f));
            if (handle.Progress >= 0.9f)
            {
                handle.Progress = 0.89f;
            }

            if (sliced && watch.Elapsed >= BuildSliceBudget)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// One round of the systems' preparation of a constructed scene; the load is built the frame
    /// after all are done, so the preparing and the swap (which wakes the whole scene) never
    /// weigh on the same frame.
    /// </summary>
    private bool Prepare(PendingLoad load)
    {
        if (load.Prepared)
        {
            load.Built = true;
            load.Handle!.Progress = 0.9f;
            return true;
        }

        try
        {
            if (!SystemsPrepared(load.Scene!))
            {
                return true;
            }
        }
        catch (Exception ex)
        {
            Fail(load, ex);
            return false;
        }

        load.Prepared = true;
        return true;
    }

    private bool SystemsPrepared(Scene scene)
    {
        var done = true;
        foreach (var system in _runtime.SystemSnapshot)
        {
            done &= system.PrepareScene(scene);
        }

        return done;
    }

    private void Fail(PendingLoad load, Exception ex)
    {
        // The message first, for the player's screen and the console; the trace shows where.
        _runtime.Log.Error($"Scene '{load.Builder.Name}' failed to load: {ex.Message}\n{ex}");
        DiscardConstruction(load);
        if (load.Handle != null)
        {
            load.Handle.Error = ex;
            load.Handle.Failed = true;
            load.Handle.IsDone = true;
        }
    }

    private void DiscardConstruction(PendingLoad load)
    {
        load.Enumerator?.Dispose();
        if (load.Scene == null)
        {
            return;
        }

        foreach (var root in load.Scene.Roots.ToArray())
        {
            _runtime.Lifecycle.DestroyNow(root);
        }
    }

    private void RunSync(PendingLoad load)
    {
        var scene = new Scene(load.Builder.Name, load.BuildIndex, loaded: false);
        load.Scene = scene;
        _constructing = scene;
        var start = Stopwatch.GetTimestamp();
        long built;
        try
        {
            var prepared = load.Builder.Prepare();
            foreach (var _ in load.Builder.Build(prepared))
            {
            }

            _constructing = null;
            built = Stopwatch.GetTimestamp();
            // Whatever a system still makes runs on workers; spinning here would take a core
            // from them, so the wait sleeps between asks.
            while (!SystemsPrepared(scene))
            {
                Thread.Sleep(1);
            }
        }
        catch (Exception ex)
        {
            _constructing = null;
            Fail(load, ex);
            return;
        }
        finally
        {
            _constructing = null;
        }

        var ready = Stopwatch.GetTimestamp();
        Swap(load);
        var end = Stopwatch.GetTimestamp();
        _runtime.Log.Info(FormattableString.Invariant($"Scene {scene.Name} loaded in {Ms(start, end):F0} ms (built {Ms(start, built):F0}, prepared {Ms(built, ready):F0}, woken {Ms(ready, end):F0})."));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private void Swap(PendingLoad load)
    {
        var old = Active;
        SceneLeaving?.Invoke(old);
        foreach (var root in old.Roots.ToArray())
        {
            _runtime.Lifecycle.DestroyNow(root);
        }

        old.IsLoaded = false;

        // A paused or frozen scene must never freeze the one that follows it.
        _runtime.Clock.TimeScale = 1f;
        var scene = load.Scene!;
        scene.IsLoaded = true;
        Active = scene;
        SceneActivating?.Invoke(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                _runtime.Lifecycle.Activate(root);
            }
        }

        SceneActivated?.Invoke(scene);
    }

    private GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                GameObject? found = null;
                VisitActive(root, go =>
                {
                    if (match(go))
                    {
                        found = go;
                        return true;
                    }

                    return false;
                });
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static bool VisitActive(GameObject go, Func<GameObject, bool> visit)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return false;
        }

        if (visit(go))
        {
            return true;
        }

        foreach (var child in go.Transform.Children)
        {
            if (VisitActive(child.GameObject, visit))
            {
                return true;
            }
        }

        return false;
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive)
        where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = FindInTree<T>(root, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindInTree<T>(GameObject go, bool includeInactive)
        where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
        {
            return null;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindInTree<T>(child.GameObject, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTree<T>(GameObject go, List<T> results, bool includeInactive)
        where T : class
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i].GameObject, results, includeInactive);
        }
    }

    private sealed class PendingLoad(SceneBuilder builder, int buildIndex, AsyncSceneLoad? handle)
    {
        public SceneBuilder Builder { get; } = builder;

        public int BuildIndex { get; } = buildIndex;

        public AsyncSceneLoad? Handle { get; } = handle;

        public Task<object?>? PrepareTask { get; set; }

        /// <summary>Asked for during a frame that has not yet ended.</summary>
        public bool AskedInFrame { get; set; }

        public IEnumerator<float>? Enumerator { get; set; }

        public Scene? Scene { get; set; }

        /// <summary>The builder has run to its end; the systems may still be preparing the scene.</summary>
        public bool Constructed { get; set; }

        /// <summary>Every system has prepared the constructed scene.</summary>
        public bool Prepared { get; set; }

        public bool Built { get; set; }
    }
}
