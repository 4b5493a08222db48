/*
 * Puts a chosen save and backup on disk, opens a PreferenceStore on them and checks the values
 * held, the files left and the log. Cases names each situation, and the one theory turns name and
 * number into bytes plus an Expect, which steers the later checks. Many of the damaged saves are
 * made from GoodFile by cutting it short, flipping one bit or swapping one piece of text.
 * WaitForWrites has to come before the disk checks, because opening can itself start a save.
 */
using System.Text;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>Every way the save file can be found on disk, and what the game must start with.</summary>
public sealed class PreferenceLoaderTests : IDisposable
{
    /// <summary>
    /// Holds one int, one float and one string, and differs from BackupFile in both keys they
    /// share, so the values in the store tell which file was loaded. The WrongTypes replacements
    /// search this file's text, so a value changed here must be changed there too.
    /// </summary>
    private static readonly byte[] GoodFile = Serialise(("Dollars", PreferenceValue.FromInt(500)), ("Sensitivity", PreferenceValue.FromFloat(0.5f)), ("Playername", PreferenceValue.FromString("Your Name")));
    private static readonly byte[] BackupFile = Serialise(("Dollars", PreferenceValue.FromInt(900)), ("Playername", PreferenceValue.FromString("Backup")));

    // Each keeps the good file's checksum, so only a reader that checks types strictly refuses it.
    private static readonly (string Find, string Replace)[] WrongTypes =
    [
        ("{\"int\": 500}", "{\"int\": \"500\"}"),
        ("{\"int\": 500}", "{\"int\": 500.0}"),
        ("{\"int\": 500}", "{\"int\": 5e2}"),
        ("{\"int\": 500}", "{\"int\": 4294967796}"),
        ("{\"int\": 500}", "{\"int\": null}"),
        ("{\"int\": 500}", "{\"int\": true}"),
        ("{\"int\": 500}", "{\"int\": 500, \"string\": \"x\"}"),
        ("{\"float\": \"0.5\"}", "{\"float\": 0.5}"),
        ("{\"float\": \"0.5\"}", "{\"float\": \"half\"}"),
        ("{\"string\": \"Your Name\"}", "{\"string\": [\"Your Name\"]}"),
        ("{\"string\": \"Your Name\"}", "{\"str\": \"Your Name\"}"),
        ("{\"string\": \"Your Name\"}", "\"Your Name\""),
        ("\"format\": 1", "\"format\": \"1\""),
    ];

    /// <summary>
    /// xUnit builds a new instance for each row, so a case starts with a folder and a log of its
    /// own.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    /// <summary>
    /// Good and Backup name the file whose values must be loaded. Empty and Nothing both mean a
    /// store without values, but Empty follows a damaged save and needs a warning and a kept copy,
    /// while Nothing means there was no save and no warning may appear.
    /// </summary>
    private enum Expect
    {
        Good,
        Backup,
        Empty,
        Nothing,
    }

    /// <summary>
    /// The number is a byte offset for the "truncated" and "flipped bit" rows and an index into
    /// WrongTypes for "wrong value type"; the other rows ignore it.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var rows = new TheoryData<string, int>
        {
            { "missing file", 0 },
            { "empty file", 0 },
            { "NUL bytes", 0 },
            { "not JSON", 0 },
            { "leftover temp file", 0 },
            { "bad file with a good backup", 0 },
            { "bad file and a bad backup", 0 },
            { "good file with a bad backup", 0 },
            { "failed write leaves the original intact", 0 },
        };
        // Starts at 1 because a cut at 0 is the "empty file" row, and stops short of the full
        // length, which would be the undamaged file.
        for (var offset = 1; offset < GoodFile.Length; offset++)
        {
            rows.Add("truncated", offset);
        }

        for (var offset = 0; offset < GoodFile.Length; offset++)
        {
            rows.Add("flipped bit", offset);
        }

        for (var i = 0; i < WrongTypes.Length; i++)
        {
            rows.Add("wrong value type", i);
        }

