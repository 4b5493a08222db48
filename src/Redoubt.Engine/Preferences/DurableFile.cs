using Microsoft.Win32.SafeHandles;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// Replaces a file so that at every instant the disk holds either the old content or the new,
/// never a mix, and the old good content stays behind as the backup.
/// </summary>
internal sealed class DurableFile
{
    private readonly ISaveFileSystem _disk;
    private readonly string _path;
    private readonly string _folder;
    private readonly string _temp;
    private readonly string _backup;
    private readonly string _backupTemp;

    public DurableFile(string path, ISaveFileSystem? disk = null)
    {
        _disk = disk ?? SaveFileSystem.Instance;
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
    public static bool TryDelete(string path) => SaveFileSystem.Instance.TryDelete(path);

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of the file:
    /// temp file written (created new) → temp flushed to disk → current file kept as the backup
    /// (hard link or flushed copy, renamed into place) → temp renamed over the file → folder
    /// flushed. The real file is never opened for writing, so a failure at any step leaves it
    /// intact, and until the last step the previous save is what a load finds.
    /// </summary>
    /// <param name="backUpCurrent">False when the current file must not replace the backup (it is
    /// known to be bad, or it holds nothing worth keeping).</param>
    public void Replace(ReadOnlySpan<byte> bytes, bool backUpCurrent)
    {
        Directory.CreateDirectory(_folder);
        try
        {
            WriteNew(_temp, bytes);
            if (backUpCurrent && _disk.Exists(_path))
            {
                KeepCurrentAsBackup();
            }

            _disk.Rename(_temp, _path);
        }
        catch
        {
            _disk.TryDelete(_temp);
            throw;
        }

        _disk.FlushFolder(_folder);
    }

    private void KeepCurrentAsBackup()
    {
        _disk.TryDelete(_backupTemp);

        // The current file was flushed when it was written, so a second name for it is as durable
        // as a copy and costs nothing; copy only where links are not supported.
        if (!_disk.TryHardLink(_path, _backupTemp))
        {
            WriteNew(_backupTemp, _disk.ReadAll(_path));
        }

        _disk.Rename(_backupTemp, _backup);
    }

    private void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        SafeFileHandle handle;
        try
        {
            handle = _disk.CreateNew(path);
        }
        catch (IOException) when (_disk.Exists(path) && !Directory.Exists(path))
        {
            // Left behind by a save that was cut short; it was never the real file.
            _disk.TryDelete(path);
            handle = _disk.CreateNew(path);
        }

        using (handle)
        {
            _disk.Write(handle, bytes);
            _disk.FlushToDisk(handle);
        }
    }
}
