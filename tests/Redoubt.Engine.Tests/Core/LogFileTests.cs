/*
 * Checks what the Log keeps in memory and what reaches its file when the file cannot be written or
 * must not be opened. The first test swaps the opening of the file for a FillingDisk, whose Full
 * switch makes opening, writing and flushing fail on demand. The second uses the log's own way of
 * opening. Both dispose the log before reading the file back, and the temporary folder is removed
 * after each test.
 */
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Tests.Preferences;

namespace Redoubt.Engine.Tests.Core;

/// <summary>The log file: it outlives a full disk, and never writes through a link.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void After_a_full_disk_the_file_is_opened_again_and_says_how_many_lines_it_missed()
    {
        var path = _folder.Combine("redoubt.log");
        var disk = new FillingDisk();
        // A zero interval lets the log try the file again at the next line, so the test needs no
        // waiting.
        using (var log = new Log { ReopenInterval = TimeSpan.Zero, OpenStream = disk.Open })
        {
            log.OpenFile(path);
            log.Info("first");
            disk.Full = true;
            log.Info("lost 1");
            log.Warning("lost 2");
            disk.Full = false;
            log.Error("after");
            // The lines kept in memory are complete, including the two that missed the file.
            Assert.Equal(4, log.Lines.Count);
        }

        var lines = File.ReadAllLines(path);
        // Four messages leave three lines: "first", one notice that stands for both lost lines,
        // and "after". The notice comes before the line that got through.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("info first", lines[0], StringComparison.Ordinal);
        Assert.Contains("warning 2 line(s) could not be written to this file (No space left on device)", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("error after", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_in_the_log_files_place_is_not_followed()
    {
        // On other systems the test returns early and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var target = _folder.Combine("elsewhere.txt");
        File.WriteAllText(target, "keep me");
        var path = _folder.Combine("redoubt.log");
        File.CreateSymbolicLink(path, target);
        using (var log = new Log())
        {
            log.OpenFile(path);
            log.Info("hello");
            // The refusal is itself logged as an error naming the path, and later messages are
            // still kept in memory.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(path, StringComparison.Ordinal) && l.Text.Contains("link", StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.Text == "hello");
        }

        Assert.Equal("keep me", File.ReadAllText(target));
    }

    /// <summary>Real files, whose writes fail with the disk-full error while <see cref="Full"/> is set.</summary>
    private sealed class FillingDisk
    {
        /// <summary>
        /// Open streams read this switch through their reference to the disk, so setting it also
        /// affects a stream opened earlier.
        /// </summary>
        public bool Full { get; set; }

        public Stream Open(string path)
        {
            if (Full)
            {
                throw new IOException("No space left on device");
            }

            // Append mode makes a reopened file continue after the lines already in it. Shared
            // access allows a second opening while an earlier handle is still open.
            return new Filling(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }

        private sealed class Filling(FillingDisk disk, FileStream inner) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override void Flush()
            {
                // Flushing fails as well as writing, so a writer that holds text back until a
                // flush still meets the error.
                if (disk.Full)
                {
                    throw new IOException("No space left on device");
                }

                inner.Flush();
            }

            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.Full)
                {
                    throw new IOException("No space left on device");
                }

                inner.Write(buffer, offset, count);
            }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                if (disposing)
                {
                    inner.Dispose();
                }

                base.Dispose(disposing);
            }
        }
    }
}
