namespace Tankwright.Engine;

/// <summary>Where the app keeps its persistent data: $XDG_DATA_HOME/Tankwright, else ~/.local/share/Tankwright.</summary>
public static class DataPaths
{
    public const string AppFolderName = "Tankwright";

    /// <summary>The per-user data directory, or null when neither XDG_DATA_HOME nor the home directory is absolute.</summary>
    public static string? FindPersistentDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share", AppFolderName) : null;
    }

    /// <summary>The per-user data directory; without an absolute one, a folder in the temporary directory.</summary>
    public static string DefaultPersistentDataPath() => FindPersistentDataPath() ?? Path.Combine(Path.GetTempPath(), AppFolderName);

    /// <summary>The content folder shipped next to the binaries.</summary>
    public static string DefaultContentPath() => Path.Combine(AppContext.BaseDirectory, "content");
}
