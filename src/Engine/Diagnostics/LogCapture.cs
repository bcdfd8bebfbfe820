namespace Tankwright.Engine;

/// <summary>Collects the log lines written while it is alive, e.g. for tests and tools.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogLine> _lines = new();
    readonly object _gate = new();

    public LogCapture() => Log.lineWritten += OnLine;

    public IReadOnlyList<LogLine> lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(LogKind kind, string fragment) =>
        lines.Any(l => l.kind == kind && l.message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogKind kind, string fragment) =>
        lines.Count(l => l.kind == kind && l.message.Contains(fragment, StringComparison.Ordinal));

    void OnLine(LogLine line)
    {
        lock (_gate) _lines.Add(line);
    }

    public void Dispose() => Log.lineWritten -= OnLine;
}
