namespace Tankwright.Engine;

/// <summary>
/// Where files cannot be kept (a full disk, a read-only directory, a path that is no regular file), the game plays on
/// without keeping them. Each cause is told once per directory as a warning without a stack trace; later failures of
/// the same cause there are only counted, so a run on a full disk does not drown its log.
/// </summary>
public static class StorageFailures
{
    const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;
    static readonly object Gate = new();
    static readonly HashSet<string> Told = new(StringComparer.Ordinal);
    static int _count;

    public static int count => Volatile.Read(ref _count);

    /// <summary>Tells of a failed <paramref name="action"/> ("write", "read", ...) on <paramref name="path"/>.</summary>
    public static void Report(string action, string path, Exception failure)
    {
        string cause = Cause(failure);
        string directory = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        bool first;
        lock (Gate)
        {
            _count++;
            first = Told.Add(directory + "\n" + cause);
        }
        if (first) Log.Warning($"[Storage] cannot {action} '{path}': {cause}; the game plays on without keeping it (what was kept before stays)");
    }

    /// <summary>True for the failures a machine gives when files cannot be kept (not faults of the game).</summary>
    public static bool IsStorageFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>Forgets what was told (a new run in the same process).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Told.Clear();
            _count = 0;
        }
    }

    static string Cause(Exception e) => e switch
    {
        NotRegularFileException => "it is not a regular file",
        UnauthorizedAccessException => "no permission to write there (read-only?)",
        IOException { HResult: NoSpace or QuotaExceeded } => "the disk is full",
        IOException { HResult: ReadOnlyFileSystem } => "the file system is read-only",
        _ => e.Message,
    };
}
