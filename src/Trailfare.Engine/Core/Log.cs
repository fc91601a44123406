namespace Trailfare.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// The engine's log: every message goes to the console, to any sinks (the log file) and to the registered handlers.
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> handlers = new();
    private readonly List<Action<LogLevel, string>> sinks = new();

    /// When false, nothing is written to the console (tests and benchmarks keep their output clean).
    public bool WriteToConsole { get; set; } = true;

    /// The least level the console shows; the sinks (the log file) and the handlers see every line whatever it is.
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// Registers a handler that sees every message with its level.
    public void AddHandler(Action<LogLevel, string> handler) => handlers.Add(handler);
    public void RemoveHandler(Action<LogLevel, string> handler) => handlers.Remove(handler);

    /// Adds an output such as the log file. Sinks are the engine's; handlers are the game's.
    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);
    public void RemoveSink(Action<LogLevel, string> sink) => sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        message = Printable(message);
        if (WriteToConsole && level >= ConsoleLevel)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        for (int i = 0; i < sinks.Count; i++) sinks[i](level, message);
        // A handler that logs is not called again for its own lines, and one that throws does not break the caller.
        if (inHandler) return;
        inHandler = true;
        try
        {
            // Copy-free walk that tolerates a handler unregistering itself while it runs.
            for (int i = handlers.Count - 1; i >= 0; i--)
            {
                if (i >= handlers.Count) continue;
                try { handlers[i](level, message); }
                catch (Exception e) { Console.Error.WriteLine($"Log handler failed: {e.Message}"); }
            }
        }
        finally { inHandler = false; }
    }

    private bool inHandler;

    /// The message with every control character but the line break shown as a dot: a message can carry text from
    /// outside (a web answer, a decoder's error), and raw bytes such as NUL or an escape would garble the log and
    /// the terminal. A clean message is passed on as it is, without a copy.
    public static string Printable(string message)
    {
        int first = -1;
        for (int i = 0; i < message.Length; i++)
        {
            if (message[i] != '\n' && char.IsControl(message[i])) { first = i; break; }
        }
        if (first < 0) return message;
        return string.Create(message.Length, (message, first), static (chars, state) =>
        {
            var (text, from) = state;
            text.AsSpan().CopyTo(chars);
            for (int i = from; i < chars.Length; i++)
                if (chars[i] != '\n' && char.IsControl(chars[i])) chars[i] = '.';
        });
    }
}
