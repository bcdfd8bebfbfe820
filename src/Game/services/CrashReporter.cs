namespace Morvik.HyperCasual;

/// <summary>Local crash reporting: every reported exception becomes one JSON line in the crash file.</summary>
public sealed class CrashReporter
{
    public const string FileName = "crashes.jsonl";

    readonly JsonLinesFile _file;
    readonly Func<DateTime> _clock;

    public CrashReporter(JsonLinesFile file, Func<DateTime>? utcClock = null)
    {
        _file = file;
        _clock = utcClock ?? (() => DateTime.UtcNow);
    }

    public void LogException(string message, string stackTrace) => _file.WriteLine(w =>
    {
        w.WriteString("message", message);
        w.WriteString("stackTrace", stackTrace);
        w.WriteString("time", JsonLinesFile.Timestamp(_clock()));
    });
}
