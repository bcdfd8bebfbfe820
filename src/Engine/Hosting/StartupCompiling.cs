using System.Runtime;

namespace Tankwright.Engine;

/// <summary>
/// Records which methods a start compiles, in a profile kept in the data directory; the next start compiles them on
/// spare cores ahead of the main thread, which then seldom waits on the compiler. A missing or stale profile (another
/// build) only leaves that start compiling as usual.
/// </summary>
public static class StartupCompiling
{
    public const string ProfileFile = "startup.jitprofile";

    public static void Record(string directory)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(directory);
            ProfileOptimization.StartProfile(ProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"[StartupCompiling] no start-up profile in '{directory}': {e.Message}");
        }
    }
}
