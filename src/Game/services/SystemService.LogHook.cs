using System.Collections.Concurrent;
using System.Text;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    readonly ConcurrentQueue<(string message, string stackTrace)> _backgroundExceptions = new();
    volatile string _lastError = "";
    int _mainThreadId;
    bool _hookInstalled;
    bool _reportingException;

    /// <summary>Text of the last error or exception logged anywhere in the app.</summary>
    public string LastError => _lastError;

    void InstallLogHook()
    {
        RemoveLogHook();
        _mainThreadId = Environment.CurrentManagedThreadId;
        Log.lineWritten += OnLogReceived;
        _hookInstalled = true;
    }

    void RemoveLogHook()
    {
        if (!_hookInstalled) return;
        Log.lineWritten -= OnLogReceived;
        _hookInstalled = false;
    }

    /// <summary>Runs on the thread that logged: errors become <see cref="LastError"/>, exceptions are also reported.</summary>
    void OnLogReceived(LogLine line)
    {
        if (line.kind is not (LogKind.Error or LogKind.Exception)) return;
        _lastError = line.message;
        if (line.kind != LogKind.Exception) return;
        var (message, stackTrace) = SplitMessage(line.message);
        // Reports touch the analytics queue, which belongs to the main thread; others hand theirs over.
        if (Environment.CurrentManagedThreadId == _mainThreadId) OnException(message, stackTrace);
        else _backgroundExceptions.Enqueue((message, stackTrace));
    }

    void DrainBackgroundExceptions()
    {
        while (_backgroundExceptions.TryDequeue(out var e)) OnException(e.message, e.stackTrace);
    }

    /// <summary>Reports one exception to crash reporting and as "mv_exception", with one parameter per stack line.</summary>
    void OnException(string logString, string stackTrace)
    {
        // Anything logged while reporting (including a failing report) must not report again.
        if (_reportingException) return;
        _reportingException = true;
        try
        {
            _crashReporter?.LogException(logString, stackTrace);
            var parameters = new List<Analytics.Param> { new("message", logString) };
            var text = new StringBuilder().Append("Send Error to Firebase: ").Append(logString).Append('\n');
            var lines = stackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (int k = 1; k <= lines.Length; k++)
            {
                string name = "trace" + k;
                parameters.Add(new(name, lines[k - 1]));
                text.Append('\t').Append(name).Append(": ").Append(lines[k - 1]).Append('\n');
            }
            Log.Error(text.ToString());
            analytics?.AddEvent("mv_exception", parameters);
        }
        finally { _reportingException = false; }
    }

    /// <summary>The first line of a logged exception is its message; the following lines are its stack.</summary>
    static (string message, string stackTrace) SplitMessage(string text)
    {
        int newline = text.IndexOf('\n');
        return newline < 0 ? (text, "") : (text[..newline].TrimEnd('\r'), text[(newline + 1)..].Replace("\r", ""));
    }
}
