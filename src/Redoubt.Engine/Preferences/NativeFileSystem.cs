using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The POSIX calls the base library lacks: flushing a directory (so a rename survives a power
/// cut), hard-linking (so the backup costs no copy), and opening a file without following a link
/// or blocking on a pipe (so an odd entry in the save's place cannot hang or redirect the game).
/// Windows skips them.
/// </summary>
internal static partial class NativeFileSystem
{
    private const int ORdOnly = 0;
    private const int OWrOnly = 1;
    private const int ErrNoEntry = 2;
    private const int ErrNotDirectory = 20;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;

    /// <summary>What <see cref="OpenRegular"/> found.</summary>
    public enum Opened
    {
        File,
        Missing,
        Refused,
    }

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

    /// <summary>
    /// Opens a regular file for reading, or for appending (created when missing), without
    /// following a symbolic link in its place and without blocking on a pipe. Anything that is not
    /// a regular file is refused, with <paramref name="problem"/> saying what it is.
    /// </summary>
    public static Opened OpenRegular(string path, bool append, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            return OpenRegularManaged(path, append, out handle, out problem);
        }

        var flags = (append ? OWrOnly | OCreate | OAppend : ORdOnly) | ONoFollow() | ONonBlock | OCloseOnExec;
        int fd;
        try
        {
            fd = open(path, flags, Convert.ToInt32("644", 8));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OpenRegularManaged(path, append, out handle, out problem);
        }

        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ErrNoEntry or ErrNotDirectory:
                    return Opened.Missing;
                case ErrLoop:
                    problem = "it is a symbolic link, not a file";
                    return Opened.Refused;
                case ErrNoDeviceOrAddress:
                    problem = "it is a pipe, not a file";
                    return Opened.Refused;
                case ErrIsDirectory:
                    problem = "it is a folder, not a file";
                    return Opened.Refused;
                default:
                    problem = $"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})";
                    return Opened.Refused;
            }
        }

        var owned = new SafeFileHandle(fd, ownsHandle: true);
        var kind = FileTypeOf(fd);
        if (kind is int type && (type & TypeMask) != TypeRegular)
        {
            owned.Dispose();
            problem = $"it is {Describe(type & TypeMask)}, not a file";
            return Opened.Refused;
        }

        handle = owned;
        return Opened.File;
    }

    /// <summary>The same answers from the base library alone, for systems without the calls above.</summary>
    internal static Opened OpenRegularManaged(string path, bool append, out SafeFileHandle? handle, out string problem)
    {
        handle = null;
        problem = "";
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            problem = "it is a symbolic link, not a file";
            return Opened.Refused;
        }

        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return Opened.Refused;
        }

        if (!append && !info.Exists)
        {
            return Opened.Missing;
        }

        try
        {
            handle = File.OpenHandle(path, append ? FileMode.Append : FileMode.Open, append ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite);
            return Opened.File;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Opened.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be opened ({e.Message})";
            return Opened.Refused;
        }
    }

    /// <summary>The type bits of an open file's mode, or null where the call is missing.</summary>
    private static int? FileTypeOf(int fd)
    {
        // statx has one layout on every Linux architecture, unlike stat: the mode sits at byte 28.
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (statx(fd, "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer[28..30]);
    }

    private static string Describe(int type) => type switch
    {
        0x1000 => "a pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    private const int ErrLoop = 40;
    private const int ErrIsDirectory = 21;
    private const int ErrNoDeviceOrAddress = 6;
    private const int OCreate = 0x40;
    private const int OAppend = 0x400;
    private const int ONonBlock = 0x800;
    private const int OCloseOnExec = 0x80000;

    private static int ONoFollow() => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newName);
}
