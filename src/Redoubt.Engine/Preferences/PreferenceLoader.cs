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

    /// <summary>The largest save the game will read; anything bigger is not a save of ours.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public static PreferenceLoad Load(string path, Log log)
    {
        var temp = DurableFile.TempPathOf(path);
        var backup = DurableFile.BackupPathOf(path);
        var state = Read(path, out var values, out var problem);
        if (state == FileState.Missing)
        {
            return LoadWithoutFile(path, temp, backup, log);
        }

        RemoveLeftover(temp, log);
        RemoveLeftover(DurableFile.BackupTempPathOf(path), log);
        if (state == FileState.Good)
        {
            return new PreferenceLoad(values, CurrentFileIsGood: true, RestoredFromBackup: false);
        }

        var setAside = SetAside(path, out var keptAs);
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

    /// <summary>
    /// No file under the real name: a fresh install, unless a save was cut short after the file
    /// was set aside or something deleted it. Then the newest whole save left is used: a complete
    /// temp file (written and flushed, not yet renamed), else the backup.
    /// </summary>
    private static PreferenceLoad LoadWithoutFile(string path, string temp, string backup, Log log)
    {
        RemoveLeftover(DurableFile.BackupTempPathOf(path), log);
        if (Read(temp, out var tempValues, out _) == FileState.Good)
        {
            DurableFile.TryDelete(temp);
            // Nothing is lost: this is the newest save there is, only its rename was cut short.
            log.Info($"The preferences file {path} is missing; loaded {temp}, a whole save that was cut short before it was renamed (the backup {backup} is left as it was).");
            return new PreferenceLoad(tempValues, CurrentFileIsGood: true, RestoredFromBackup: true);
        }

        RemoveLeftover(temp, log);
        var backupState = Read(backup, out var backupValues, out var backupProblem);
        switch (backupState)
        {
            case FileState.Good:
                log.Warning($"The preferences file {path} is missing; loaded the backup {backup} instead.");
                return new PreferenceLoad(backupValues, CurrentFileIsGood: true, RestoredFromBackup: true);
            case FileState.Damaged:
                // Set aside, so the fresh save's first backup cannot overwrite what is left of it.
                SetAside(backup, out var keptAs);
                log.Warning($"The preferences file {path} is missing and its backup {backup} is damaged ({backupProblem}); {keptAs}. Starting with empty preferences.");
                return PreferenceLoad.Empty;
            default:
                return PreferenceLoad.Empty;
        }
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

    /// <summary>
    /// Reads a save without trusting what sits under its name: a link is not followed, a pipe or
    /// device is not read from, and a file larger than any save is not read at all.
    /// </summary>
    private static FileState Read(string path, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            var opened = NativeFileSystem.OpenRegular(path, append: false, out var handle, out problem);
            if (opened == NativeFileSystem.Opened.Missing)
            {
                return FileState.Missing;
            }

            if (opened == NativeFileSystem.Opened.Refused)
            {
                return FileState.Damaged;
            }

            using (handle)
            {
                var length = RandomAccess.GetLength(handle!);
                if (length > MaxFileBytes)
                {
                    problem = $"it is {length} bytes long, larger than any save ({MaxFileBytes} bytes)";
                    return FileState.Damaged;
                }

                bytes = new byte[length];
                var read = 0;
                while (read < bytes.Length)
                {
                    var n = RandomAccess.Read(handle!, bytes.AsSpan(read), read);
                    if (n == 0)
                    {
                        break;
                    }

                    read += n;
                }

                if (read < bytes.Length)
                {
                    Array.Resize(ref bytes, read);
                }
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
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
            // Renames the entry itself: a link is moved, never the file it points to.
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
        if ((File.Exists(temp) || new FileInfo(temp).LinkTarget != null) && DurableFile.TryDelete(temp))
        {
            log.Info($"Removed {temp}, left over from a save that was cut short.");
        }
    }

    private static string Capitalise(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
