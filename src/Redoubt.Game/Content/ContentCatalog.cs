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

    private static IReadOnlyList<ContentError> Check<T>(string root, string file)
        where T : class
    {
        var (_, errors) = ContentLoader.TryLoad<T>(Path.Combine(root, file));
        return errors.Select(e => e with { File = "content/" + file }).ToList();
    }
}
