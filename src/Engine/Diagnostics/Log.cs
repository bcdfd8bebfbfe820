using System.Collections.Concurrent;

namespace Tankwright.Engine;

public enum LogKind { Info, Warning, Error, Exception }

public readonly record struct LogLine(LogKind kind, string message, Exception? exception, DateTime time);

/// <summary>
/// Process-wide game log: console plus an optional file, a hook for listeners and counters for reports.
/// Thread-safe; listeners run on the writing thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static int _warnings, _errors, _exceptions;

    /// <summary>Raised for every line written. Handlers must not throw; a throwing handler is dropped from that line.</summary>
    public static event Action<LogLine>? lineWritten;

    public static bool echoToConsole { get; set; } = true;
    public static int warningCount => Volatile.Read(ref _warnings);
    public static int errorCount => Volatile.Read(ref _errors);
    public static int exceptionCount => Volatile.Read(ref _exceptions);

    public static void Info(string message) => Write(LogKind.Info, message, null);
    public static void Warning(string message) => Write(LogKind.Warning, message, null);
    public static void Error(string message) => Write(LogKind.Error, message, null);
    public static void Exception(Exception exception, string? context = null) =>
        Write(LogKind.Exception, context == null ? exception.ToString() : context + ": " + exception, exception);

    /// <summary>Sends every following line also to <paramref name="path"/> (appending).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[Log] cannot open log file '{path}': {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref _warnings, 0);
        Interlocked.Exchange(ref _errors, 0);
        Interlocked.Exchange(ref _exceptions, 0);
    }

    static void Write(LogKind kind, string message, Exception? exception)
    {
        switch (kind)
        {
            case LogKind.Warning: Interlocked.Increment(ref _warnings); break;
            case LogKind.Error: Interlocked.Increment(ref _errors); break;
            case LogKind.Exception: Interlocked.Increment(ref _exceptions); break;
        }
        var line = new LogLine(kind, message, exception, DateTime.UtcNow);
        string text = Format(line);
        lock (Gate)
        {
            if (echoToConsole)
            {
                if (kind == LogKind.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            try { _file?.WriteLine(text); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
        LogCapture.Deliver(line);
        Notify(line);
    }

    static void Notify(LogLine line)
    {
        var handlers = lineWritten;
        if (handlers == null) return;
        foreach (Action<LogLine> handler in handlers.GetInvocationList())
        {
            try { handler(line); }
            catch (Exception e) { Console.Error.WriteLine($"[Log] listener failed: {e.Message}"); }
        }
    }

    static string Format(LogLine line)
    {
        string tag = line.kind switch
        {
            LogKind.Info => "INFO ",
            LogKind.Warning => "WARN ",
            LogKind.Error => "ERROR",
            _ => "EXCEP",
        };
        return $"{line.time:HH:mm:ss.fff} {tag} {line.message}";
    }
}
