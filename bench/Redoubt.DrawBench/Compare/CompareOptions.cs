using System.Globalization;

namespace Redoubt.DrawBench.Compare;

/// <summary>The command line of the build comparison: <c>compare --base DIR --new DIR [...]</c>.</summary>
internal sealed class CompareOptions
{
    public const string Usage = "Usage: redoubt-drawbench compare --base DIR --new DIR [--base-bench DLL] [--new-bench DLL] [--repeats N] [--frames N] [--cores LIST] [--out DIR] [--parts steady,wins,flow,lost,startup,firstload,loads] [--scenes menu,classic15,gunner25,plane23,survival10,range] [--wins win-classic1,win-gunner1,win-plane9,win-survival1,win-bomb4,win-hostage5] [--load-scenes GameplayClassic,GameplayNewSnow,GameplayGroundSurvival] [--qualities Low,Medium,High]";

    public static readonly string[] AllParts = ["steady", "wins", "flow", "lost", "startup", "firstload", "loads"];

    /// <summary>The published game of the build measured against (a folder holding redoubt.dll, or the native redoubt executable).</summary>
    public string BaseGame { get; private set; } = string.Empty;

    /// <summary>The published game of the build being measured.</summary>
    public string NewGame { get; private set; } = string.Empty;

    /// <summary>The draw harness built from the base build's tree, for its load figures; without it the loads are measured in the new build only.</summary>
    public string? BaseBench { get; private set; }

    /// <summary>The draw harness of the new build: this harness unless named.</summary>
    public string NewBench { get; private set; } = typeof(CompareOptions).Assembly.Location;

    public int Repeats { get; private set; } = 2;

    /// <summary>Frames of each steady run (the first <see cref="SteadySkip"/> are left out of its figures).</summary>
    public int Frames { get; private set; } = 1200;

    /// <summary>Frames at the start of a steady run left out of its steady figures: the load's first frames and the scene settling.</summary>
    public int SteadySkip => 120;

    /// <summary>The cores every measured process (and the X server) is held to.</summary>
    public string Cores { get; private set; } = "11-14";

    public string Out { get; private set; } = Path.Combine(Path.GetTempPath(), "redoubt-compare");

    public IReadOnlyList<string> Parts { get; private set; } = AllParts;

    public IReadOnlyList<string> Scenes { get; private set; } = [.. ComparedScene.All.Select(static s => s.Key)];

    /// <summary>The missions of the wins part (each run of it can then be kept short).</summary>
    public IReadOnlyList<string> WinScenes { get; private set; } = [.. ComparedScene.Wins.Select(static s => s.Key)];

    public static readonly string[] LoadedScenes = ["GameplayClassic", "GameplayNewSnow", "GameplayGroundSurvival"];

    /// <summary>The mission scenes of the loads part.</summary>
    public IReadOnlyList<string> LoadScenes { get; private set; } = LoadedScenes;

    public IReadOnlyList<string> Qualities { get; private set; } = ["Low", "Medium", "High"];

    /// <summary>The levels the winning frames, the menu flow, the lost mission and the loads are measured at: Low unless --qualities names them.</summary>
    public IReadOnlyList<string> HitchQualities { get; private set; } = ["Low"];

    /// <summary>The options, or null with the reason on standard error.</summary>
    public static CompareOptions? Parse(string[] args)
    {
        var o = new CompareOptions();
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                return Fail($"option {args[i]} needs a value");
            }

