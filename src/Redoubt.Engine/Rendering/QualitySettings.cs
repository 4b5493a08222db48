using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// The graphics quality levels of a runtime and the one in use. The levels are project data;
/// the settings screen has one button per level and applies the stored index through
/// <see cref="SetQualityLevel"/>. The renderer reads <see cref="Current"/> every frame, so a change
/// of draw distance, detail or shadows shows at once.
/// </summary>
public sealed class QualitySettings
{
    private static readonly RuntimeLocal<QualitySettings> s_settings = new(static () => new QualitySettings());

    private static readonly QualityLevel[] s_levels =
    {
        new("Low", AntiAliasingSamples: 0, DrawDistance: 120f, RoundSegments: 8, ShadowBlobs: false, FineDetail: false),
        new("Medium", AntiAliasingSamples: 0, DrawDistance: 250f, RoundSegments: 12, ShadowBlobs: true),
        new("High", AntiAliasingSamples: 4, DrawDistance: 500f, RoundSegments: 20, ShadowBlobs: true),
    };

    private int _index = s_levels.Length - 1;

    public static QualitySettings Of(Runtime runtime) => s_settings.Get(runtime);

    /// <summary>The settings of the current runtime.</summary>
    public static QualitySettings Active => Of(Runtime.Current);

    public IReadOnlyList<QualityLevel> Levels => s_levels;

    /// <summary>The levels' names in index order, without a runtime (the command line checks against them).</summary>
    public static IReadOnlyList<string> LevelNames { get; } = Array.ConvertAll(s_levels, static l => l.Name);

    public int CurrentIndex => _index;

    public QualityLevel Current => s_levels[_index];

    /// <summary>Raised after the level changed, with the new level.</summary>
    public event Action<QualityLevel>? Changed;

    /// <summary>
    /// Switches to a level. An index outside the list (an old save, a hand-edited file) is clamped
    /// to the nearest level rather than refused, with a warning, so the game always draws.
    /// </summary>
    public void SetQualityLevel(int index)
    {
        var clamped = Math.Clamp(index, 0, s_levels.Length - 1);
        if (clamped != index)
        {
            Runtime.CurrentOrNull?.Log.Warning($"Quality level {index} does not exist; using {clamped} ({s_levels[clamped].Name}).");
        }

        if (clamped == _index)
        {
            return;
        }

        _index = clamped;
        Changed?.Invoke(s_levels[clamped]);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < s_levels.Length; i++)
        {
            if (string.Equals(s_levels[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}
