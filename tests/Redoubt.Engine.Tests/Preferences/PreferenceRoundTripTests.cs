/*
 * Puts PreferenceStore through real files: a test opens a store on a path in its own TempFolder,
 * changes values, then checks them through a second store, through the open store or from the
 * bytes on disk. Disposing the first store before opening the second shows that the values came
 * from the file and not from memory. Tests that look at the disk while the store is open call
 * Flush, then WaitForWrites, and only then look. xUnit builds a new instance for each row, so rows
 * share no folder.
 */
using System.Text.Json;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>Whatever goes in comes back from disk exactly, and the file stays plain JSON.</summary>
public sealed class PreferenceRoundTripTests : IDisposable
{
    /// <summary>
    /// Each text serves as a key and as a value. JSON forbids raw characters below U+0020 and a
    /// lone surrogate has no UTF-8 form, so neither can be copied to the file as it stands.
    /// U+007F/U+0080 and U+07FF/U+0800 sit on either side of the points where UTF-8 grows by a
    /// byte. No text may equal "plain", or two of the three keys below would merge and the count
    /// would be 2.
    /// </summary>
    private static readonly string[] StrangeTexts =
    [
        "",
        " ",
        "quote \" inside",
        "back\\slash and \\u0041 written out",
        "line\nbreak\r\nand\ttab\b\f",
        "nul \0 and \u0001 \u001f \u007f",
        "first two-byte letters \u0080\u00ff\u0100 and the last \u07ff\u0800",
        "emoji 🎖️ and flag 🇬🇧",
        "日本語 ÄÖÜ ß",
        "lone high \uD800",
        "lone low \uDC00",
        "reversed pair \uDC00\uD800",
        "\uDBFF",
        "ends in a high \uD83D",
        "\uFEFF starts with a BOM",
        "\u2028 separators \u2029",
        "{\"int\": 5}",
        "sha256:",
        new string('x', 20_000),
    ];

    private readonly TempFolder _folder = new();