            var value = args[i + 1];
            switch (args[i])
            {
                case "--base": o.BaseGame = GameDll(value); break;
                case "--new": o.NewGame = GameDll(value); break;
                case "--base-bench": o.BaseBench = Path.GetFullPath(value); break;
                case "--new-bench": o.NewBench = Path.GetFullPath(value); break;
                case "--repeats" when Whole(value) > 0: o.Repeats = Whole(value)!.Value; break;
                case "--frames" when Whole(value) > o.SteadySkip + 60: o.Frames = Whole(value)!.Value; break;
                case "--cores": o.Cores = value; break;
                case "--out": o.Out = Path.GetFullPath(value); break;
                case "--parts": o.Parts = List(value); break;
                case "--scenes": o.Scenes = List(value); break;
                case "--wins": o.WinScenes = List(value); break;
                case "--load-scenes": o.LoadScenes = List(value); break;
                case "--qualities": o.Qualities = o.HitchQualities = List(value); break;
                case "--repeats" or "--frames": return Fail($"option {args[i]} needs a whole number{(args[i] == "--frames" ? $" over {o.SteadySkip + 60}" : " over 0")}, not '{value}'");
                default: return Fail($"unknown option {args[i]}");
            }
        }

        if (o.BaseGame.Length == 0 || o.NewGame.Length == 0)
        {
            return Fail("both --base and --new are needed: the published game folders of the two builds");
        }

        foreach (var game in new[] { o.BaseGame, o.NewGame })
        {
            if (!File.Exists(game))
            {
                return Fail($"no game at {game}: publish the build there first (dotnet publish src/Redoubt.Desktop -c Release -o DIR)");
            }
        }

        if (o.Parts.FirstOrDefault(p => !AllParts.Contains(p)) is string part)
        {
            return Fail($"unknown part '{part}'; the parts are {string.Join(", ", AllParts)}");
        }

        if (o.Scenes.FirstOrDefault(s => ComparedScene.Find(s) == null) is string scene)
        {
            return Fail($"unknown scene '{scene}'; the scenes are {string.Join(", ", ComparedScene.All.Select(static s => s.Key))}");
        }

        if (o.LoadScenes.FirstOrDefault(s => !LoadedScenes.Contains(s)) is string loaded)
        {
            return Fail($"unknown scene to load '{loaded}'; they are {string.Join(", ", LoadedScenes)}");
        }

        if (o.WinScenes.FirstOrDefault(w => ComparedScene.Wins.All(s => s.Key != w)) is string win)
        {
            return Fail($"unknown win '{win}'; the wins are {string.Join(", ", ComparedScene.Wins.Select(static s => s.Key))}");
        }

        if (o.Qualities.FirstOrDefault(q => q is not ("Low" or "Medium" or "High")) is string quality)
        {
            return Fail($"unknown quality '{quality}'; the levels are Low, Medium, High");
        }

        return o;
    }

    /// <summary>A published folder's game: redoubt.dll of a ready-to-run build, else the native executable.</summary>
    private static string GameDll(string value)
    {
        var full = Path.GetFullPath(value);
        if (!Directory.Exists(full))
        {
            return full;
        }

        var dll = Path.Combine(full, "redoubt.dll");
        return File.Exists(dll) ? dll : Path.Combine(full, "redoubt");
    }

    private static int? Whole(string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string[] List(string value) => value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static CompareOptions? Fail(string reason)
    {
        Console.Error.WriteLine(reason);
        Console.Error.WriteLine(Usage);
        return null;
    }
}

/// <summary>A scene of the comparison: how the game is started to show it, and whether the bot plays it.</summary>
internal sealed record ComparedScene(string Key, string Label, string Scene, int? Level, bool Autoplay)
{
    public static readonly ComparedScene[] All =
    [
        new("menu", "menu", "MainMenu", null, false),
        new("classic15", "campaign level 15", "GameplayClassic", 15, true),
        new("gunner25", "mounted gun level 25", "GameplayNewSnow", 25, true),
        new("plane23", "plane level 23", "GameplayNewSnow", 23, true),
        new("survival10", "survival stage 10", "GameplayGroundSurvival", 10, true),
        new("range", "practice range", "Range", null, false),
    ];

    /// <summary>The missions whose winning frame is measured: the shortest of each kind, so the bot wins them in seconds.</summary>
    public static readonly ComparedScene[] Wins =
    [
        new("win-classic1", "campaign level 1", "GameplayClassic", 1, true),
        new("win-gunner1", "mounted gun level 1", "GameplayNewSnow", 1, true),
        new("win-plane9", "plane level 9", "GameplayNewSnow", 9, true),
        new("win-survival1", "survival stage 1", "GameplayGroundSurvival", 1, true),
        new("win-bomb4", "campaign level 4 (the bomb result)", "GameplayClassic", 4, true),
        new("win-hostage5", "campaign level 5 (the hostage result)", "GameplayClassic", 5, true),
    ];

    public static ComparedScene? Find(string key) => All.FirstOrDefault(s => s.Key == key);

    /// <summary>The game's options that open this scene.</summary>
    public IEnumerable<string> Arguments()
    {
        yield return "--scene";
        yield return Scene;
        if (Level is int level)
        {
            yield return "--level";
            yield return level.ToString(CultureInfo.InvariantCulture);
        }

        if (Autoplay)
        {
            yield return "--autoplay";
        }
    }
}