        return rows;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loading_starts_with_the_best_values_on_disk_and_never_throws(string name, int n)
    {
        // Null means the file is not created at all, unlike an empty array, which creates a file
        // of zero bytes.
        byte[]? real = null;
        byte[]? backup = null;
        Expect expect;
        switch (name)
        {
            case "missing file":
                expect = Expect.Nothing;
                break;
            case "empty file":
                (real, expect) = ([], Expect.Empty);
                break;
            case "NUL bytes":
                (real, backup, expect) = (new byte[300], BackupFile, Expect.Backup);
                break;
            case "not JSON":
                (real, backup, expect) = ("Dollars=500\n"u8.ToArray(), BackupFile, Expect.Backup);
                break;
            case "leftover temp file":
                (real, expect) = (GoodFile, Expect.Good);
                // Remains under both temp names must neither be loaded nor survive: the checks
                // after opening want both gone.
                File.WriteAllBytes(_folder.Temp, GoodFile[..40]);
                File.WriteAllBytes(_folder.Combine("prefs.json.bak.tmp"), new byte[10]);
                break;
            case "bad file with a good backup":
                (real, backup, expect) = ("{\"format\": 1, \"values\": {"u8.ToArray(), BackupFile, Expect.Backup);
                break;
            case "bad file and a bad backup":
                (real, backup, expect) = ("]"u8.ToArray(), BackupFile[..30], Expect.Empty);
                break;
            case "good file with a bad backup":
                (real, backup, expect) = (GoodFile, new byte[5], Expect.Good);
                break;
            case "failed write leaves the original intact":
                (real, backup, expect) = (GoodFile, BackupFile, Expect.Good);
                break;
            case "truncated":
                // Cutting only the final line feed still leaves a whole document.
                var whole = GoodFile.AsSpan(0, n).TrimEnd("\n"u8).SequenceEqual(GoodFile.AsSpan().TrimEnd("\n"u8));
                (real, backup, expect) = (GoodFile[..n], BackupFile, whole ? Expect.Good : Expect.Backup);
                break;
            case "flipped bit":
                // Cloned because the rows share GoodFile and the next line changes a byte in
                // place.
                real = (byte[])GoodFile.Clone();
                // The bit moves with the offset, so different bit positions get tried: for byte
                // 11, 11 % 8 is 3 and the byte is XORed with 8.
                real[n] ^= (byte)(1 << (n % 8));
                (backup, expect) = (BackupFile, Expect.Backup);
                break;
            case "wrong value type":
                // One replacement, 4294967796, is 2^32 + 500. Cut to 32 bits it would become 500
                // again and match the checksum, so the reader's range check has to refuse it.
                var (find, replace) = WrongTypes[n];
                var text = Encoding.UTF8.GetString(GoodFile);
                // Replace changes nothing when the text is not found, and the row would then open
                // an undamaged file; this stops it with a plainer failure.
                Assert.Contains(find, text, StringComparison.Ordinal);
                (real, backup, expect) = (Encoding.UTF8.GetBytes(text.Replace(find, replace, StringComparison.Ordinal)), BackupFile, Expect.Backup);
                break;
            default:
                throw new ArgumentException(name);
        }

        if (real != null)
        {
            File.WriteAllBytes(_folder.Prefs, real);
        }

        if (backup != null)
        {
            File.WriteAllBytes(_folder.Backup, backup);
        }

        using var store = PreferenceStore.Open(_folder.Prefs, _log);
        // Loading from the backup also writes the save anew, and without the wait the checks could
        // run before that write is done.
        store.WaitForWrites();
        AssertHolds(store, expect == Expect.Good ? GoodFile : expect == Expect.Backup ? BackupFile : null);
        Assert.Empty(_folder.Matching("prefs.json.tmp"));
        Assert.Empty(_folder.Matching("prefs.json.bak.tmp"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);

        // A bad backup behind a good save comes through here too, so it must not cause a warning.
        if (expect is Expect.Good or Expect.Nothing)
        {
            Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Empty(_folder.Matching("prefs.json.damaged-"));
        }
        else
        {
            // One warning covers the whole recovery. It names the backup's path even in the "empty
            // file" row, where no backup exists.
            var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
            var kept = Assert.Single(_folder.Matching("prefs.json.damaged-"));
            Assert.Equal(real, File.ReadAllBytes(kept));
            Assert.Contains(kept, warning.Text, StringComparison.Ordinal);
            Assert.Contains(_folder.Backup, warning.Text, StringComparison.Ordinal);
            if (expect == Expect.Backup)
            {
                // The backup's values are saved under the real name again straight away.
                Assert.Equal(BackupFile, File.ReadAllBytes(_folder.Backup));
                Assert.Equal(BackupFile, File.ReadAllBytes(_folder.Prefs));
            }
            else if (backup != null)
            {
                // Reached only when save and backup are both damaged: the backup is then set aside
                // as well, under a name of its own and with its bytes unchanged.
                Assert.Equal(backup, File.ReadAllBytes(Assert.Single(_folder.Matching("prefs.json.bak.damaged-"))));
            }
        }

        // Comes last because it changes files that the checks above expect to find untouched.
        if (name == "failed write leaves the original intact")
        {
            FailedWriteKeepsTheOriginal(store);
        }
    }

    /// <summary>
    /// Goes on with the store already opened on GoodFile and BackupFile. While the temp path is
    /// blocked, saves must fail without touching either file; once it is clear, a save must succeed
    /// and turn the old save into the backup.
    /// </summary>
    private void FailedWriteKeepsTheOriginal(PreferenceStore store)
    {
        // A directory in the temp file's place makes the save fail at its first step, for any user.
        Directory.CreateDirectory(_folder.Temp);
        // Each failed save is waited for, so three separate failures lie behind the single error
        // asserted below: an outage is reported once, not once per save.
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("Dollars", i);
            store.Flush();
            store.WaitForWrites();
        }

        Assert.False(store.LastWriteSucceeded);
        // The latest value stays in memory although none of the three reached the disk.
        Assert.Equal(3, store.GetInt("Dollars"));
        Assert.Equal(GoodFile, File.ReadAllBytes(_folder.Prefs));
        Assert.Equal(BackupFile, File.ReadAllBytes(_folder.Backup));
        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(_folder.Path, error.Text, StringComparison.Ordinal);

        Directory.Delete(_folder.Temp);
        store.SetInt("Dollars", 4);
        store.Flush();
        store.WaitForWrites();
        Assert.True(store.LastWriteSucceeded);
        // The save with 500 has now replaced the backup with 900, since a successful save keeps
        // the file it displaces.
        Assert.Equal(GoodFile, File.ReadAllBytes(_folder.Backup));
        // A second store reads the file afresh, so the 4 comes from disk and not from the first
        // store's memory.
        using var again = PreferenceStore.Open(_folder.Prefs, new Log());
        Assert.Equal(4, again.GetInt("Dollars"));
    }

