/*
 * Checks that LogFile.Attach writes lines to disk at once, appends to an existing file, and gives
 * null for a path it cannot open while the log keeps working. xUnit makes a new instance per test,
 * so the tests share neither the log nor the folder.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Storage;

namespace Trailfare.Engine.Tests.App;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { WriteToConsole = false };

    public void Dispose() => temp.Dispose();

    private string LogPath => Path.Combine(temp.Path, "app.log");

    [Fact]
    public void Each_line_is_on_disk_as_soon_as_it_is_logged()
    {
        using var file = LogFile.Attach(log, LogPath);
        log.Info("Level No is 3");
        log.Warning("careful");
        log.Error("Input Axis Sidestep is not setup.");

        // Read while the file is still open, as after a killed process.
        using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // An info line is written bare, while warnings and errors get their level as a prefix. The
        // comparison covers the line ends too.
        Assert.Equal("Level No is 3\nWarning: careful\nError: Input Axis Sidestep is not setup.\n", reader.ReadToEnd());
    }

    [Fact]
    public void A_new_run_appends_to_the_lines_of_the_last()
    {
        using (LogFile.Attach(log, LogPath)) log.Info("first run");
        using (LogFile.Attach(log, LogPath)) log.Info("second run");
        Assert.Equal(["first run", "second run"], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_the_log_goes_on()
    {
        var seen = new List<(LogLevel Level, string Text)>();
        log.AddHandler((level, text) => seen.Add((level, text)));
        // A directory already standing at the log's path makes opening it as a file fail.
        Directory.CreateDirectory(LogPath);

        Assert.Null(LogFile.Attach(log, LogPath));
        log.Info("still logging");
        // The handler was added before the attach, so the failure itself is its first entry.
        Assert.Equal(LogLevel.Error, seen[0].Level);
        Assert.Equal((LogLevel.Info, "still logging"), seen[1]);
    }
}
