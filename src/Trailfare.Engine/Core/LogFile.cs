namespace Trailfare.Engine.Core;

/// Appends every log message to a file, one line each, flushed as it is written so that a killed process loses nothing.
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter writer;
    private readonly Action<LogLevel, string> sink;
    private readonly Log log;

    private LogFile(Log log, string path)
    {
        this.log = log;
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        sink = Write;
        log.AddSink(sink);
    }

    public string Path { get; }

    /// Starts writing <paramref name="log"/> to <paramref name="path"/>; returns null (with an error on the console)
    /// when the file cannot be opened, and the game goes on without it.
    public static LogFile? Attach(Log log, string path)
    {
        try { return new LogFile(log, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the log file {path}: {e.Message}");
            return null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        try { writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        log.RemoveSink(sink);
        writer.Dispose();
    }
}
