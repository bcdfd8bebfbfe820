using System.Text.Json;

namespace Tankwright.Engine;

/// <summary>Loads authored content (records, clips, images) by relative path from the content folder.</summary>
public sealed class AssetStore
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public AssetStore(string root) => this.root = Path.GetFullPath(root);

    public string root { get; }

    /// <summary>
    /// The full path of a content file, or null when the name would leave the content folder.
    /// Names use '/' and may omit the extension when <paramref name="extension"/> is given.
    /// </summary>
    public string? Resolve(string relativePath, string extension = "")
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath)) return null;
        string withExtension = extension.Length > 0 && !relativePath.EndsWith(extension, StringComparison.OrdinalIgnoreCase)
            ? relativePath + extension
            : relativePath;
        string full = Path.GetFullPath(Path.Combine(root, withExtension));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string relativePath, string extension = "") => Resolve(relativePath, extension) is { } p && File.Exists(p);

    /// <summary>The file's bytes, or null with a warning naming the path when it is missing or unreadable.</summary>
    public byte[]? LoadBytes(string relativePath, string extension = "")
    {
        string? full = Resolve(relativePath, extension);
        if (full == null)
        {
            Log.Warning($"[AssetStore] refused content path '{relativePath}'");
            return null;
        }
        if (!File.Exists(full))
        {
            Log.Warning($"[AssetStore] missing content file '{relativePath}{(relativePath.EndsWith(extension) ? "" : extension)}' ({full})");
            return null;
        }
        try { return File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"[AssetStore] cannot read '{full}'");
            return null;
        }
    }

    public string? LoadText(string relativePath, string extension = "") =>
        LoadBytes(relativePath, extension) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>A JSON record mapped by field name, or null (logged) when missing or malformed.</summary>
    public T? LoadJson<T>(string relativePath) where T : class
    {
        var bytes = LoadBytes(relativePath, ".json");
        if (bytes == null) return null;
        try { return JsonSerializer.Deserialize<T>(bytes, JsonOptions); }
        catch (JsonException e)
        {
            Log.Exception(e, $"[AssetStore] malformed JSON in '{relativePath}'");
            return null;
        }
    }
}
