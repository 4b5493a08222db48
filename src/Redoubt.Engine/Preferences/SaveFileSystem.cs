using Microsoft.Win32.SafeHandles;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The file operations a save is made of, one call per step, so their order and the outcome of a
/// failure at each step can be checked without pulling the power cord.
/// </summary>
internal interface ISaveFileSystem
{
    /// <summary>Whether anything (a file, a link, a folder) has this name.</summary>
    bool Exists(string path);

    /// <summary>Creates a file that must not exist yet, for writing.</summary>
    SafeFileHandle CreateNew(string path);

    void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes);

    /// <summary>Returns only when the file's content is on the disk.</summary>
    void FlushToDisk(SafeFileHandle file);

    /// <summary>A second name for a file; false when the file system has no hard links (then copy).</summary>
    bool TryHardLink(string existing, string newName);

    byte[] ReadAll(string path);

    /// <summary>Renames over whatever has the new name, in one step.</summary>
    void Rename(string from, string to);

    /// <summary>Removes a file if it exists; true when it is gone afterwards.</summary>
    bool TryDelete(string path);

    /// <summary>Returns only when the folder's entries (the renames) are on the disk.</summary>
    void FlushFolder(string folder);
}

/// <summary>The real disk.</summary>
internal sealed class SaveFileSystem : ISaveFileSystem
{
    public static readonly SaveFileSystem Instance = new();

    private SaveFileSystem()
    {
    }

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    public SafeFileHandle CreateNew(string path) => File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes) => RandomAccess.Write(file, bytes, fileOffset: 0);

    public void FlushToDisk(SafeFileHandle file) => RandomAccess.FlushToDisk(file);

    public bool TryHardLink(string existing, string newName) => NativeFileSystem.TryHardLink(existing, newName);

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    public bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null)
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

    public void FlushFolder(string folder) => NativeFileSystem.SyncDirectory(folder);
}
