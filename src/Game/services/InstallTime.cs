using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// When the app was installed, as microseconds since 1970 UTC: the earliest creation time among the data and content
/// folders and their parents (whole seconds × 1,000,000); the largest int64 when none can be read.
/// </summary>
public static class InstallTime
{
    public static long Compute() => Compute(Probes(Platform.persistentDataPath, Platform.assets.root));

    public static long Compute(IEnumerable<string?> directories)
    {
        long smallest = long.MaxValue;
        try
        {
            foreach (var directory in directories)
            {
                if (string.IsNullOrEmpty(directory)) continue;
                long value = DirectoryCreateTimestamp(directory);
                if (value > 0 && value < smallest) smallest = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Exception(e, "[InstallTime]");
        }
        return smallest;
    }

    static IEnumerable<string?> Probes(string dataPath, string assetsPath) => new[]
    {
        Path.GetDirectoryName(Path.GetFullPath(dataPath)),
        Path.GetDirectoryName(Path.GetFullPath(assetsPath)),
        dataPath,
        assetsPath,
    };

    /// <summary>The folder's creation time in microseconds (whole seconds), or 0 when it does not exist.</summary>
    static long DirectoryCreateTimestamp(string path)
    {
        Log.Info("GetDirectoryCreateTimestamp : " + path);
        if (!Directory.Exists(path)) return 0;
        var created = Directory.GetCreationTimeUtc(path);
        long seconds = (long)(created - DateTime.UnixEpoch).TotalSeconds;
        if (seconds <= 0) return 0;
        long value = seconds * 1_000_000;
        Log.Info("\t" + created.ToString("O") + " -> " + value);
        return value;
    }
}
