/*
 * Checks the analytics recorder end to end: events go in through Record, Flush is called, and the
 * test then reads the JSON lines back from disk. Every test makes its own Runtime, and nearly all
 * of them point its data folder into a temporary folder that belongs to the test instance. Flush
 * has to come before any read, since the assertions look at the file and not at the recorder's
 * memory. Between them the tests cover line content, file rotation at a size cap, session
 * splitting by idle time, switching off, and running with a folder that is unusable or absent.
 */
using System.Text.Json;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Kits.Analytics;

namespace Redoubt.Kits.Tests.Analytics;

public sealed class AnalyticsRecorderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the Guid
    /// gives every run an empty folder and line counts can be exact.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "redoubt-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsRecorderTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, AnalyticsRecorder.FileName);

    /// <summary>
    /// Runs after the test method has returned, by which time its `using` runtime is already
    /// disposed. An IOException is swallowed so that a file still in use fails the cleanup and not
    /// the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_folder))
            {
                // Attributes are reset first because a read-only file cannot be deleted on
                // Windows.
                foreach (var f in Directory.EnumerateFiles(_folder))
                {
                    File.SetAttributes(f, FileAttributes.Normal);
                }

                Directory.Delete(_folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Each_event_is_one_json_line_with_name_utc_time_session_and_build_in_the_order_recorded()
    {
        using var rt = new Runtime(new RuntimeOptions { DataFolder = _folder });
        var recorder = AnalyticsRecorder.Of(rt, "1.2.3");
        // One second of slack on either side keeps the range check from failing on rounding in the
        // written time.
        var before = DateTime.UtcNow.AddSeconds(-1);
        for (var i = 0; i < 300; i++)
        {
            recorder.Record("Event_" + i);
        }

        Assert.True(recorder.Flush());
        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(300, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var e = JsonDocument.Parse(lines[i]).RootElement;
            Assert.Equal("Event_" + i, e.GetProperty("name").GetString());
            var time = e.GetProperty("time").GetDateTime();
            Assert.Equal(DateTimeKind.Utc, time.Kind);
            Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
            // Holds for all 300 lines only because they are recorded well within one session;
            // SessionId is read after the last event.
            Assert.Equal(recorder.SessionId, e.GetProperty("session").GetString());
            Assert.Equal("1.2.3", e.GetProperty("build").GetString());
        }
    }

    [Theory]
    [InlineData("say \"hi\"\nand\\go")]
    [InlineData("{0} {1:x} %s")]
    [InlineData("../../etc/passwd")]
    [InlineData("Ünïcødé 🎖")]
    [InlineData("")]
    public void A_name_is_data_written_back_exactly_never_a_path_or_a_format(string name)
    {
        // The rows hold quotes, a line break, format markers, path parts and an empty name. Each
        // must still give exactly one line, so the line break has to be escaped within the JSON
        // string.
        using var rt = new Runtime(new RuntimeOptions { DataFolder = _folder });
        var recorder = AnalyticsRecorder.Of(rt, "1");
        recorder.Record(name);
        Assert.True(recorder.Flush());
        var line = Assert.Single(File.ReadAllLines(FilePath));
        Assert.Equal(name, JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        // Subfolders are searched too, so a name taken as a relative path inside the folder would
        // show up as a second file. The engine's log may share the folder and is left out of the
        // count.
        Assert.Single(Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories), p => !p.EndsWith("redoubt.log", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_the_cap_the_file_becomes_the_one_older_file_and_a_new_one_starts()
    {
        using var rt = new Runtime(new RuntimeOptions { DataFolder = _folder });
        // 4096 bytes for 200 events is about 20 bytes each, less than the name, time, session and
        // build need, so the cap is passed during the loop.
        var recorder = AnalyticsRecorder.Of(rt, "1", maxBytes: 4096);
        for (var i = 0; i < 200; i++)
        {
            recorder.Record($"Event_{i:D4}");
        }

        Assert.True(recorder.Flush());
        var older = Path.Combine(_folder, AnalyticsRecorder.OlderFileName);
        Assert.True(new FileInfo(FilePath).Length <= 4096);
        Assert.True(new FileInfo(older).Length <= 4096);
        // Only one older generation may exist; a further one under a numbered suffix would mean
        // rotation keeps a chain of files.
        Assert.False(File.Exists(older + ".1"));
        var newest = File.ReadAllLines(FilePath);
        // GetRawText keeps the JSON quotes, which is why the expected ending has them as well.
        Assert.EndsWith("\"Event_0199\"", JsonDocument.Parse(newest[^1]).RootElement.GetProperty("name").GetRawText());

        // Nothing between the older file and the current one is lost, and they follow on.
        var lastOlder = JsonDocument.Parse(File.ReadAllLines(older)[^1]).RootElement.GetProperty("name").GetString();
        var firstNew = JsonDocument.Parse(newest[0]).RootElement.GetProperty("name").GetString();
        // The prefix is cut off and the digits compared as numbers: if the older file ends with
        // Event_0123, the current one must begin with Event_0124.
        Assert.Equal(int.Parse(lastOlder!["Event_".Length..]) + 1, int.Parse(firstNew!["Event_".Length..]));
    }

    [Fact]
    public void Thirty_minutes_without_an_event_start_a_new_session()
    {
        using var rt = new Runtime(new RuntimeOptions { DataFolder = _folder });
        var recorder = AnalyticsRecorder.Of(rt, "1");
        var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var now = start;
        // The lambda captures the variable, not its value, so assigning `now` in the loop moves
        // the recorder's clock.
        recorder.UtcClock = () => now;

        // Minutes after the start: 29 min after the first, then a gap of 31 min, then one more.
        foreach (var minutes in new[] { 0, 29, 60, 61 })
        {
            now = start.AddMinutes(minutes);
            recorder.Record("At_" + minutes);
        }

        Assert.True(recorder.Flush());
        var sessions = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("session").GetString()).ToList();
        Assert.Equal(sessions[0], sessions[1]);
        Assert.NotEqual(sessions[1], sessions[2]);
        Assert.Equal(sessions[2], sessions[3]);
        var times = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("time").GetDateTime()).ToList();
        // The fourth event is 61 minutes after 12:00, so 13:01 shows that the written time comes
        // from the replaced clock.
        Assert.Equal(new DateTime(2026, 5, 1, 13, 1, 0, DateTimeKind.Utc), times[3]);
    }

    [Fact]
    public void Switched_off_nothing_is_written_and_switched_on_again_recording_resumes()
    {
        using var rt = new Runtime(new RuntimeOptions { DataFolder = _folder });
        var recorder = AnalyticsRecorder.Of(rt, "1");
        recorder.Record("A");
        recorder.Enabled = false;
        recorder.Record("B");
        recorder.Enabled = true;
        recorder.Record("C");
        Assert.True(recorder.Flush());
        // A was still unflushed when recording went off, yet it must survive; B must be dropped
        // when recorded, not held until recording is on again.
        Assert.Equal(["A", "C"], File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_one_error_and_the_game_goes_on()
    {
        // A plain file where the data folder should be: nothing can be created under it.
        var blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "x");
        using var rt = new Runtime(new RuntimeOptions { DataFolder = Path.Combine(blocked, "data") });
        var recorder = AnalyticsRecorder.Of(rt, "1");
        // Flushing inside the loop forces five separate write attempts, so a single logged error
        // proves that repeats are kept quiet.
        for (var i = 0; i < 5; i++)
        {
            recorder.Record("E" + i);
            recorder.Flush();
        }

        Assert.Single(rt.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Analytics: cannot write", StringComparison.Ordinal));
        // A frame must still run without throwing after the failed writes.
        rt.Step(1f / 60f);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_recorded_and_nothing_fails()
    {
        using var rt = new Runtime();
        var recorder = AnalyticsRecorder.Of(rt, "1");
        recorder.Record("A");
        // With nowhere to write, Flush still reports success, and the null path tells callers that
        // there is no file.
        Assert.True(recorder.Flush());
        Assert.Null(recorder.FilePath);
    }
}
