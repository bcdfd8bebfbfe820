using System.Text.Json;
using System.Text.Json.Serialization;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Loads authored records by content path (JSON, without the extension) through <see cref="Platform.assets"/> and keeps
/// each one for the rest of the run, so every reference to a path shares one record.
/// </summary>
public static class MasterDataStore
{
    public const string Folder = "MasterData";

    public static readonly JsonSerializerOptions JsonOptions = new(AssetStore.JsonOptions)
    {
        AllowOutOfOrderMetadataProperties = true,
        Converters = { new JsonStringEnumConverter() },
    };

    static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    /// <summary>The record at <paramref name="path"/>, or null with a warning when it is missing or malformed.</summary>
    public static T? Load<T>(string path) where T : class => Load(typeof(T), path, quietWhenMissing: false) as T;

    /// <summary>Like <see cref="Load{T}"/> but a missing file is no message (optional records such as alternatives).</summary>
    public static T? TryLoad<T>(string path) where T : class => Load(typeof(T), path, quietWhenMissing: true) as T;

    public static EntityData? TryLoadEntity(System.Type recordType, string path) =>
        Load(recordType, path, quietWhenMissing: true) as EntityData;

    /// <summary>The record of <paramref name="recordType"/> at <paramref name="path"/>, or null (logged).</summary>
    public static EntityData? LoadEntity(System.Type recordType, string path) => Load(recordType, path, quietWhenMissing: false) as EntityData;

    /// <summary>Forgets every loaded record (the content folder changed).</summary>
    public static void Clear() => Loaded.Clear();

    static object? Load(System.Type type, string path, bool quietWhenMissing)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Loaded.TryGetValue(path, out var cached))
        {
            if (type.IsInstanceOfType(cached)) return cached;
            Log.Warning($"[MasterData] '{path}' is a {cached.GetType().Name}, not a {type.Name}");
            return null;
        }
        if (quietWhenMissing && !Platform.assets.Exists(path, ".json")) return null;
        string? text = Platform.assets.LoadText(path, ".json");
        if (text == null) return null;
        var record = Parse(type, path, text);
        if (record == null) return null;
        if (record is EntityData entity) entity.assetName = AssetName(path);
        Loaded[path] = record;
        return record;
    }

    static object? Parse(System.Type type, string path, string text)
    {
        try
        {
            var record = JsonSerializer.Deserialize(text, type, JsonOptions);
            if (record == null) Log.Warning($"[MasterData] '{path}' holds no record");
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Exception(e, $"[MasterData] cannot read '{path}' as {type.Name}");
            return null;
        }
    }

    static string AssetName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
