/*
 * Runs DurableFile and PreferenceStore in a real temporary folder, with RecordingDisk standing
 * between them and the file system. RecordingDisk writes down each changing step as text, can
 * throw at a chosen one, and otherwise passes the call on to SaveFileSystem. SaveSteps serves both
 * as the expected order of a full save and as the list of failure cases, so its texts must match
 * those RecordingDisk builds, letter for letter. The remaining tests cover a leftover temp file
 * and the results of the disk calls themselves.
 */
using Microsoft.Win32.SafeHandles;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>
/// A save's steps on the real disk, recorded one by one: their order is what makes a power cut
/// harmless, and a failure at any of them must leave the previous save where a load finds it.
/// </summary>
public sealed class DurableFileTests : IDisposable
{
    /// <summary>
    /// The new content is flushed before anything is renamed, so the real name never points at
    /// unwritten data. The backup is built under its own temp name and renamed into place, so the
    /// old backup stays until the new one is complete. The folder flush comes last because it makes
    /// the renames themselves durable.
    /// </summary>
    private static readonly string[] SaveSteps =
    [
        "create prefs.json.tmp",
        "write prefs.json.tmp",
        "flush prefs.json.tmp",
        "link prefs.json -> prefs.json.bak.tmp",
        "rename prefs.json.bak.tmp -> prefs.json.bak",
        "rename prefs.json.tmp -> prefs.json",
        "flush folder",
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one works in its own
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_save_writes_and_flushes_the_temp_file_keeps_the_backup_renames_then_flushes_the_folder()
    {
        // Puts a current save in place, without which there would be nothing to link as a backup.
        PreferenceRecoveryTests.WriteSave(_folder.Prefs, ("Dollars", 1));
        var disk = new RecordingDisk(_folder.Path);
        new DurableFile(_folder.Prefs, disk).Replace(Save(2), backUpCurrent: true);
        Assert.Equal(SaveSteps, disk.Steps);

        // The first save has no file to keep; where links are refused the backup is a flushed copy.
        File.Delete(_folder.Prefs);
        File.Delete(_folder.Backup);
        disk = new RecordingDisk(_folder.Path);
        new DurableFile(_folder.Prefs, disk).Replace(Save(3), backUpCurrent: true);
        Assert.Equal(["create prefs.json.tmp", "write prefs.json.tmp", "flush prefs.json.tmp", "rename prefs.json.tmp -> prefs.json", "flush folder"], disk.Steps);

        // The refused link still appears in the steps because it is tried first; the create, write
        // and flush of the backup's temp file are the fallback.
        disk = new RecordingDisk(_folder.Path) { RefuseLinks = true };
        new DurableFile(_folder.Prefs, disk).Replace(Save(4), backUpCurrent: true);
        Assert.Equal(
            ["create prefs.json.tmp", "write prefs.json.tmp", "flush prefs.json.tmp", "link prefs.json -> prefs.json.bak.tmp", "create prefs.json.bak.tmp", "write prefs.json.bak.tmp", "flush prefs.json.bak.tmp", "rename prefs.json.bak.tmp -> prefs.json.bak", "rename prefs.json.tmp -> prefs.json", "flush folder"],
            disk.Steps);
        // The backup holds the save that was current before this one, 3, and the real name holds
        // the new 4.
        Assert.Equal(3, PreferenceRecoveryTests.ReadSave(_folder.Backup)["Dollars"]);
        Assert.Equal(4, PreferenceRecoveryTests.ReadSave(_folder.Prefs)["Dollars"]);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_failure_at_any_step_leaves_the_previous_save_loadable(string failing)
    {
        // Leaves 2 in the file and 1 in the backup: Flush saves the first value and closing the
        // store saves the second. A later load that fell back to the backup would thus give 1 and
        // be noticed.
        using (var first = PreferenceStore.Open(_folder.Prefs, new Log()))
        {
            first.SetInt("Dollars", 1);
            first.Flush();
            first.SetInt("Dollars", 2);
        }

        // The chosen step fails each time it is reached, not just once, so another attempt while
        // the store closes cannot hide the failure.
        var disk = new RecordingDisk(_folder.Path) { FailAt = failing };
        var log = new Log();
        using (var store = PreferenceStore.Open(_folder.Prefs, log, disk, TimeSpan.FromHours(1)))
        {
            store.SetInt("Dollars", 3);
            store.Flush();
            // The outcome is read only after pending writes have finished; otherwise the checks
            // below could run before the failure has happened.
            store.WaitForWrites();
            Assert.False(store.LastWriteSucceeded);
            Assert.NotNull(store.UnsavedReason);
            Assert.Contains(_folder.Path, Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text, StringComparison.Ordinal);
            Assert.False(File.Exists(_folder.Temp), "a failed save leaves its temp file behind");
        }

        // Only a failed folder flush comes after the new save is in place; before it, the disk
        // still holds the previous save under the real name and nothing is left half-written.
        var reload = new Log();
        using var again = PreferenceStore.Open(_folder.Prefs, reload);
        Assert.Equal(failing == "flush folder" ? 3 : 2, again.GetInt("Dollars"));
        // Anything above Info would mean that the load had to recover, but a failed save must
        // leave a file that loads normally.
        Assert.DoesNotContain(reload.Lines, l => l.Level != LogLevel.Info);
        Assert.Empty(_folder.Matching("prefs.json.tmp"));
        Assert.Empty(_folder.Matching("prefs.json.damaged-"));
    }

    public static TheoryData<string> Steps() => new(SaveSteps);

    [Fact]
    public void A_temp_file_left_in_the_way_is_replaced_not_a_reason_to_fail()
    {
        using var store = PreferenceStore.Open(_folder.Prefs, new Log());
        // Written after the store was opened, so a clean-up during opening cannot remove it; the
        // save itself has to deal with it.
        File.WriteAllText(_folder.Temp, "half a save");
        store.SetInt("Dollars", 7);
        store.Flush();
        store.WaitForWrites();
        Assert.True(store.LastWriteSucceeded);
        Assert.Equal(7, PreferenceRecoveryTests.ReadSave(_folder.Prefs)["Dollars"]);
    }

    [Fact]
    public void The_disk_calls_report_what_they_could_not_do()
    {
        var disk = SaveFileSystem.Instance;
        var missing = _folder.Combine("no-such-folder");
        Assert.Contains(missing, Assert.Throws<IOException>(() => disk.FlushFolder(missing)).Message, StringComparison.Ordinal);
        File.WriteAllText(_folder.Prefs, "x");
        File.WriteAllText(_folder.Backup, "y");
        // A link never replaces an existing file, and a missing source is reported as false too,
        // not thrown.
        Assert.False(disk.TryHardLink(_folder.Prefs, _folder.Backup));
        Assert.False(disk.TryHardLink(missing, _folder.Temp));
        Assert.True(disk.TryHardLink(_folder.Prefs, _folder.Temp));
        Assert.True(disk.TryDelete(_folder.Temp));
        // Deleting a file that is already gone counts as success, since what matters is that the
        // name is free afterwards.
        Assert.True(disk.TryDelete(_folder.Temp));
        // The link's target does not exist, yet the name is taken: Exists must report the link
        // itself, and TryDelete must remove it.
        File.CreateSymbolicLink(_folder.Combine("link"), _folder.Combine("nowhere"));
        Assert.True(disk.Exists(_folder.Combine("link")));
        Assert.True(disk.TryDelete(_folder.Combine("link")));
        Assert.False(disk.Exists(_folder.Combine("link")));
    }

    private static byte[] Save(int dollars)
    {
        var entries = new[] { new PreferenceEntry("Dollars", PreferenceValue.FromInt(dollars)) };
        using var writer = new PreferenceFileWriter();
        // The bytes are copied out before the writer is disposed at the end of the method.
        return writer.Write(entries, 1).ToArray();
    }

    /// <summary>The real disk, with each step written down and, if asked, one step failing.</summary>
    private sealed class RecordingDisk(string folder) : ISaveFileSystem
    {
        private readonly ISaveFileSystem _real = SaveFileSystem.Instance;
        /// <summary>
        /// Write and FlushToDisk receive only a handle, so the file name is remembered from
        /// CreateNew. A handle opened elsewhere would make the lookup throw.
        /// </summary>
        private readonly Dictionary<SafeFileHandle, string> _names = new();

        public List<string> Steps { get; } = new();

        public string? FailAt { get; init; }

        public bool RefuseLinks { get; init; }

        /// <summary>
        /// Exists, ReadAll and TryDelete are passed on without being recorded, so they neither
        /// appear in the expected steps nor can be made to fail.
        /// </summary>
        public bool Exists(string path) => _real.Exists(path);

        public SafeFileHandle CreateNew(string path)
        {
            // Recorded before the real call, as in the other methods, so an injected failure means
            // the step did not happen on disk.
            Step($"create {Name(path)}");
            var handle = _real.CreateNew(path);
            _names[handle] = Name(path);
            return handle;
        }

        public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes)
        {
            Step($"write {_names[file]}");
            _real.Write(file, bytes);
        }

        public void FlushToDisk(SafeFileHandle file)
        {
            Step($"flush {_names[file]}");
            _real.FlushToDisk(file);
        }

        public bool TryHardLink(string existing, string newName)
        {
            // A link can fail in two ways: FailAt throws out of Step, which fails the save, while
            // RefuseLinks returns false, which leads to the copied backup.
            Step($"link {Name(existing)} -> {Name(newName)}");
            return !RefuseLinks && _real.TryHardLink(existing, newName);
        }

        public byte[] ReadAll(string path) => _real.ReadAll(path);

        public void Rename(string from, string to)
        {
            Step($"rename {Name(from)} -> {Name(to)}");
            _real.Rename(from, to);
        }

        public bool TryDelete(string path) => _real.TryDelete(path);

        public void FlushFolder(string path)
        {
            // The recorded text does not name the folder, so the path is checked here instead.
            Assert.Equal(folder, path);
            Step("flush folder");
            _real.FlushFolder(path);
        }

        private void Step(string step)
        {
            // Added before the throw, so the list also shows the step that failed.
            Steps.Add(step);
            if (step == FailAt)
            {
                throw new IOException($"injected failure at '{step}'");
            }
        }

        /// <summary>
        /// Only the file name is kept, so the expected texts do not depend on where the temporary
        /// folder lies.
        /// </summary>
        private static string Name(string path) => Path.GetFileName(path);
    }
}
