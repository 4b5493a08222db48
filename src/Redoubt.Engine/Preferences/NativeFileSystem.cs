using System.Runtime.InteropServices;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The two POSIX calls the base library lacks: flushing a directory (so a rename survives a power
/// cut) and hard-linking (so the backup costs no copy). Windows skips both.
/// </summary>
internal static partial class NativeFileSystem
{
    private const int ORdOnly = 0;

    public static bool IsPosix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Flushes the directory entry table of a folder to disk; throws IOException on failure.</summary>
    public static void SyncDirectory(string folder)
    {
        if (!IsPosix)
        {
            return;
        }

        int fd;
        try
        {
            fd = open(folder, ORdOnly | DirectoryFlag());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        if (fd < 0)
        {
            throw new IOException($"Cannot open the folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (fsync(fd) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();

                // Some file systems cannot flush a directory at all (EINVAL); the rename is still
                // as durable as that file system allows, so this is not a failed save.
                if (errno != 22)
                {
                    throw new IOException($"Cannot flush the folder {folder} (errno {errno}).");
                }
            }
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>Creates a second name for a file; false when the file system refuses (then copy).</summary>
    public static bool TryHardLink(string existing, string newName)
    {
        if (!IsPosix)
        {
            return false;
        }

        try
        {
            return link(existing, newName) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static int DirectoryFlag()
    {
        if (OperatingSystem.IsLinux())
        {
            return RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
        }

        return OperatingSystem.IsMacOS() ? 0x100000 : 0;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newName);
}
