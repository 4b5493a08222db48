namespace Redoubt.Engine.Preferences;

/// <summary>
/// Replaces a file so that at every instant the disk holds either the old content or the new,
/// never a mix, and the old good content stays behind as the backup.
/// </summary>
internal static class DurableFile
{
    public static string TempPathOf(string path) => path + ".tmp";

    public static string BackupPathOf(string path) => path + ".bak";

    public static string BackupTempPathOf(string path) => path + ".bak.tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>:
    /// temp file (created new, flushed to disk) → current file kept as the backup (hard link or
    /// flushed copy, renamed into place) → temp renamed over the file → folder flushed.
    /// The real file is never opened for writing, so a failure at any step leaves it intact.
    /// </summary>
    /// <param name="backUpCurrent">False when the current file is known to be bad and must not
    /// replace a good backup.</param>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool backUpCurrent)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = TempPathOf(path);
        try
        {
            WriteNew(temp, bytes);
            if (backUpCurrent && File.Exists(path))
            {
                KeepAsBackup(path);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        NativeFileSystem.SyncDirectory(folder);
    }

    /// <summary>Removes a file if it exists; true when it is gone afterwards.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            return !File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void KeepAsBackup(string path)
    {
        var backup = BackupPathOf(path);
        var backupTemp = BackupTempPathOf(path);
        TryDelete(backupTemp);

        // The current file was flushed when it was written, so a second name for it is as durable
        // as a copy and costs nothing; copy only where links are not supported.
        if (!NativeFileSystem.TryHardLink(path, backupTemp))
        {
            WriteNew(backupTemp, File.ReadAllBytes(path));
        }

        File.Move(backupTemp, backup, overwrite: true);
    }

    private static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Left behind by a save that was cut short; it was never the real file.
            File.Delete(path);
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }

        using (stream)
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
    }
}