    /// <summary>
    /// Rows carry indexes so that the test arguments stay plain numbers, whatever lone surrogates
    /// or NULs the texts hold.
    /// </summary>
    public static TheoryData<int> StrangeTextRows()
    {
        var rows = new TheoryData<int>();
        for (var i = 0; i < StrangeTexts.Length; i++)
        {
            rows.Add(i);
        }

        return rows;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(StrangeTextRows))]
    public void Strange_keys_and_strings_round_trip_exactly(int row)
    {
        var text = StrangeTexts[row];
        var log = new Log();
        using (var store = PreferenceStore.Open(_folder.Prefs, log))
        {
            store.SetString(text, text);
            // The prefix gives the number a key of its own; under the bare text it would replace
            // the string just stored.
            store.SetInt("int:" + text, row);
            store.SetString("plain", text);
        }

        using (var again = PreferenceStore.Open(_folder.Prefs, log))
        {
            Assert.Equal(3, again.Count);
            Assert.Equal(text, again.GetString(text, "missing"), StringComparer.Ordinal);
            // Row 0 stores 0, so the fallback has to be -1 for a lost key to show.
            Assert.Equal(row, again.GetInt("int:" + text, -1));
            Assert.Equal(text, again.GetString("plain", "missing"), StringComparer.Ordinal);
        }

        // Both stores write to this one log, so opening a file that does not exist yet, saving and
        // reloading must all pass without a line.
        Assert.Empty(log.Lines);

        // Any other JSON reader must accept the file; the stock one only balks at turning lone
        // surrogates back into strings, so it compares values where it can.
        using var document = JsonDocument.Parse(File.ReadAllBytes(_folder.Prefs));
        // The parse above runs for every row, so even a file with lone surrogates must be
        // well-formed JSON.
        if (!HasLoneSurrogate(text))
        {
            var values = document.RootElement.GetProperty("values");
            Assert.Equal(text, values.GetProperty("plain").GetProperty("string").GetString());
            Assert.Equal(text, values.GetProperty(text).GetProperty("string").GetString());
        }
    }

    [Theory]
    [InlineData(0x00000000u)] // +0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x807FFFFFu)] // largest negative subnormal
    [InlineData(0x7F7FFFFFu)] // max
    [InlineData(0xFF7FFFFFu)] // lowest
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    [InlineData(0xFFC00000u)] // float.NaN
    [InlineData(0x7FC00000u)] // positive quiet NaN
    [InlineData(0x7FC00001u)] // NaN with a payload
    [InlineData(0x7F800001u)] // signalling NaN
    [InlineData(0x3DCCCCCDu)] // 0.1f
    [InlineData(0x3EAAAAABu)] // 1/3f
    [InlineData(0x4B7FFFFFu)] // 16777215, the last odd integer
    public void Floats_round_trip_bit_for_bit(uint bits)
    {
        // Bits are compared because float equality would hide losses: -0 equals +0, and Equals
        // treats any two NaNs as the same whatever their sign or payload.
        var value = BitConverter.UInt32BitsToSingle(bits);
        using (var store = PreferenceStore.Open(_folder.Prefs, new Log()))
        {
            store.SetFloat("f", value);
            Assert.Equal(bits, BitConverter.SingleToUInt32Bits(store.GetFloat("f")));
        }

        using var again = PreferenceStore.Open(_folder.Prefs, new Log());
        // The fallback is not among the rows, so a missing key cannot pass for the stored +0.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(again.GetFloat("f", 123f)));
    }

    [Fact]
    public void Deletes_persist_and_the_last_of_many_quick_flushes_wins()
    {
        using (var store = PreferenceStore.Open(_folder.Prefs, new Log()))
        {
            store.SetInt("gone", 1);
            store.SetInt("kept", 1);
            // This puts "gone" on disk first, so the later delete has to take it out of a saved
            // file and not just out of memory.
            store.Flush();
            store.DeleteKey("gone");
            // Every pass stores a new number, so each FlushIfDirty finds a change: 501 save
            // requests in a row, of which only the final 500 has to be on disk.
            for (var i = 0; i <= 500; i++)
            {
                store.SetInt("counter", i);
                store.FlushIfDirty();
            }

            store.WaitForWrites();
            Assert.True(store.LastWriteSucceeded);
        }

        using (var again = PreferenceStore.Open(_folder.Prefs, new Log()))
        {
            Assert.Equal(500, again.GetInt("counter"));
            Assert.False(again.HasKey("gone"));
            // No flush follows, so the third store finds nothing only if Dispose saves the cleared
            // state.
            again.DeleteAll();
        }

        using var cleared = PreferenceStore.Open(_folder.Prefs, new Log());
        Assert.Equal(0, cleared.Count);
    }

    [Fact]
    public void The_previous_save_is_kept_as_the_backup()
    {
        using var store = PreferenceStore.Open(_folder.Prefs, new Log());
        store.SetInt("Dollars", 1);
        store.Flush();
        store.WaitForWrites();
        var first = File.ReadAllBytes(_folder.Prefs);
        store.SetInt("Dollars", 2);
        store.Flush();
        store.WaitForWrites();

        // Equal bytes mean the backup is the first save itself, not a fresh copy of the current
        // values.
        Assert.Equal(first, File.ReadAllBytes(_folder.Backup));
        // Matching goes by prefix, so a leftover temporary file with a longer name is caught too.
        Assert.Empty(_folder.Matching("prefs.json.tmp"));
        Assert.Empty(_folder.Matching("prefs.json.bak.tmp"));
    }

    [Fact]
    public void A_save_far_larger_than_the_first_still_writes_every_key()
    {
        using (var store = PreferenceStore.Open(_folder.Prefs, new Log()))
        {
            store.SetInt("one", 1);
            store.Flush();
            // These keys are left unflushed, so Dispose has to write them over the one-key save: 1
            // + 300 = 301 keys.
            for (var i = 0; i < 300; i++)
            {
                store.SetInt("key" + i, i);
            }
        }

        using var again = PreferenceStore.Open(_folder.Prefs, new Log());
        Assert.Equal(301, again.Count);
        Assert.Equal(299, again.GetInt("key299"));
    }

    [Fact]
    public void A_data_folder_removed_while_playing_is_made_again_by_the_next_save()
    {
        var folder = _folder.Combine("data");
        using var store = PreferenceStore.Open(Path.Combine(folder, "prefs.json"), new Log());
        // Directory.Delete throws on a missing folder, so this step also relies on Open having
        // created it.
        Directory.Delete(folder, recursive: true);
        store.SetInt("Dollars", 3);
        store.Flush();
        store.WaitForWrites();
        Assert.True(store.LastWriteSucceeded);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
    }

    [Fact]
    public void An_unwritable_folder_gives_one_error_and_the_game_runs_on_in_memory()
    {
        // A folder below a plain file can never be created, whoever runs the test (root included).
        var blocker = _folder.Combine("not-a-folder");
        File.WriteAllText(blocker, "");
        var dataFolder = Path.Combine(blocker, "redoubt");
        var log = new Log();

        using (var store = PreferenceStore.Open(Path.Combine(dataFolder, "prefs.json"), log))
        {
            // Nothing is lost while nothing has changed; the first change is what goes unsaved.
            Assert.False(store.LastWriteSucceeded);
            Assert.Null(store.UnsavedReason);
            // Each frame changes both values and asks for a save that cannot succeed, yet the log
            // must end with one line, not 200.
            for (var frame = 0; frame < 200; frame++)
            {
                store.SetInt("Dollars", frame);
                store.SetString("Playername", "frame " + frame);
                store.FlushIfDirty();
            }

            store.Flush();
            store.WaitForWrites();
            Assert.False(store.LastWriteSucceeded);
            Assert.Equal(199, store.GetInt("Dollars"));
            Assert.Equal("frame 199", store.GetString("Playername"));
            Assert.True(store.HasKey("Dollars"));
            Assert.Contains(dataFolder, store.UnsavedReason, StringComparison.Ordinal);
        }

        // Checked after Dispose, so a second error from closing the store would fail the test as
        // well.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(dataFolder, error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A high surrogate followed by a low one is a pair and is skipped whole. Any other surrogate
    /// is alone: in DC00 D800 the low one at index 0 already returns true, and a high one at the
    /// end fails the bounds check and falls to the second branch.
    /// </summary>
    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }
}
