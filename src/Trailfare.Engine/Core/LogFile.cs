using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Trailfare.Engine.Core;

/// Writes every log message to a file, one line each with the seconds since the run began, flushed as it is written
/// so that a killed process loses nothing. Each run starts a new file and keeps the previous run's beside it as
/// "<name>.1". A run's file is capped: past the cap one line says so and the rest is dropped. A file that stops
/// taking lines (a full disk) is given up with one line on the console; the game never stops for its log.
public sealed class LogFile : IDisposable
{
    /// The most one run writes to its log file.
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly Action<LogLevel, string> sink;
    private readonly Log log;
    private readonly long maxBytes;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private StreamWriter? writer;
    private long written;

    internal LogFile(Log log, Stream stream, string path, long maxBytes = DefaultMaxBytes)
    {
        this.log = log;
        this.maxBytes = maxBytes;
        Path = path;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        sink = Write;
        log.AddSink(sink);
    }

    public string Path { get; }

    /// False once the file was given up (it could not be written) or reached its cap.
    public bool IsWriting => writer != null;

    /// The previous run's log, kept beside this run's.
    public static string PreviousPath(string path) => path + ".1";

    /// Starts a new log file at <paramref name="path"/> for <paramref name="log"/>, moving the previous run's file to
    /// <see cref="PreviousPath"/>. Returns null (with an error on the console) when the file cannot be opened, and
    /// the game goes on without it.
    public static LogFile? Attach(Log log, string path, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
            return new LogFile(log, stream, path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the log file {path}: {e.Message.TrimEnd('.')}. The game goes on without it.");
            return null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        string stamp = "[" + clock.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture) + "] ";
        string line = stamp + (level == LogLevel.Info ? message : $"{level}: {message}");
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (written + bytes > maxBytes)
            {
                writer.WriteLine(stamp + $"The log has reached {maxBytes} bytes; the rest of this run's lines are dropped.");
                Close();
                return;
            }
            writer.WriteLine(line);
            written += bytes;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"The log file {Path} cannot be written ({e.Message.TrimEnd('.')}); the game goes on without it.");
            Close();
        }
    }

    /// Stops writing; a file that fails even to close (its last bytes on a full disk) is let go quietly.
    private void Close()
    {
        log.RemoveSink(sink);
        var w = writer;
        writer = null;
        try { w?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close();
}
