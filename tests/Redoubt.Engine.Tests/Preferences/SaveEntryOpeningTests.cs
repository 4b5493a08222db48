/*
 * Checks how NativeFileSystem sorts what it finds at a path: missing, a regular file, or refused
 * with a reason. Make puts a real file, link or folder in the TempFolder, and Open folds the
 * result, handle and problem text into one string to compare. A pipe is made separately with
 * mkfifo, and a last test counts open handles over many calls. The tests need Linux and elsewhere
 * return at once without checking anything.
 */
using System.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>What sits under a save's name, and whether it may be read or appended to: the native opener and the portable one must agree.</summary>
public sealed class SaveEntryOpeningTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Appending to a missing entry creates it, hence "File", while reading leaves it "Missing". A
    /// dangling link is refused and not called missing, so the openers must judge the link itself
    /// and not its target.
    /// </summary>
    public static TheoryData<string, bool, string> Entries => new()
    {
        { "missing", false, "Missing" },
        { "below a file", false, "Missing" },
        { "file", false, "File" },
        { "file", true, "File" },
        { "missing", true, "File" },
        { "link to a file", false, "Refused: it is a symbolic link, not a file" },
        { "link to a file", true, "Refused: it is a symbolic link, not a file" },
        { "dangling link", false, "Refused: it is a symbolic link, not a file" },
        { "dangling link", true, "Refused: it is a symbolic link, not a file" },
        { "folder", false, "Refused: it is a folder, not a file" },
        { "folder", true, "Refused: it is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Both_openers_see_the_same_entry(string entry, bool append, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Make(entry);
        Assert.Equal(expected, Open(NativeFileSystem.OpenRegular, path, append));
        // The first opener has just created the file; without this delete the second would be
        // tested on an existing one.
        if (entry == "missing" && append)
        {
            File.Delete(path);
        }

        Assert.Equal(expected, Open(NativeFileSystem.OpenRegularManaged, path, append));
        if (expected == "File")
        {
            Assert.True(File.Exists(path));
        }
    }

    [Fact]
    public void A_pipe_is_refused_at_once_for_reading_and_appending()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = _folder.Combine("pipe");
        using (var mkfifo = Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
        }

        // On Linux a plain blocking open of a pipe for reading waits for a writer, and none ever
        // comes here, so such an open would hang the test.
        Assert.Equal("Refused: it is a pipe, not a file", Open(NativeFileSystem.OpenRegular, path, append: false));
        Assert.Equal("Refused: it is a pipe, not a file", Open(NativeFileSystem.OpenRegular, path, append: true));
    }

    /// <summary>A save every frame for hours must not run the process out of file handles.</summary>
    [Fact]
    public void Opening_refusing_and_flushing_leave_no_file_handle_open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var file = Make("file");
        var folder = _folder.Combine("sub");
        Directory.CreateDirectory(folder);
        var before = OpenHandles();
        for (var i = 0; i < 200; i++)
        {
            // One handle leaked per pass by any of these three calls would add 200, well beyond
            // the allowed 100.
            Open(NativeFileSystem.OpenRegular, file, append: false);
            Open(NativeFileSystem.OpenRegular, folder, append: false);
            NativeFileSystem.SyncDirectory(_folder.Path);
        }

        // Other tests open files on other threads meanwhile; a leak here would be hundreds.
        Assert.InRange(OpenHandles() - before, -100, 100);
    }

    /// <summary>
    /// Linux lists one entry per open descriptor. The listing's own handle is in both counts and
    /// cancels out.
    /// </summary>
    private static int OpenHandles() => Directory.GetFiles("/proc/self/fd").Length;

    /// <summary>
    /// A named delegate is needed because Func cannot describe out parameters.
    /// </summary>
    private delegate NativeFileSystem.Opened Opener(string path, bool append, out Microsoft.Win32.SafeHandles.SafeFileHandle? handle, out string problem);

    private static string Open(Opener opener, string path, bool append)
    {
        var opened = opener(path, append, out var handle, out var problem);
        using (handle)
        {
            // A handle comes back exactly when the result is File; using accepts the null of the
            // other cases.
            Assert.Equal(opened == NativeFileSystem.Opened.File, handle != null);
            return opened == NativeFileSystem.Opened.Refused ? $"Refused: {problem}" : opened.ToString();
        }
    }

    /// <summary>
    /// "missing" matches no case, so its path is returned with nothing there. "dangling link" never
    /// writes the target, and "below a file" uses a plain file as the parent folder.
    /// </summary>
    private string Make(string entry)
    {
        var path = _folder.Combine("prefs.json");
        var target = _folder.Combine("target.json");
        switch (entry)
        {
            case "below a file":
                File.WriteAllText(_folder.Combine("plain"), "");
                return Path.Combine(_folder.Combine("plain"), "prefs.json");
            case "file":
                File.WriteAllText(path, "{}");
                break;
            case "link to a file":
                File.WriteAllText(target, "{}");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, target);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        return path;
    }
}
