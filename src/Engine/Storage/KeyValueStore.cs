using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tankwright.Engine;

/// <summary>
/// Persistent key-value store of ints, floats and strings, kept as one JSON object in one file.
/// Changes are held in memory until <see cref="Save"/>; a damaged file is set aside and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    bool _dirty;
    /// <summary>The file exists but could not be read: writing would replace what it holds with what this run knows.</summary>
    bool _unreadable;

    public KeyValueStore(string filePath)
    {
        this.filePath = filePath;
        Load();
    }

    public string filePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the store to its file if anything changed. Failures are logged, never thrown.</summary>
    public void Save()
    {
        if (!_dirty || _unreadable) return;
        try
        {
            AtomicFile.WriteAllText(filePath, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (StorageFailures.IsStorageFailure(e))
        {
            StorageFailures.Report("write", filePath, e);
        }
    }

    void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    string Serialize()
    {
        // Each entry keeps its type: {"key": {"i": 1}} / {"f": 1.5} / {"s": "text"}. JSON has no NaN or
        // infinity, so those floats are kept as text: {"f": "NaN"}.
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = float.IsFinite(f) ? f : f.ToString(CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }
        return root.ToJsonString();
    }

    void Load()
    {
        byte[]? bytes;
        try { bytes = AtomicFile.TryReadAllBytes(filePath); }
        catch (Exception e) when (StorageFailures.IsStorageFailure(e))
        {
            StorageFailures.Report("read", filePath, e);
            _unreadable = true;
            return;
        }
        if (bytes == null) return;
        try
        {
            ReadEntries(JsonNode.Parse(WithoutByteOrderMark(bytes)) as JsonObject ?? throw new JsonException("not a JSON object"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _values.Clear();
            string? aside = TrySetAside();
            Log.Warning($"[KeyValueStore] '{filePath}' is damaged ({e.Message}); set aside as '{aside}', starting empty");
        }
    }

    /// <summary>An editor may put a byte-order mark at the head of the file; the JSON reader refuses one.</summary>
    static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsSpan(ByteOrderMark.Length) : bytes;

    void ReadEntries(JsonObject root)
    {
        var saturated = new List<string>();
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"entry '{key}' is malformed");
            var (kind, value) = entry.First();
            if (value == null) throw new JsonException($"entry '{key}' has no value");
            _values[key] = kind switch
            {
                "i" => ReadInt(key, value, saturated),
                "f" => ReadFloat(value),
                "s" => value.GetValue<string>(),
                _ => throw new JsonException($"entry '{key}' has unknown type '{kind}'"),
            };
        }
        if (saturated.Count > 0)
            Log.Warning($"[KeyValueStore] '{filePath}': {string.Join("; ", saturated)} (beyond a whole number, kept at the nearest end)");
    }

    static int ReadInt(string key, JsonNode value, List<string> saturated)
    {
        if (!WholeNumbers.TrySaturate(value, out int nearest)) return value.GetValue<int>();
        saturated.Add($"{key} {value.ToJsonString()} → {nearest}");
        return nearest;
    }

    static float ReadFloat(JsonNode value)
    {
        if (value.GetValueKind() != JsonValueKind.String) return value.GetValue<float>();
        return float.TryParse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            ? f
            : throw new FormatException($"'{value.GetValue<string>()}' is not a float");
    }

    string? TrySetAside()
    {
        try { return AtomicFile.SetAside(filePath, DateTime.Now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"[KeyValueStore] cannot set aside '{filePath}'");
            return null;
        }
    }
}
