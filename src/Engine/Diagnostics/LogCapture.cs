namespace Tankwright.Engine;

/// <summary>
/// Collects the log lines written while it is alive by the code that created it and what that code starts
/// (the same logical flow), so that tests running side by side do not see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    static readonly AsyncLocal<LogCapture?> Innermost = new();

    readonly List<LogLine> _lines = new();
    readonly object _gate = new();
    readonly LogCapture? _outer;
    bool _disposed;

    public LogCapture()
    {
        _outer = Innermost.Value;
        Innermost.Value = this;
    }

    public IReadOnlyList<LogLine> lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(LogKind kind, string fragment) =>
        lines.Any(l => l.kind == kind && l.message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogKind kind, string fragment) =>
        lines.Count(l => l.kind == kind && l.message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Hands a line to every live capture of the current flow, innermost first.</summary>
    internal static void Deliver(LogLine line)
    {
        for (var capture = Innermost.Value; capture != null; capture = capture._outer)
        {
            if (capture._disposed) continue;
            lock (capture._gate) capture._lines.Add(line);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        if (Innermost.Value == this) Innermost.Value = _outer;
    }
}