    /// <summary>
    /// Expected values come from reading the given bytes with PreferenceFileReader; null means the
    /// store must hold nothing.
    /// </summary>
    private static void AssertHolds(PreferenceStore store, byte[]? file)
    {
        if (file == null)
        {
            Assert.Equal(0, store.Count);
            return;
        }

        Assert.True(PreferenceFileReader.TryRead(file, out var expected, out _));
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, value) in expected)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    // The fallbacks -1 and "missing" occur in neither file, so a lost key cannot
                    // pass for a stored value.
                    Assert.Equal(value.Number, store.GetInt(key, -1));
                    break;
                case PreferenceKind.Float:
                    // For a float, Number holds the bits: 0.5 is 0x3F000000, or 1056964608.
                    // Comparing bits makes the check exact.
                    Assert.Equal(value.Number, BitConverter.SingleToInt32Bits(store.GetFloat(key, -1)));
                    break;
                default:
                    Assert.Equal(value.Text, store.GetString(key, "missing"));
                    break;
            }
        }
    }

    /// <summary>
    /// Uses the real writer, so the file carries a matching checksum and damage added afterwards is
    /// the only thing wrong with it.
    /// </summary>
    private static byte[] Serialise(params (string Key, PreferenceValue Value)[] values)
    {
        var entries = new PreferenceEntry[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            entries[i] = new PreferenceEntry(values[i].Key, values[i].Value);
        }

        using var writer = new PreferenceFileWriter();
        // ToArray copies the bytes out before the using declaration disposes the writer.
        return writer.Write(entries, entries.Length).ToArray();
    }
}
