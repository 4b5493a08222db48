using Microsoft.Win32.SafeHandles;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// Replaces a file so that at every instant the disk holds either the old content or the new,
/// never a mix, and the old good content stays behind as the backup.
/// </summary>
internal sealed class DurableFile
{
    private readonly string _path;
    private readonly string _folder;
    private readonly string _temp;
    private readonly string _backup;
    private readonly string _backupTemp;

    public DurableFile(string path)
    {
        _path = path;
        _folder = Path.GetDirectoryName(path)!;
        _temp = TempPathOf(path);
        _backup = BackupPathOf(path);
        _backupTemp = BackupTempPathOf(path);
    }

    public static string TempPathOf(string path) => path + ".tmp";

    public static string BackupPathOf(string path) => path + ".bak";

    public static string BackupTempPathOf(string path) => path + ".bak.tmp";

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

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of the file:
    /// temp file (created new, flushed to disk) → current file kept as the backup (hard link or
    /// flushed copy, renamed into place) → temp renamed over the file → folder flushed.
    /// The real file is never opened for writing, so a failure at any step leaves it intact.
    /// </summary>
    /// <param name="backUpCurrent">False when the current file is known to be bad and must not
    /// replace a good backup.</param>
    public void Replace(ReadOnlySpan<byte> bytes, bool backUpCurrent)
    {
        Directory.CreateDirectory(_folder);
        try
        {
            WriteNew(_temp, bytes);
            if (backUpCurrent && File.Exists(_path))
            {
                KeepCurrentAsBackup();
            }

            File.Move(_temp, _path, overwrite: true);
        }
        catch
        {
            TryDelete(_temp);
            throw;
        }

        NativeFileSystem.SyncDirectory(_folder);
    }

    private void KeepCurrentAsBackup()
    {
        TryDelete(_backupTemp);

        // The current file was flushed when it was written, so a second name for it is as durable
        // as a copy and costs nothing; copy only where links are not supported.
        if (!NativeFileSystem.TryHardLink(_path, _backupTemp))
        {
            WriteNew(_backupTemp, File.ReadAllBytes(_path));
        }

        File.Move(_backupTemp, _backup, overwrite: true);
    }

    private static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Left behind by a save that was cut short; it was never the real file.
            File.Delete(path);
            handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }

        using (handle)
        {
            RandomAccess.Write(handle, bytes, fileOffset: 0);
            RandomAccess.FlushToDisk(handle);
        }
    }
}
