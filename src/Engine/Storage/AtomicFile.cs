namespace Tankwright.Engine;

/// <summary>
/// Whole-file reads and writes; a write replaces the file atomically so a crash never leaves it half-written, and a
/// failed write leaves the previous file as it was. A path that is not a regular file (a FIFO) is neither read nor
/// replaced: <see cref="NotRegularFileException"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>A path's full form, folder and temporary file, worked out once: the same few files are saved again and again.</summary>
    readonly record struct Paths(string full, string folder, string temp);

    [ThreadStatic] static Dictionary<string, Paths>? _paths;

    static Paths PathsOf(string path)
    {
        var known = _paths ??= new Dictionary<string, Paths>(StringComparer.Ordinal);
        if (known.TryGetValue(path, out var paths)) return paths;
        string full = Path.GetFullPath(path);
        paths = new Paths(full, Path.GetDirectoryName(full)!, full + ".tmp");
        // The working directory does not change while the game runs; a relative path keeps its first full form.
        known[path] = paths;
        return paths;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var (full, folder, temp) = PathsOf(path);
        FileKinds.RequireRegularOrMissing(full);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        FileKinds.RequireRegularOrMissing(temp);
        try
        {
            // Unbuffered: the bytes go down in one write, and a buffer would be a new 4 KB for every save.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file would only take the space a later write needs.
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    public static byte[]? TryReadAllBytes(string path) => FileKinds.Of(path) switch
    {
        FileKind.Missing => null,
        FileKind.NotRegular => throw new NotRegularFileException(path),
        _ => File.ReadAllBytes(path),
    };

    /// <summary>
    /// Moves an unreadable file out of the way, keeping it for inspection: "name.corrupt-yyyyMMdd-HHmmss[-n]".
    /// Returns the new path, or null when nothing was moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now)
    {
        if (!File.Exists(path)) return null;
        string baseName = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        string target = baseName;
        for (int n = 1; File.Exists(target); n++) target = $"{baseName}-{n}";
        File.Move(path, target);
        return target;
    }
}
