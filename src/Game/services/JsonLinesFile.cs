using System.Buffers;
using System.Text.Json;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Appends one JSON object per line to a file and flushes each line, so a killed game loses at most the line
/// being written. Thread-safe. Write failures are logged once and the line is dropped.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    static readonly byte[] NewLine = { (byte)'\n' };
    static readonly JsonWriterOptions WriterOptions = new() { Indented = false, SkipValidation = false };

    readonly object _gate = new();
    readonly ArrayBufferWriter<byte> _buffer = new(256);
    FileStream? _stream;
    bool _failed;

    public JsonLinesFile(string path) => this.path = path;

    public string path { get; }

    /// <summary>Writes one line: <paramref name="writeObject"/> fills the members of the line's JSON object.</summary>
    public void WriteLine(Action<Utf8JsonWriter> writeObject)
    {
        var (problem, failure) = TryWriteLine(writeObject);
        // Logged outside the lock: a log listener may itself write lines.
        if (failure != null) StorageFailures.Report("write", path, failure);
        else if (problem != null) Log.Warning(problem);
    }

    (string? problem, Exception? failure) TryWriteLine(Action<Utf8JsonWriter> writeObject)
    {
        lock (_gate)
        {
            if (_failed) return (null, null);
            try
            {
                _buffer.ResetWrittenCount();
                using (var writer = new Utf8JsonWriter(_buffer, WriterOptions))
                {
                    writer.WriteStartObject();
                    writeObject(writer);
                    writer.WriteEndObject();
                }
                var stream = _stream ??= Open();
                stream.Write(_buffer.WrittenSpan);
                stream.Write(NewLine);
                stream.Flush();
                return (null, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Further lines are dropped: a file that failed once would fail (or tear) on every line.
                _failed = true;
                return (null, e);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                return ($"[JsonLinesFile] a line for '{path}' is malformed and was dropped: {e.Message}", null);
            }
        }
    }

    /// <summary>Writes a double as a JSON number; values JSON cannot hold (NaN, infinities) become null.</summary>
    public static void WriteNumberOrNull(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteNull(name);
    }

    public static string Timestamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    FileStream Open()
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Opening a FIFO for writing waits for a reader for ever.
        FileKinds.RequireRegularOrMissing(full);
        return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _stream?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _stream = null;
        }
    }
}
