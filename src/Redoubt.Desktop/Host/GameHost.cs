using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.CommandLine;
using Redoubt.Desktop.Input;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Game.Scenes.Ui;

namespace Redoubt.Desktop.Host;

/// <summary>
/// The desktop game: opens the save store and the runtime, the window, and runs the frame loop
/// on a real clock until the window closes or the game quits.
/// </summary>
public static class GameHost
{
    /// <summary>
    /// The frame the code warm-up starts at: once the first screen is up and its first frames
    /// (the start-up's) are shown, well before a mission can be reached.
    /// </summary>
    private const int CodeWarmUpFrame = 30;

    /// <summary>The time each frame stands for in a run that takes a screenshot.</summary>
    public const float ScreenshotFrameSeconds = HeadlessRun.FrameSeconds;

    /// <summary>Checks every content file; prints each error with file and JSON path; 1 when any.</summary>
    public static int ValidateContent()
    {
        var errors = Redoubt.Game.Content.ContentCatalog.ValidateAll();
        foreach (var error in errors)
        {
            Console.Error.WriteLine(error.ToString());
        }

        Console.Out.WriteLine(errors.Count == 0
            ? $"content: {Redoubt.Game.Content.ContentCatalog.Files.Count} files checked, no errors."
            : $"content: {errors.Count} error(s).");
        return errors.Count == 0 ? 0 : 1;
    }

    private static void Mark(string step) => StartupSteps.Mark(step);

