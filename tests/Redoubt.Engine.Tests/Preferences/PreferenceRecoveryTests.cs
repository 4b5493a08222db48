/*
 * Opens a PreferenceStore where the save is missing, empty, too large, not a regular file or
 * impossible to write, and checks what is loaded, logged and left on disk. WriteSave and ReadSave
 * go through the real writer and reader, so a save that is read back has also passed the checksum.
 * Writes finish in the background, so a test calls WaitForWrites, polls or disposes the store
 * before it looks at the files. A directory created at the temp path makes saves fail, and
 * deleting it lets them succeed again.
 */
using System.Diagnostics;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>The save file gone, or something other than a file in its place: what the game starts with, and what it leaves on disk.</summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_missing_file_loads_the_backup_and_later_saves_keep_it()
    {
        WriteSave(_folder.Backup, ("Dollars", 900), ("defaultkey", 1));

        using (var store = PreferenceStore.Open(_folder.Prefs, _log))
        {
            Assert.Equal(900, store.GetInt("Dollars"));
            // Single over the whole log: the warning must be the only line of any level.
            var warning = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(_folder.Prefs, warning.Text, StringComparison.Ordinal);
            Assert.Contains(_folder.Backup, warning.Text, StringComparison.Ordinal);

            // Back under the real name at once, before anything else is saved.
            store.WaitForWrites();
            Assert.Equal(900, ReadSave(_folder.Prefs)["Dollars"]);

            // Two more saves: the first puts the backup's values back under the real name, the
            // second makes that the backup; the player's 900 is never replaced by less.
            store.SetInt("Dollars", 950);
            store.Flush();
            store.WaitForWrites();
        }

        Assert.Equal(900, ReadSave(_folder.Backup)["Dollars"]);
        Assert.Equal(950, ReadSave(_folder.Prefs)["Dollars"]);
        // No file was there to set aside, so none may appear under a damaged name.
        Assert.Empty(_folder.Matching("prefs.json.damaged-"));
    }

    /// <summary>
    /// The temp file holds 950 and the backup 900, so the value loaded tells which was chosen.
    /// Finding a whole temp file counts as no loss: the log gets an Info line and no warning, and
    /// the backup stays as it was.
    /// </summary>
    [Fact]
    public void A_missing_file_prefers_a_whole_leftover_temp_file_to_the_backup()
    {
        WriteSave(_folder.Backup, ("Dollars", 900));
        WriteSave(_folder.Temp, ("Dollars", 950));

        using (var store = PreferenceStore.Open(_folder.Prefs, _log))
        {
            Assert.Equal(950, store.GetInt("Dollars"));
            store.WaitForWrites();
        }

        var note = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Info, note.Level);
        Assert.Contains(_folder.Temp, note.Text, StringComparison.Ordinal);
        Assert.Equal(950, ReadSave(_folder.Prefs)["Dollars"]);
        Assert.Equal(900, ReadSave(_folder.Backup)["Dollars"]);
        // The temp file must not stay behind once its values are under the real name.
        Assert.False(File.Exists(_folder.Temp));
    }

    /// <summary>
    /// Both rows have no save and one unusable remainder. The store must start without values,
    /// clear the stray backup temp file, and still be able to save.
    /// </summary>
    [Theory]
    [InlineData("cut-short temp")]
    [InlineData("damaged backup")]
    public void A_missing_file_with_nothing_usable_starts_fresh_and_keeps_the_remains(string remains)
    {
        if (remains == "cut-short temp")
        {
            WriteSave(_folder.Temp, ("Dollars", 950));
            // Keeps the first 40 bytes of a valid save, so the temp file exists but cannot be read
            // as a whole document.
            File.WriteAllBytes(_folder.Temp, File.ReadAllBytes(_folder.Temp)[..40]);
        }
        else
        {
            File.WriteAllBytes(_folder.Backup, "{\"format\": 1"u8.ToArray());
        }

        File.WriteAllBytes(_folder.Combine("prefs.json.bak.tmp"), new byte[3]);
        using (var store = PreferenceStore.Open(_folder.Prefs, _log))
        {
            // The check on the temp file matters only in the row that created one; in the other
            // row the condition is false whatever is on disk.
            Assert.False(File.Exists(_folder.Temp) && remains == "cut-short temp", "the cut-short temp is still there");
            Assert.False(File.Exists(_folder.Combine("prefs.json.bak.tmp")));
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Removed " + _folder.Combine("prefs.json.bak.tmp"), StringComparison.Ordinal));
            Assert.False(store.HasKey("Dollars"));
            store.SetInt("Dollars", 500);
            store.Flush();
            // Not flushed on purpose: the 600 read back at the end shows that disposing the store
            // writes changes still pending.
            store.SetInt("Dollars", 600);
        }

        Assert.False(File.Exists(_folder.Temp));
        if (remains == "damaged backup")
        {
            var kept = Assert.Single(_folder.Matching("prefs.json.bak.damaged-"));
            // The damaged backup is renamed, not rewritten, so the player's bytes can still be
            // examined by hand.
            Assert.Equal("{\"format\": 1"u8.ToArray(), File.ReadAllBytes(kept));
            Assert.Contains(kept, Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning).Text, StringComparison.Ordinal);
        }

        Assert.Equal(600, ReadSave(_folder.Prefs)["Dollars"]);
    }

    /// <summary>
    /// Follows the pair of save and backup through three saves: empty and 900, then 10 and 900,
    /// then empty and 10, then Gold and 10. A save displaced by a newer one becomes the backup only
    /// if it holds values.
    /// </summary>
    [Fact]
    public void An_empty_save_never_replaces_the_backup()
    {
        WriteSave(_folder.Backup, ("Dollars", 900));
        WriteSave(_folder.Prefs);
        using var store = PreferenceStore.Open(_folder.Prefs, _log);
        store.SetInt("Dollars", 10);
        store.Flush();
        store.WaitForWrites();
        Assert.Equal(900, ReadSave(_folder.Backup)["Dollars"]);
        Assert.Equal(10, ReadSave(_folder.Prefs)["Dollars"]);

        // Emptied in play: the empty save replaces the file, and the one after it keeps 10 as the backup.
        store.DeleteAll();
        store.Flush();
        store.WaitForWrites();
        Assert.Equal(10, ReadSave(_folder.Backup)["Dollars"]);
        // The file displaced by this save is the empty one, so the backup must keep its 10.
        store.SetInt("Gold", 1);
        store.Flush();
        store.WaitForWrites();
        Assert.Equal(10, ReadSave(_folder.Backup)["Dollars"]);
    }

    /// <summary>
    /// Each row names an entry to create and the reason that the warning must give for refusing it.
    /// The oversized row is one byte over the limit, and 1L makes that sum 64-bit, the same as in
    /// the test that creates the file.
    /// </summary>
    public static TheoryData<string, string> OddEntries => new()
    {
        { "link to a good save", "(it is a symbolic link, not a file)" },
        { "dangling link", "(it is a symbolic link, not a file)" },
        { "link to /dev/zero", "(it is a symbolic link, not a file)" },
        { "pipe", "(it is a pipe, not a file)" },
        { "folder", "(it is a folder, not a file)" },
        { "oversized file", $"(it is {PreferenceLoader.MaxFileBytes + 1L} bytes long, larger than any save ({PreferenceLoader.MaxFileBytes} bytes))" },
    };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task Something_other_than_a_file_in_the_saves_place_is_set_aside_and_the_backup_loaded(string entry, string problem)
    {
        // Links to /dev/zero and the mkfifo command need a Unix system; elsewhere the rows pass
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        WriteSave(_folder.Backup, ("Dollars", 900));
        // The place the links point to. It is created only for the good link, which lets the end
        // of the test see whether anything was written through a link.
        var target = _folder.Combine("elsewhere.json");
        switch (entry)
        {
            case "link to a good save":
                WriteSave(target, ("Dollars", 5));
                File.CreateSymbolicLink(_folder.Prefs, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(_folder.Prefs, target);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(_folder.Prefs, "/dev/zero");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", _folder.Prefs))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(_folder.Prefs);
                break;
            case "oversized file":
                using (var big = File.Create(_folder.Prefs))
                {
                    // Sets the length without writing the contents, so the row stays quick even
                    // though the file reports its full size.
                    big.SetLength(PreferenceLoader.MaxFileBytes + 1L);
                }

                break;
        }

        // Runs on another thread because a wrong open might never return: reading a pipe waits for
        // a writer, and /dev/zero has no end. The return value is taken before the store is
        // disposed, and disposing it saves Gold.
        var open = Task.Run(() =>
        {
            using var store = PreferenceStore.Open(_folder.Prefs, _log);
            store.SetInt("Gold", 3);
            return store.GetInt("Dollars");
        });
        // WhenAny returns whichever task ends first, so a hang fails here after 60 seconds instead
        // of stalling the run.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(60))));
        // Awaiting the finished task also rethrows an exception from inside it.
        Assert.Equal(900, await open);

        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(_folder.Backup, warning.Text, StringComparison.Ordinal);
        Assert.Contains(problem, warning.Text, StringComparison.Ordinal);
        // For a folder, only the warning and the loaded 900 are checked. The other entries must
        // have been moved aside, which frees the name for a new save with Gold in it.
        if (entry != "folder")
        {
            Assert.Contains(Assert.Single(_folder.Matching("prefs.json.damaged-")), warning.Text, StringComparison.Ordinal);
            Assert.Equal(900, ReadSave(_folder.Backup)["Dollars"]);
            Assert.Equal(3, ReadSave(_folder.Prefs)["Gold"]);
        }

        // The link itself has to be moved and not followed. Saving through it would have changed
        // the 5 in the target, or created the target of the dangling link.
        if (entry == "link to a good save")
        {
            Assert.Equal(5, ReadSave(target)["Dollars"]);
        }
        else if (entry == "dangling link")
        {
            Assert.False(File.Exists(target));
        }
    }

    [Fact]
    public void A_failed_save_is_tried_again_and_reported_until_it_succeeds()
    {
        // Short enough that the retries come quickly within the test; the polling below allows up
        // to 60 seconds for them.
        var retry = TimeSpan.FromMilliseconds(20);
        using var store = PreferenceStore.Open(_folder.Prefs, _log, disk: null, retryInterval: retry);
        Assert.Null(store.UnsavedReason);
        Directory.CreateDirectory(_folder.Temp);
        store.SetInt("Dollars", 1);
        store.Flush();
        store.WaitForWrites();
        Assert.NotNull(store.UnsavedReason);
        Assert.False(File.Exists(_folder.Prefs));

        // Nothing else changes; the disk recovers, and the same values reach it without another flush.
        Directory.Delete(_folder.Temp);
        // Both loops share this limit. When it passes they simply end, and the assertions after
        // them report the failure.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(_folder.Prefs) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        Assert.Equal(1, ReadSave(_folder.Prefs)["Dollars"]);
        // A second wait is needed because the file can appear on disk shortly before the store
        // clears its reason.
        while (store.UnsavedReason != null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        Assert.Null(store.UnsavedReason);
        // Retries may have failed many times by now, yet the outage has one error line, and its
        // end has one Info line.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("saved again", StringComparison.Ordinal));

        // A second outage is reported as well, once.
        Directory.CreateDirectory(_folder.Temp);
        store.SetInt("Dollars", 2);
        store.Flush();
        store.WaitForWrites();
        store.SetInt("Dollars", 3);
        store.Flush();
        store.WaitForWrites();
        // Two more saves have failed but added a single error, so the count starts anew only after
        // a success.
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Error));
        // The store is still open and is disposed after this line, so the temp path is cleared for
        // its last save.
        Directory.Delete(_folder.Temp);
    }

    /// <summary>
    /// Covers both outcomes of the last attempt in Dispose. With a retry interval of one hour no
    /// timed retry can step in, so a write after the failure has to come from Dispose itself.
    /// </summary>
    [Fact]
    public void Quitting_while_saves_fail_tries_once_more_and_says_progress_was_not_saved()
    {
        var store = PreferenceStore.Open(_folder.Prefs, _log, disk: null, retryInterval: TimeSpan.FromHours(1));
        Directory.CreateDirectory(_folder.Temp);
        store.SetInt("Dollars", 1);
        store.Dispose();
        // Dispose does not throw when its save fails; the reason stays readable on the disposed
        // store, which is how a caller learns of it.
        Assert.NotNull(store.UnsavedReason);

        var recovered = PreferenceStore.Open(_folder.Combine("other.json"), _log, disk: null, retryInterval: TimeSpan.FromHours(1));
        Directory.CreateDirectory(_folder.Combine("other.json.tmp"));
        recovered.SetInt("Dollars", 1);
        recovered.Flush();
        recovered.WaitForWrites();
        // Cleared between the failed save and Dispose, so the last attempt finds a working disk
        // and the reason goes back to null.
        Directory.Delete(_folder.Combine("other.json.tmp"));
        recovered.Dispose();
        Assert.Null(recovered.UnsavedReason);
        Assert.Equal(1, ReadSave(_folder.Combine("other.json"))["Dollars"]);
    }

    /// <summary>
    /// The name is built from the UTC time to the second, so two in one second would clash. The
    /// first stays plain and the next ones end in -2 and -3. The test creates each path before
    /// asking again, because the number depends on what already exists there.
    /// </summary>
    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_get_names_of_their_own()
    {
        var at = new DateTime(2026, 12, 24, 16, 30, 5, DateTimeKind.Utc);
        var first = PreferenceLoader.DamagedPathFor(_folder.Prefs, at);
        Assert.Equal(_folder.Prefs + ".damaged-20261224T163005Z", first);
        File.WriteAllText(first, "");
        var second = PreferenceLoader.DamagedPathFor(_folder.Prefs, at);
        Assert.Equal(first + "-2", second);
        // A folder in the way must count as taken just as a file does.
        Directory.CreateDirectory(second);
        Assert.Equal(first + "-3", PreferenceLoader.DamagedPathFor(_folder.Prefs, at));
    }

    /// <summary>
    /// Writes a valid save of int values directly, without a store. With no values given it makes a
    /// valid but empty save, which is not the same as an empty file.
    /// </summary>
    internal static void WriteSave(string path, params (string Key, int Value)[] values)
    {
        var entries = values.Select(v => new PreferenceEntry(v.Key, PreferenceValue.FromInt(v.Value))).ToArray();
        using var writer = new PreferenceFileWriter();
        File.WriteAllBytes(path, writer.Write(entries, entries.Length).ToArray());
    }

    /// <summary>
    /// Fails the test with the path and the reader's problem if the file is unreadable. It returns
    /// Number without looking at the kind, so it suits saves that hold only ints; a float would
    /// come back as its bits.
    /// </summary>
    internal static Dictionary<string, int> ReadSave(string path)
    {
        Assert.True(PreferenceFileReader.TryRead(File.ReadAllBytes(path), out var values, out var problem), $"{path}: {problem}");
        return values.ToDictionary(p => p.Key, p => p.Value.Number);
    }
}
