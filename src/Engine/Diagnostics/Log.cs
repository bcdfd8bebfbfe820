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
    const string TimeFormat = "HH:mm:ss.fff";
    // Room for the time in any culture's separators.
    const int TimeLength = 32;
    static char[] _text = new char[256];
    static string? _filePath;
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
        Exception? failure = null;
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // Opening a FIFO for writing waits for a reader for ever.
                FileKinds.RequireRegularOrMissing(path);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
        }
        if (failure != null) StorageFailures.Report("write", path, failure);
    }

    /// <summary>Closes the file; on a full disk the last buffered line is dropped rather than failing the close.</summary>
    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    static void DropFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
        (string path, Exception failure)? fileFailed = null;
        lock (Gate)
        {
            var text = Format(line);
            if (echoToConsole)
            {
                if (kind == LogKind.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            try { _file?.WriteLine(text); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game: the log goes on to the console only.
                fileFailed = (_filePath ?? "log", e);
                DropFile();
            }
        }
        LogCapture.Deliver(line);
        Notify(line);
        if (fileFailed is var (path, failure)) StorageFailures.Report("write", path, failure);
    }

    static void Notify(LogLine line)
    {
        // Walked without copying the invocation list: a line costs no more than its own text.
        foreach (var handler in Delegate.EnumerateInvocationList(lineWritten))
        {
            try { handler(line); }
            catch (Exception e) { Console.Error.WriteLine($"[Log] listener failed: {e.Message}"); }
        }
    }

    /// <summary>"HH:mm:ss.fff TAG message", in a buffer kept under <see cref="Gate"/>: a line costs no text of its own.</summary>
    static ReadOnlySpan<char> Format(LogLine line)
    {
        string tag = line.kind switch
        {
            LogKind.Info => "INFO ",
            LogKind.Warning => "WARN ",
            LogKind.Error => "ERROR",
            _ => "EXCEP",
        };
        int length = TimeLength + 1 + tag.Length + 1 + line.message.Length;
        if (_text.Length < length) _text = new char[Math.Max(length, 2 * _text.Length)];
        var text = _text.AsSpan();
        if (!line.time.TryFormat(text, out int n, TimeFormat)) n = 0;
        text[n++] = ' ';
        tag.CopyTo(text[n..]);
        n += tag.Length;
        text[n++] = ' ';
        line.message.CopyTo(text[n..]);
        return text[..(n + line.message.Length)];
    }
}
