using Redoubt.Game.Menus;

namespace Redoubt.Game.Content;

/// <summary>Every content file the game ships, with the record it must load into.</summary>
public static class ContentCatalog
{
    /// <summary>Relative path (with '/') and the check that loads and validates it from a content root.</summary>
    public static readonly IReadOnlyList<(string File, Func<string, string, IReadOnlyList<ContentError>> Check)> Files =
    [
        (DifficultyFile.FileName, Check<DifficultyFile>),
        (SettingsFile.FileName, Check<SettingsFile>),
        (LevelsGunnerFile.FileName, Check<LevelsGunnerFile>),
        (InfantryLevelsFile.FileName, Check<InfantryLevelsFile>),
        (SurvivalFile.FileName, Check<SurvivalFile>),
        (LoadoutFile.FileName, Check<LoadoutFile>),
        (WeaponsFile.FileName, Check<WeaponsFile>),
        (StoryFile.FileName, Check<StoryFile>),
    ];

    /// <summary>Loads every known file and reports files in content/ that nothing reads.</summary>
    public static IReadOnlyList<ContentError> ValidateAll(string? root = null)
    {
        root ??= ContentLoader.Root;
        var errors = new List<ContentError>();
        if (!Directory.Exists(root))
        {
            errors.Add(new ContentError(root, "$", "the content folder is missing"));
            return errors;
        }

        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, check) in Files)
        {
            known.Add(file);
            errors.AddRange(check(root, file));
        }

        if (errors.Count == 0)
        {
            errors.AddRange(CampaignLevels(
                ContentLoader.Load<InfantryLevelsFile>(Path.Combine(root, InfantryLevelsFile.FileName)),
                ContentLoader.Load<LevelsGunnerFile>(Path.Combine(root, LevelsGunnerFile.FileName))));
        }

        foreach (var path in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (!known.Contains(relative))
            {
                errors.Add(new ContentError("content/" + relative, "$", "no part of the game reads this file (misspelt name?)"));
            }
        }

        return errors;
    }

    /// <summary>
    /// Every campaign level number must exist in the file of the scene that plays it: a missing one
    /// would quietly play another level.
    /// </summary>
    public static IEnumerable<ContentError> CampaignLevels(InfantryLevelsFile classic, LevelsGunnerFile gunner)
    {
        for (var n = 1; n <= QuickPlay.LastCampaignLevel; n++)
        {
            var scene = uiLoading.SceneFor("Campaign", n);
            var (file, count) = scene == "GameplayNewSnow"
                ? (LevelsGunnerFile.FileName, gunner.Levels.Count)
                : (InfantryLevelsFile.FileName, classic.Levels.Count);
            if (n > count)
            {
                yield return new ContentError("content/" + file, "$.levels", $"campaign level {n} plays in {scene}, but the file holds levels 1 to {count}");
            }
        }
    }

    private static IReadOnlyList<ContentError> Check<T>(string root, string file)
        where T : class
    {
        var (_, errors) = ContentLoader.TryLoad<T>(Path.Combine(root, file));
        return errors.Select(e => e with { File = "content/" + file }).ToList();
    }
}
