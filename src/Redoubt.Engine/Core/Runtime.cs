using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;

namespace Redoubt.Engine.Core;

/// <summary>
/// One running game: scenes, clock, timed work, the save store, the random source, the log,
/// the engine systems (physics, input, tweens, drawing) and the class-level state of game
/// components. The static facades (Time, SceneManager, PlayerPrefs, ...) resolve to the current
/// runtime of the calling flow, so tests can run many runtimes side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> s_current = new();

    private readonly List<IRuntimeSystem> _systems = new();

    // The frame's hooks walk this copy, so a system made on first use inside another system's
    // hook (an audio source played from a tween's callback) joins from the next hook on instead
    // of breaking the walk.
    private IRuntimeSystem[] _systemSnapshot = [];
    private object?[] _locals = new object?[64];
    private bool _quitRequested;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = new Log { EchoToConsole = options.EchoLogToConsole };
        DataFolder = options.DataFolder;
        if (DataFolder != null)
        {
            Log.OpenFile(Path.Combine(DataFolder, "redoubt.log"));
        }

        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Routines = new RoutineRunner(Clock, Log);
        Random = new Random(options.Seed);
        FixedStep = options.FixedStep;
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        MakeCurrent();
    }

    /// <summary>The runtime of the calling flow.</summary>
    public static Runtime Current => s_current.Value ?? throw new InvalidOperationException("No runtime is current: create a Runtime (or call MakeCurrent) before using engine objects.");

    public static Runtime? CurrentOrNull => s_current.Value;

    public Log Log { get; }

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneSystem Scenes { get; }

    public IPreferenceStore Preferences { get; }

    public Random Random { get; private set; }

    public string? DataFolder { get; }

    /// <summary>
    /// The runtime is stepped by a fixed length of game time per frame, not by the real clock
    /// (the bot's sweeps, runs without a window, replays): the same seed and input must then give
    /// the same game on any machine, so nothing may wait on other threads for a number of frames
    /// that depends on how fast they run. A scene loaded in the background is built whole at the
    /// end of the frame that asked for it (see <see cref="SceneSystem.LoadSceneAsync(int)"/>).
    /// </summary>
    public bool FixedStep { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once the quit sequence has run; the window closes.</summary>
    public bool HasQuit { get; private set; }

    public bool IsQuitting => _quitRequested || HasQuit;

    /// <summary>Opens a web address in the player's browser; set by the desktop host.</summary>
    public Func<string, bool>? OpenUrlHandler { get; set; }

    public IReadOnlyList<IRuntimeSystem> Systems => _systems;

    /// <summary>The systems as of the last change to the list: safe to walk while a system adds another.</summary>
    internal IRuntimeSystem[] SystemSnapshot => _systemSnapshot;

    internal Lifecycle Lifecycle { get; }

    internal object?[] LocalSlots => _locals;

    /// <summary>Number of behaviours that receive Update this frame.</summary>
    public int UpdatingBehaviourCount => Lifecycle.UpdateCount;

    public void MakeCurrent() => s_current.Value = this;

    /// <summary>Starts the random source afresh from <paramref name="seed"/>: from here on the same seed gives the same numbers.</summary>
    public void Reseed(int seed) => Random = new Random(seed);

    public void AddSystem(IRuntimeSystem system)
    {
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order)
        {
            index--;
        }

        _systems.Insert(index, system);
        _systemSnapshot = _systems.ToArray();
    }

    public T? GetSystem<T>()
        where T : class
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The system of type T, made by <paramref name="create"/> (given this runtime) the first time; pass a static lambda so lookups allocate nothing.</summary>
    public T GetOrAddSystem<T>(Func<Runtime, T> create)
        where T : class, IRuntimeSystem
    {
        var existing = GetSystem<T>();
        if (existing != null)
        {
            return existing;
        }

        var made = create(this);
        AddSystem(made);
        return made;
    }

    public T GetOrAddSystem<T>(Func<T> create)
        where T : class, IRuntimeSystem
    {
        var existing = GetSystem<T>();
        if (existing != null)
        {
            return existing;
        }

        var made = create();
        AddSystem(made);
        return made;
    }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds: input poll, fixed
    /// steps, Start of newcomers, Update, due invokes and routines, LateUpdate, systems after late
    /// update (tweens), draw, end of frame (deferred destroys, scene swap, save, quit).
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (HasQuit)
        {
            return;
        }

        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDeltaSeconds);
            foreach (var s in _systemSnapshot)
            {
                s.PollInput();
            }

            RunFixedSteps();
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Scheduler.RunDue(Log);
            Routines.ResumeDue();
            Lifecycle.RunLateUpdates();
            var dt = Clock.FrameDeltaTime;
            foreach (var s in _systemSnapshot)
            {
                s.AfterLateUpdate(dt);
            }

            foreach (var s in _systemSnapshot)
            {
                s.Draw();
            }

            EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }

        if (_quitRequested)
        {
            Shutdown();
        }
    }

    /// <summary>
    /// Ends a frame in which <paramref name="sceneName"/> was asked for: the scene is swapped in
    /// and the rest of the frame's end runs, exactly as when a running game loads a scene. A
    /// replay starts this way when the mission it replays was reached from another scene.
    /// </summary>
    public void EndFrameLoading(string sceneName)
    {
        MakeCurrent();
        InFrame = true;
        try
        {
            Scenes.LoadScene(sceneName);
            EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs frames of a fixed length for a span of time (tests).</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        // Count whole frames first so float drift never shortens (and so skips) the last one.
        var frames = (int)Math.Floor((seconds / frame) + 1e-4);
        var rest = seconds - (frames * frame);
        for (var i = 0; i < frames && !HasQuit; i++)
        {
            Step(frame);
        }

        if (rest > 1e-5f && !HasQuit)
        {
            Step(rest);
        }
    }

    /// <summary>Asks the game to quit: at the end of the frame, or at once outside a frame.</summary>
    public void Quit()
    {
        _quitRequested = true;
        if (!InFrame)
        {
            Shutdown();
        }
    }

    public void Dispose()
    {
        if (!HasQuit)
        {
            Shutdown();
        }
    }

    internal void StoreLocal(int slot, object value)
    {
        if (slot >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        }

        _locals[slot] = value;
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        var fixedDt = Clock.FixedDeltaTime;
        while (Clock.FixedAccumulator >= fixedDt - 1e-7 && steps < Clock.MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= fixedDt;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                foreach (var s in _systemSnapshot)
                {
                    s.FixedStep(fixedDt);
                }
            }
            finally
            {
                Clock.InFixedStep = false;
            }

            Clock.AdvanceFixed();
            steps++;
        }

        if (steps == Clock.MaxFixedStepsPerFrame && Clock.FixedAccumulator > fixedDt)
        {
            // Too far behind to catch up: drop the backlog rather than spiral.
            Clock.FixedAccumulator = 0;
        }
    }

    private void EndOfFrame()
    {
        Lifecycle.ProcessDestroyQueue();
        Scenes.AdvanceLoads();
        Scenes.ActivatePending();
        Lifecycle.ProcessDestroyQueue();
        foreach (var s in _systemSnapshot)
        {
            s.EndOfFrame();
        }

        Preferences.FlushIfDirty();
        Clock.EndFrame();
    }

    private void Shutdown()
    {
        if (HasQuit)
        {
            return;
        }

        MakeCurrent();
        _quitRequested = true;
        var roots = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes())
        {
            roots.AddRange(scene.Roots);
        }

        Lifecycle.QuitAll(roots);
        Scenes.UnloadAll();
        Lifecycle.ProcessDestroyQueue();
        foreach (var s in _systemSnapshot)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception while shutting down {s.GetType().Name}: {ex}");
            }
        }

        Preferences.Dispose();
        if (Preferences.UnsavedReason is string reason)
        {
            Log.Error($"Quitting with progress that was never saved ({reason}): it is lost.");
        }

        HasQuit = true;
        Log.Dispose();
    }
}
