/*
 * Checks the log's file output: when lines reach the disk, how runs are rotated, the size cap, and
 * what happens when the file cannot be opened or written. Most tests attach a LogFile to a Log,
 * write some lines and read the file back through LinesOf, which also verifies and strips the time
 * prefix. xUnit makes a new instance of the class for each test, so the temporary folder and the
 * log are not shared between tests, and Dispose removes the folder afterwards. Two tests redirect
 * the process-wide console streams and must put them back in a finally block.
 */
using System.Text;
using System.Text.RegularExpressions;
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public sealed partial class LogFileTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Silent on the console, so what a test captures there does not come from ordinary log lines.
    /// </summary>
    private readonly Log log = new() { WriteToConsole = false };

    public void Dispose() => temp.Dispose();

    private string LogPath => Path.Combine(temp.Path, "app.log");

    /// <summary>
    /// Seconds in square brackets with exactly three decimals and one space after, such as
    /// "[12.345] ".
    /// </summary>
    [GeneratedRegex(@"^\[\d+\.\d{3}\] ")]
    private static partial Regex TimeStamp();

    /// A log file line without the seconds it starts with.
    public static string WithoutTime(string line)
    {
        // Checked before stripping, so a line without the prefix fails the test instead of passing
        // through unchanged.
        Assert.Matches(TimeStamp(), line);
        return TimeStamp().Replace(line, "");
    }

    private static string[] LinesOf(string path)
    {
        // Sharing has to allow writing, because the log may still hold the file open; a narrower
        // share can be refused on Windows.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The newline after the last line would give an empty entry, which WithoutTime would
        // reject, so empty entries are removed.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(WithoutTime).ToArray();
    }

    [Fact]
    public void Each_line_is_on_disk_as_soon_as_it_is_logged_and_starts_with_the_time()
    {
        using var file = LogFile.Attach(log, LogPath);
        log.Info("Level No is 3");
        log.Warning("careful");
        log.Error("Input Axis Sidestep is not setup.");

        // Read while the file is still open, as after a killed process.
        Assert.Equal(["Level No is 3", "Warning: careful", "Error: Input Axis Sidestep is not setup."], LinesOf(LogPath));
    }

    [Fact]
    public void A_console_showing_warnings_and_up_leaves_the_file_and_the_handlers_every_line()
    {
        var quiet = new Log { ConsoleLevel = LogLevel.Warning };
        var seen = new List<string>();
        // The handler is given the bare text, without the "Warning: " or "Error: " that the file
        // puts in front.
        quiet.AddHandler((_, text) => seen.Add(text));
        // Other tests may write to the console meanwhile: the capture takes their lines too, safely.
        var console = new StringWriter();
        var errors = new StringWriter();
        // Console.Out and Console.Error belong to the whole process, so the old writers are kept
        // for the finally block.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Synchronized(console));
        Console.SetError(TextWriter.Synchronized(errors));
        try
        {
            using var file = LogFile.Attach(quiet, LogPath);
            quiet.Info("quiet-info-line");
            quiet.Warning("loud-warning-line");
            quiet.Error("loud-error-line");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        // Both streams are joined, so the test does not depend on which level goes to which
        // stream.
        string shown = console.ToString() + errors.ToString();
        // The captured text may hold lines of other tests, so these checks search for unmistakable
        // strings and do not compare the whole output.
        Assert.DoesNotContain("quiet-info-line", shown);
        Assert.Contains("loud-warning-line", shown);
        Assert.Contains("loud-error-line", shown);
        Assert.Equal(["quiet-info-line", "loud-warning-line", "loud-error-line"], seen);
        Assert.Contains(LinesOf(LogPath), l => l.Contains("quiet-info-line"));
    }

    [Fact]
    public void A_new_run_starts_a_new_file_and_keeps_the_last_run_beside_it()
    {
        // Each using closes its file before the next Attach, which stands for a run that ended and
        // another that began.
        using (LogFile.Attach(log, LogPath)) log.Info("first run");
        using (LogFile.Attach(log, LogPath)) log.Info("second run");
        using (LogFile.Attach(log, LogPath)) log.Info("third run");
        Assert.Equal(["third run"], LinesOf(LogPath));
        // Only one earlier run is kept: the third attach replaced "first run" with "second run" at
        // the previous path.
        Assert.Equal(["second run"], LinesOf(LogFile.PreviousPath(LogPath)));
    }

    [Fact]
    public void A_run_past_the_cap_writes_one_line_saying_so_and_drops_the_rest()
    {
        using var file = LogFile.Attach(log, LogPath, maxBytes: 2000)!;
        // A line is about 25 bytes with its time and newline, so 500 of them come to over 12,000
        // bytes, far past the cap of 2000.
        for (int i = 0; i < 500; i++) log.Info("per-frame line " + i);
        Assert.False(file.IsWriting);
        // The closing notice may go over the cap, hence the 200 bytes of room at the top. The
        // lower bound shows that ordinary lines were written before the cut.
        Assert.InRange(new FileInfo(LogPath).Length, 1000, 2200);
        var lines = LinesOf(LogPath);
        Assert.Single(lines, l => l.Contains("the rest of this run's lines are dropped"));
        // The notice is the last line, so nothing was written after it.
        Assert.EndsWith("dropped.", lines[^1]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_the_log_goes_on()
    {
        var seen = new List<(LogLevel Level, string Text)>();
        log.AddHandler((level, text) => seen.Add((level, text)));
        // A directory under the log's own name makes opening it as a file fail.
        Directory.CreateDirectory(LogPath);

        // Failure is reported by a null result and an error line through the log itself, not by an
        // exception. The handler has to be added first to see that line.
        Assert.Null(LogFile.Attach(log, LogPath));
        log.Info("still logging");
        Assert.Equal(LogLevel.Error, seen[0].Level);
        Assert.Equal((LogLevel.Info, "still logging"), seen[1]);
    }

    /// A disk that takes the first bytes and then answers every write as a full disk does.
    private sealed class FillingDisk(int room) : MemoryStream
    {
        /// <summary>
        /// Both Write overloads are overridden, so the limit holds whichever one the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Tested before writing, so a refused write stores nothing. With room for 40 and 30
            // bytes held, a write of 10 still fits and one of 11 throws.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    /// <summary>
    /// An in-memory stream that fills up after some bytes, and the Linux device on which every
    /// write fails for lack of space.
    /// </summary>
    public static TheoryData<string> FullDisks => new() { "stand-in", "/dev/full" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_full_disk_drops_the_file_log_and_neither_logging_nor_closing_throws(string disk)
    {
        // The device case needs a system that has /dev/full; elsewhere it ends here.
        if (disk == "/dev/full" && !File.Exists("/dev/full")) return;
        // A buffer size of 1 turns off FileStream's own buffering, so the failure shows at the
        // write and not at some later flush.
        Stream stream = disk == "stand-in" ? new FillingDisk(room: 40) : new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
        // The failure is reported on the error stream. The log has its console output off, so its
        // own lines do not mix in.
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            var file = new LogFile(log, stream, "player.log");
            for (int i = 0; i < 20; i++) log.Info("line " + i);
            log.Error("still going");
            Assert.False(file.IsWriting);
            // Disposed inside the try, while the error stream is still captured: closing must
            // neither throw nor report a second time.
            file.Dispose();
        }
        finally { Console.SetError(before); }
        // Twenty-one messages were logged, but the failure is reported once.
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("cannot be written") && l.Contains("No space left on device"));
    }
}
