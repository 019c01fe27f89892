namespace Engine.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>Receives log lines; the console now, the in-game console later.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>The engine's log. Writing never throws, whatever a sink does.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>The message, then on the next line the exception with its type, stack and inner exceptions.</summary>
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message + Environment.NewLine + exception);

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message ?? string.Empty);
        CurrentCapture.Value?.Add(line);
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(line);
            }
            catch
            {
                // A failing sink must not take the frame down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Collects the lines logged in the calling flow (and the awaits it starts) until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }
}
