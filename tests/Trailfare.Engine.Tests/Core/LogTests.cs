/*
 * Checks that a Log passes its messages to handlers and to an attached file, and that a
 * misbehaving handler cannot disturb the code that logs.
 */
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_log_handler_sees_every_message_with_its_level_and_the_log_file_gets_every_line()
    {
        var dir = Directory.CreateTempSubdirectory("trailfare-log");
        try
        {
            var log = new Log { WriteToConsole = false };
            var seen = new List<(LogLevel, string)>();
            log.AddHandler((level, text) => seen.Add((level, text)));
            // The block closes the file before it is read back below.
            using (LogFile.Attach(log, Path.Combine(dir.FullName, "player.log")))
            {
                log.Info("Level No is &&&&& 3");
                log.Warning("careful");
                log.Error("broken");
            }
            // Handlers get level and text separately, with the text untouched.
            Assert.Equal(new[] { (LogLevel.Info, "Level No is &&&&& 3"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken") }, seen);
            var lines = File.ReadAllLines(Path.Combine(dir.FullName, "player.log")).Select(LogFileTests.WithoutTime);
            // The file has no separate level, so it is written into the line for warnings and
            // errors, while info lines stay bare.
            Assert.Equal(new[] { "Level No is &&&&& 3", "Warning: careful", "Error: broken" }, lines);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_handler_that_throws_or_logs_does_not_break_the_caller()
    {
        var log = new Log { WriteToConsole = false };
        int calls = 0;
        // The handler does both harmful things at once: it logs from inside the log call, then
        // throws.
        log.AddHandler((_, _) => { calls++; log.Info("from the handler"); throw new InvalidOperationException(); });
        log.Info("x");
        // One call means the handler's own message was not handed back to it, which would
        // otherwise recurse. Getting here at all means its exception did not reach the caller.
        Assert.Equal(1, calls);
    }
}
