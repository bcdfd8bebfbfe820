/*
 * Turns analytics events and user properties into JSON lines. Each send passes
 * JsonLinesFile.WriteLine a callback that fills in the members of one line, and that callback runs
 * before WriteLine returns. The send methods write whatever the value of Ready, so holding events
 * back until then is up to the caller.
 */
using System.Text.Json;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Local analytics backend: every event becomes one JSON line (name, parameters, time) in the analytics file;
/// user properties become lines of their own. Nothing leaves the machine. The dummy backend never becomes ready.
/// </summary>
public sealed class FirebaseWrapper : IFirebaseWrapper
{
    public const string FileName = "analytics.jsonl";

    readonly JsonLinesFile _file;
    /// <summary>
    /// Must return UTC, because JsonLinesFile.Timestamp appends a literal Z without converting.
    /// </summary>
    readonly Func<DateTime> _clock;

    public FirebaseWrapper(bool isDummy, JsonLinesFile file, Func<DateTime>? utcClock = null)
    {
        _file = file;
        _clock = utcClock ?? (() => DateTime.UtcNow);
        Ready = !isDummy;
        if (isDummy) Log.Info("[FirebaseWrapper] dummy backend: analytics events are dropped");
    }

    public bool Initializing => false;
    public bool Ready { get; }

    public void SendEvent(Analytics.Event e)
    {
        string? name = e.BackendName;
        // An event without a backend name is dropped before the file is touched, so it leaves no
        // line.
        if (name == null) return;
        _file.WriteLine(w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in e.Parameters) WriteParam(w, p);
            w.WriteEndObject();
            w.WriteString("time", JsonLinesFile.Timestamp(_clock()));
        });
    }

    public void SendUserProperty(Analytics.UserProperty userProperty)
    {
        _file.WriteLine(w =>
        {
            w.WriteString("userProperty", "set");
            w.WriteStartObject("params");
            foreach (var (key, value) in userProperty.Pairs) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteString("time", JsonLinesFile.Timestamp(_clock()));
        });
    }

    static void WriteParam(Utf8JsonWriter w, Analytics.Param p)
    {
        string? name = p.BackendName;
        if (string.IsNullOrEmpty(name)) return;
        switch (p.ValueType)
        {
            case Analytics.ValueType.Int: w.WriteNumber(name, p.IntValue); break;
            // NaN or an infinity becomes null here; WriteNumber would throw on it and the whole
            // line would be dropped.
            case Analytics.ValueType.Float: JsonLinesFile.WriteNumberOrNull(w, name, p.FloatValue); break;
            default: w.WriteString(name, p.StringValue); break;
        }
    }
}
