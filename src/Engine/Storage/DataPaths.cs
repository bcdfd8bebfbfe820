namespace Tankwright.Engine;

/// <summary>Where the app keeps its persistent data: $XDG_DATA_HOME/Tankwright, else ~/.local/share/Tankwright.</summary>
public static class DataPaths
{
    public const string AppFolderName = "Tankwright";

    public static string DefaultPersistentDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>The content folder shipped next to the binaries.</summary>
    public static string DefaultContentPath() => Path.Combine(AppContext.BaseDirectory, "content");
}
