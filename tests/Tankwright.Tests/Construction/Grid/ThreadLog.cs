/*
 * Collects log lines for assertions by subscribing to the static Log.lineWritten event from
 * construction until Dispose. Leaving out Dispose would keep the instance attached and collecting.
 */
using Tankwright.Engine;

namespace Tankwright.Tests.Construction.Grid;

/// <summary>Log lines written on the creating thread only, so tests running in parallel do not show up.</summary>
sealed class ThreadLog : IDisposable
{
    /// <summary>
    /// Create the log on the thread that runs the test, since this id decides which lines are kept.
    /// </summary>
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<LogLine> _lines = new();

    public ThreadLog() => Log.lineWritten += OnLine;

    public IReadOnlyList<LogLine> lines => _lines;

    public bool Contains(LogKind kind, string fragment) => Count(kind, fragment) > 0;

    public int Count(LogKind kind, string fragment) =>
        _lines.Count(l => l.kind == kind && l.message.Contains(fragment, StringComparison.Ordinal));

    public int failures => _lines.Count(l => l.kind is LogKind.Error or LogKind.Exception);

    void OnLine(LogLine line)
    {
        // The filter also means that just one thread ever adds to the list, so it needs no lock.
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add(line);
    }

    public void Dispose() => Log.lineWritten -= OnLine;
}