    public static int Run(LaunchOptions options)
    {
        Mark("main");
        if (options.ValidateContent)
        {
            return ValidateContent();
        }

        if (options.Sweep)
        {
            return SweepRun.Run(options);
        }

        if (options.ReplayPath != null)
        {
            return ReplayRun.Run(options);
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        if (options.ResetProgress)
        {
            return ResetProgress(dataFolder);
        }

        StartupWarmUp.Begin();

        if (!options.Headless)
        {
            // Glyph atlases need no window: rasterise them while the window opens.
            Redoubt.Desktop.Ui.UiFont.StartRasterising();
        }

        // Reading every content file through is the slowest step of the start-up: it runs on a
        // worker while the save is opened and the window opens, and is waited for before
        // anything is built from content.
        var contentCheck = ContentCheck.Start();
        var startupLog = new Log();
        var store = PreferenceStores.Open(dataFolder, startupLog);
        var status = RunGame(options, dataFolder, store, startupLog, contentCheck);

        // The runtime is gone and its last save has been waited for (and tried once more).
        if (store.UnsavedReason is string reason)
        {
            Console.Error.WriteLine($"redoubt: progress could not be saved in {dataFolder} ({reason}); the changes since the last save are lost.");
            return status == 0 ? 1 : status;
        }

        return status;
    }

    private static int RunGame(LaunchOptions options, string dataFolder, IPreferenceStore store, Log startupLog, ContentCheck content)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Preferences = store,
            DataFolder = dataFolder,
            EchoLogToConsole = true,

            // Without a window every frame is a sixtieth of a second of game time (HeadlessRun).
            FixedStep = options.Headless,
        });
        LogRelay.Forward(startupLog, runtime.Log);
        runtime.OpenUrlHandler = OpenInBrowser;

        // The scenes, the key store and the settings are made from code and the save alone, so
        // the options that name a scene or a screen are checked before the window opens and the
        // content check goes on meanwhile.
        GameScenes.RegisterAll(runtime);
        var keyStoreStarted = Services.AddKeyStore();
        SaveNotice.Add();
        RenderCheckScene.RegisterIfRequested(runtime);
        ModelCheckScene.RegisterIfRequested(runtime);
        GunCheckScene.RegisterIfRequested(runtime);
        if (options.Scene != null && runtime.Scenes.IndexOf(options.Scene) < 0)
        {
            Console.Error.WriteLine($"redoubt: there is no scene named '{options.Scene}'. Known scenes: {KnownScenes(runtime)}.");
            return LaunchCommandLine.UsageError;
        }

        if (options.Screen != null)
        {
            if (options.Scene != GameScenes.MainMenu)
            {
                Console.Error.WriteLine($"redoubt: --screen opens a menu screen and needs --scene {GameScenes.MainMenu}.");
                return LaunchCommandLine.UsageError;
            }

            if (!Enum.TryParse<UIScreenType>(options.Screen, ignoreCase: false, out var screen) || !Enum.IsDefined(screen) || int.TryParse(options.Screen, out _))
            {
                Console.Error.WriteLine($"redoubt: there is no menu screen named '{options.Screen}'. Known screens: {string.Join(", ", Enum.GetNames<UIScreenType>())}.");
                return LaunchCommandLine.UsageError;
            }

            MenuManager.OpeningScreen = screen;
        }

        // A run without a window has nothing to do meanwhile, and a level number is checked
        // against the level files: both wait for the check here.
        if ((options.Headless || options.Level != null) && !content.Wait(runtime.Log))
        {
            if (options.Headless)
            {
                return 1;
            }

            return ShowContentErrors(runtime, options, content);
        }

        if (options.Level is int level)
        {
            // Storing a level that does not exist would play another one and record it as reached.
            var (first, last) = GameScenes.LevelRange(options.Scene);
            if (level < first || level > last)
            {
                var which = options.Scene ?? "the campaign";
                Console.Error.WriteLine($"redoubt: --level {level} does not exist for {which}: levels {first} to {last}.");
                return LaunchCommandLine.UsageError;
            }

            if (options.Scene == GameScenes.GameplayGroundSurvival)
            {
                // A survival run's stage, not a campaign level: the campaign's progress stays as it is.
                Redoubt.Game.Mission.GameController.survivalLevelNo = level - 1;
            }
            else
            {
                runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, level);
            }
        }

        if (options.Quality != null)
        {
            PlayerSettings.Of(runtime).SelectedQuality.Value = LaunchCommandLine.QualityIndex(options.Quality);
        }

        using var frameLog = OpenFrameLog(runtime, options);
        if (options.FrameLogPath != null && frameLog == null)
        {
            return 1;
        }

        if (options.Headless)
        {
            // Nothing here may touch the window library: a headless run needs no display at all.
            AddContentServices(keyStoreStarted);
            LoadFirstScene(runtime, options);
            var status = HeadlessRun.Run(runtime, options, frameLog);
            var recorded = WriteRecording(runtime, options);
            runtime.Quit();
            return status != 0 ? status : recorded;
        }

        // The window opens while the content is still being checked; the first scene waits for
        // the check. Damaged content shows its errors in the window instead, and the run fails.
        var failed = false;
        LaunchOptions OnceOpen()
        {
            if (!content.Wait(runtime.Log))
            {
                failed = true;
                return ContentErrorOptions(runtime, options, content);
            }

            AddContentServices(keyStoreStarted);
            return options;
        }

        var record = 0;
        var played = RunInWindow(runtime, options, frameLog, atEnd: r => record = failed ? 0 : WriteRecording(r, options), onceOpen: OnceOpen);
        if (failed)
        {
            return played == 0 ? 1 : played;
        }

        return played != 0 ? played : record;
    }

    /// <summary>What reads content of the services every scene expects: after the check.</summary>
    private static void AddContentServices(bool keyStoreStarted)
    {
        if (keyStoreStarted)
        {
            Services.WriteWeaponStatistics();
        }

        // The reward service too, so a mission opened directly still has its newsreel and offer.
        Services.AddAds();
    }

    /// <summary>Shows the content errors in a window of their own; the run fails.</summary>
    private static int ShowContentErrors(Runtime runtime, LaunchOptions options, ContentCheck content)
    {
        var shown = RunInWindow(runtime, ContentErrorOptions(runtime, options, content), null);
        return shown == 0 ? 1 : shown;
    }

    private static LaunchOptions ContentErrorOptions(Runtime runtime, LaunchOptions options, ContentCheck content)
    {
        runtime.Scenes.Register(new ContentErrorScene(content.Errors, runtime.Log.FilePath));
        return options with { Scene = ContentErrorScene.SceneName, Autoplay = false, Screen = null };
    }

    /// <summary>With --record: the last mission of the run written as a replay; 1 when there was none or it could not be written.</summary>
    private static int WriteRecording(Runtime runtime, LaunchOptions options)
    {
        if (options.RecordPath is not string path)
        {
            return 0;
        }

        var recorder = Redoubt.Game.Replays.MissionRecorder.Of(runtime);
        recorder.Finish();
        if (recorder.Recording is not { } recording)
        {
            Console.Error.WriteLine($"redoubt: --record {path}: no mission was played, so there is no replay to write.");
            return 1;
        }

        if (recorder.TooLong)
        {
            Console.Error.WriteLine($"redoubt: --record {path}: the mission ran longer than a replay holds ({Redoubt.Game.Replays.MissionRecorder.MaxFrames} frames); nothing was written.");
            return 1;
        }

        try
        {
            Redoubt.Game.Replays.ReplayFile.Write(path, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"redoubt: --record: the replay could not be written to {Path.GetFullPath(path)}: {e.Message}");
            return 1;
        }

        Console.Out.WriteLine($"Replay recorded: {Path.GetFullPath(path)} ({recording.Scene}, {recording.FrameCount} frames); final state hash {recording.Hash}");
        return 0;
    }

    /// <summary>Opens the window and runs the frame loop; <paramref name="atEnd"/> runs when the loop is over, while the game is still there.</summary>
    internal static int RunInWindow(Runtime runtime, LaunchOptions options, FrameLog? frameLog, Action<Runtime>? atEnd = null, Func<Runtime, Redoubt.Game.Replays.ReplayPlayer>? startReplay = null, Func<LaunchOptions>? onceOpen = null)
    {
        // The window's anti-aliasing is fixed when it opens, so the stored level is applied first.
        var settings = PlayerSettings.Of(runtime);
        settings.ApplyQuality();
        if (options.Fullscreen)
        {
            settings.WindowMode.Value = (int)WindowMode.Fullscreen;
        }

        Mark("set-up");
        bool multisampled;
        try
        {
            multisampled = OpenWindow(options, settings, QualitySettings.Of(runtime).Current, runtime.DataFolder, runtime.Log);
        }
        catch (InvalidOperationException e) when (e.Source == typeof(GameHost).Assembly.GetName().Name)
        {
            Console.Error.WriteLine($"redoubt: {e.Message}");
            return 1;
        }

        Mark("window");
        try
        {
            var status = RunWindow(runtime, options, frameLog, multisampled, startReplay, onceOpen);
            atEnd?.Invoke(runtime);
            return status;
        }
        catch (InvalidOperationException e) when (e.Source == typeof(GameHost).Assembly.GetName().Name)
        {
            // A driver without OpenGL 3.3 cannot run the game; say so instead of dumping a stack trace.
            Console.Error.WriteLine($"redoubt: {e.Message}");
            return 1;
        }
        finally
        {
            // The renderer's meshes and the canvas's fonts belong to the window: release them first.
            runtime.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static FrameLog? OpenFrameLog(Runtime runtime, LaunchOptions options)
    {
        if (options.FrameLogPath == null)
        {
            return null;
        }

        try
        {
            return FrameLog.Open(runtime, options.FrameLogPath);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"redoubt: {e.Message}");
            return null;
        }
    }

    private static int RunWindow(Runtime runtime, LaunchOptions options, FrameLog? frameLog, bool multisampled, Func<Runtime, Redoubt.Game.Replays.ReplayPlayer>? startReplay, Func<LaunchOptions>? onceOpen)
    {
        SceneRenderer.Install(runtime).WindowMultisampled = multisampled;
        Redoubt.Desktop.Ui.UiBackend.Install(runtime);
        var input = InputState.Of(runtime);

        Mark("renderers");
        if (onceOpen != null)
        {
            options = onceOpen();
            Mark("services");
        }

        // The first scene lays its canvases out for this window while it loads.
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // A replay starts its mission itself and sets every frame's length.
        var replay = startReplay?.Invoke(runtime);
        if (replay == null)
        {
            LoadFirstScene(runtime, options);
        }

        Mark("first scene");
        if (options.Autoplay)
        {
            AutoplayBot.Attach().Finished += static result => Console.Out.WriteLine(result.ToString());
        }

        if (options.ScreenshotPath != null)
        {
            // The picture is the screen a fixed time after start, whichever window has the focus.
            Redoubt.Game.Mission.FocusPause.IgnoreFocusIn(runtime);
        }

        var pacer = new FramePacer(options.Fps);
        var source = input.Source as RaylibInputSource;
        Action? pollWhileWaiting = source == null ? null : source.PollBetweenFrames;
        var settings = PlayerSettings.Of(runtime);
        var opened = new Resolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var display = new WindowDisplay(RaylibWindowDevice.Instance, settings, pacer, opened, options.FpsGiven ? options.Fps : null);
        display.Apply();
        var frames = 0;
        CodeWarmUp.Report? warmedUp = null;
        while (!Raylib.WindowShouldClose() && !runtime.HasQuit && replay?.Done != true)
        {
            display.Poll();

            var dt = pacer.BeginFrame();
            if (replay != null)
            {
                dt = replay.NextFrameSeconds;
            }
            else if (options.ScreenshotPath != null)
            {
                // A screenshot shows the screen a fixed time after start: every frame is a sixtieth
                // of a second of game and real time, however slow or fast the machine draws it.
                dt = ScreenshotFrameSeconds;
            }

            input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            frameLog?.BeginFrame();
            runtime.Step(dt);
            frameLog?.EndStep();
            frames++;
            if (options.ScreenshotPath != null && frames == options.Frames)
            {
                var error = ScreenCapture.SavePng(options.ScreenshotPath);
                Raylib.EndDrawing();
                if (error != null)
                {
                    Console.Error.WriteLine($"redoubt: screenshot failed: {error}");
                    return 1;
                }

                Console.WriteLine($"Screenshot saved: {Path.GetFullPath(options.ScreenshotPath)}");
                return 0;
            }

            Raylib.EndDrawing();
            display.Apply();
            frameLog?.EndFrame(runtime.Clock.GameTime);
            if (frames == 1)
            {
                LogStartupTime(runtime.Log);
            }

            if (frames == CodeWarmUpFrame)
            {
                CodeWarmUp.BeginIfCompiledAtRunTime(report => warmedUp = report);
            }

            if (warmedUp is { } done)
            {
                warmedUp = null;
                runtime.Log.Info(FormattableString.Invariant($"Code warmed up on a worker: {done.Compiled} generic methods compiled ahead ({done.Failed} left to their first call), {done.MethodsRead} methods read, {done.Took.TotalMilliseconds:F0} ms."));
            }

            if (options.Frames is int limit && frames >= limit)
            {
                return 0;
            }

            pacer.WaitForNextFrame(pollWhileWaiting);
        }

        return 0;
    }

    private static void LogStartupTime(Log log)
        => log.Info(FormattableString.Invariant($"First frame shown {StartupSteps.Now():F0} ms after the process started ({StartupSteps.Describe()})."));

    /// <summary>The scene asked for; a bot with none asked for plays the next campaign level (or the first-person mission of the level asked for).</summary>
    private static void LoadFirstScene(Runtime runtime, LaunchOptions options)
    {
        if (options.Scene != null)
        {
            runtime.Scenes.LoadScene(options.Scene);
        }
        else if (options.Autoplay)
        {
            // The bot takes the next campaign level, as the menu's Campaign button would.
            runtime.Scenes.LoadScene(options.Level is int ? GameScenes.GameplayClassic : Redoubt.Game.Menus.QuickPlay.PrepareCampaign());
        }
        else if (runtime.Scenes.BuildList.Count > 0)
        {
            runtime.Scenes.LoadScene(0);
        }
        else
        {
            runtime.Log.Error("The build list is empty: there is no scene to open.");
        }
    }

    private static bool OpenWindow(LaunchOptions options, PlayerSettings settings, QualityLevel quality, string? dataFolder, Log log)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync.Value && !(options.FpsGiven && options.Fps == 0))
        {
            // Uncapped means uncapped: vsync would still hold a real display to its refresh rate.
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var size = WindowDisplay.OpeningSize(settings, options.Width, options.Height, options.SizeGiven);
        var multisampled = GameWindow.Open(size.Width, size.Height, "Redoubt", flags, quality.AntiAliasingSamples > 0, dataFolder, log.Info);

        // Esc pauses the game; closing is the window's business. The window mode is put right by the display's first pass.
        Raylib.SetExitKey(KeyboardKey.Null);
        return multisampled;
    }

    /// <summary>Empties the save and removes its backup; says what failed and exits 1 when either did not happen.</summary>
    private static int ResetProgress(string dataFolder)
    {
        var log = new Log { EchoToConsole = true };
        var store = PreferenceStores.Open(dataFolder, log);
        var path = store.FilePath;
        store.DeleteAll();
        store.Flush();
        store.Dispose();
        var problem = store.UnsavedReason;
        if (problem == null)
        {
            var backup = path + ".bak";
            try
            {
                File.Delete(backup);
                if (File.Exists(backup))
                {
                    problem = $"the backup {backup} is still there";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the backup {backup} could not be removed ({e.Message})";
            }
        }

        if (problem != null)
        {
            Console.Error.WriteLine($"redoubt: progress was not reset in {path}: {problem}");
            return 1;
        }

        Console.WriteLine($"Progress reset in {path}");
        return 0;
    }

    private static string KnownScenes(Runtime runtime)
    {
        var names = new List<string>();
        foreach (var builder in runtime.Scenes.BuildList)
        {
            names.Add(builder.Name);
        }

        return names.Count == 0 ? "(none yet)" : string.Join(", ", names);
    }

    private static bool OpenInBrowser(string url)
    {
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            using var process = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { url }, UseShellExecute = false });
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Runtime.CurrentOrNull?.Log.Error($"Cannot open {url}: {e.Message}");
            return false;
        }
    }
}
