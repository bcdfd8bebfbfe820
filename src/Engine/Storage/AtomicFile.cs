namespace Tankwright.Engine;

/// <summary>Whole-file reads and writes; a write replaces the file atomically so a crash never leaves it half-written.</summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    public static byte[]? TryReadAllBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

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
