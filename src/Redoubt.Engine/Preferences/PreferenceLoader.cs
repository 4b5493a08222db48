using System.Globalization;
using Redoubt.Engine.Diagnostics;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// Chooses what the game starts with: the file, else its backup, else nothing. A damaged file is
/// renamed aside (never deleted, the player may want it back) and one warning names it together
/// with the file that was used.
/// </summary>
internal static class PreferenceLoader
{
    private enum FileState
    {
        Missing,
        Good,
        Damaged,
    }

    public static PreferenceLoad Load(string path, Log log)
    {
        RemoveLeftover(DurableFile.TempPathOf(path), log);
        RemoveLeftover(DurableFile.BackupTempPathOf(path), log);

        var state = Read(path, out var values, out var problem);
        if (state == FileState.Missing)
        {
            return PreferenceLoad.Empty;
        }

        if (state == FileState.Good)
        {
            return new PreferenceLoad(values, CurrentFileIsGood: true, RestoredFromBackup: false);
        }

        var setAside = SetAside(path, out var keptAs);
        var backup = DurableFile.BackupPathOf(path);
        var backupState = Read(backup, out var backupValues, out var backupProblem);
        if (backupState == FileState.Good)
        {
            log.Warning($"The preferences file {path} is damaged ({problem}); {keptAs}. Loaded the backup {backup} instead.");
            return new PreferenceLoad(backupValues, CurrentFileIsGood: setAside, RestoredFromBackup: true);
        }

        string backupNote;
        if (backupState == FileState.Missing)
        {
            backupNote = $"there is no backup ({backup})";
        }
        else
        {
            SetAside(backup, out var backupKeptAs);
            backupNote = $"the backup {backup} is damaged too ({backupProblem}); {backupKeptAs}";
        }

        log.Warning($"The preferences file {path} is damaged ({problem}); {keptAs}. {Capitalise(backupNote)}. Starting with empty preferences.");
        return new PreferenceLoad(PreferenceLoad.Empty.Values, CurrentFileIsGood: setAside, RestoredFromBackup: false);
    }

    /// <summary>The name a damaged file is kept under: the path plus ".damaged-" and a UTC time stamp.</summary>
    internal static string DamagedPathFor(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = $"{path}.damaged-{stamp}-{n}";
        }

        return candidate;
    }

    private static FileState Read(string path, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
            return FileState.Damaged;
        }

        return PreferenceFileReader.TryRead(bytes, out values, out problem) ? FileState.Good : FileState.Damaged;
    }

    private static bool SetAside(string path, out string keptAs)
    {
        var target = DamagedPathFor(path, DateTime.UtcNow);
        try
        {
            File.Move(path, target);
            keptAs = $"it was kept as {target}";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keptAs = $"it could not be renamed to {target} ({e.Message})";
            return false;
        }
    }

    private static void RemoveLeftover(string temp, Log log)
    {
        if (File.Exists(temp) && DurableFile.TryDelete(temp))
        {
            log.Info($"Removed {temp}, left over from a save that was cut short.");
        }
    }

    private static string Capitalise(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
