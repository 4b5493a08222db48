/*
 * Builds a table of campaign levels in Awake from two level files and the scene chosen for each
 * level. Update then polls the current level and rewrites the three texts only when its number
 * differs from the one last shown.
 */
using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>
/// The level grid's side card: the current campaign level's number, the kind of fight it is and
/// its briefing, following the selection as it moves.
/// </summary>
public sealed class LevelDetails : Behaviour
{
    public Text? title;

    public Text? kind;

    public Text? briefing;

    private readonly Dictionary<int, (string Kind, string Briefing)> _levels = new();
    /// <summary>
    /// Starts at -1, outside the 1-based level numbers, so the first Update fills the card.
    /// </summary>
    private int _shown = -1;

    /// <summary>What a campaign level is, from the scene that plays it and its level file.</summary>
    public static Dictionary<int, (string Kind, string Briefing)> Campaign()
    {
        var levels = new Dictionary<int, (string, string)>();
        var onFoot = new Dictionary<int, InfantryLevel>();
        foreach (var l in InfantryLevelsFile.Load().Levels)
        {
            // Assigning through the indexer lets a later entry with the same number replace an
            // earlier one, where Add would throw.
            onFoot[l.Number] = l;
        }

        var gunner = new Dictionary<int, LevelsGunnerLevel>();
        foreach (var l in LevelsGunnerFile.Load().Levels)
        {
            gunner[l.Number] = l;
        }

        for (var n = 1; n <= 25; n++)
        {
            // The scene decides which file is consulted. A level absent from that file still gets
            // its kind, with an empty briefing, so each number from 1 to 25 has an entry.
            if (uiLoading.SceneFor("Campaign", n) == "GameplayNewSnow")
            {
                levels[n] = gunner.TryGetValue(n, out var g) ? (g.Plane ? "In the air" : "Mounted gun", g.Briefing) : ("Mounted gun", string.Empty);
            }
            else
            {
                levels[n] = onFoot.TryGetValue(n, out var f) ? ("On foot", f.Briefing) : ("On foot", string.Empty);
            }
        }

        return levels;
    }

    protected override void Awake()
    {
        foreach (var (n, level) in Campaign())
        {
            _levels[n] = level;
        }
    }

    protected override void Update()
    {
        var current = GameConfiguration.CurrentLevel();
        if (current == _shown)
        {
            return;
        }

        _shown = current;
        // A number outside the table still gets a title: 26 would show "Level 26" with kind and
        // briefing blank.
        var found = _levels.TryGetValue(current, out var level);
        if (title != null)
        {
            title.Content = "Level " + current.ToString(CultureInfo.InvariantCulture);
        }

        if (kind != null)
        {
            kind.Content = found ? level.Kind : string.Empty;
        }

        if (briefing != null)
        {
            briefing.Content = found ? level.Briefing : string.Empty;
        }
    }
}
