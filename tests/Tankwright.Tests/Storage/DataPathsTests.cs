/*
 * Tests how the data folder is chosen from the environment and that the key-value store follows
 * it. Environment variables and the Platform fields belong to the whole process, so each test
 * saves the old values, changes them inside a try block and restores them in finally. The shared
 * collection keeps these tests from running in parallel with others in it.
 */
using Tankwright.Engine;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Storage;

[Collection("Globals")]
public class DataPathsTests
{
    static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Attribute arguments must be constants, so "~" stands for the home directory and is replaced
    /// at run time. A null value removes the variable.
    /// </summary>
    [Theory]
    [InlineData("/srv/data", "/srv/data/Tankwright")]
    [InlineData(null, "~/.local/share/Tankwright")]
    [InlineData("", "~/.local/share/Tankwright")]
    [InlineData("relative/dir", "~/.local/share/Tankwright")]
    public void The_data_folder_follows_XDG_DATA_HOME_only_when_it_is_absolute(string? xdg, string expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Assert.Equal(expected.Replace("~", Home), DataPaths.DefaultPersistentDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    /// <summary>The home directory the system's user list gives this user (the sixth field of its passwd line).</summary>
    static string? PasswdHome()
    {
        // The line holds tab-separated ids after "Uid:", and the first is the real user id. In
        // passwd, field 2 is the user id and field 5 the home directory; the result is null if the
        // user has no entry.
        string uid = File.ReadLines("/proc/self/status").First(l => l.StartsWith("Uid:", StringComparison.Ordinal)).Split('\t')[1];
        return File.ReadLines("/etc/passwd").Select(l => l.Split(':')).FirstOrDefault(f => f.Length > 5 && f[2] == uid)?[5];
    }

    [Fact]
    public void Without_HOME_the_data_folder_is_under_the_home_the_user_list_gives()
    {
        // The test ends early where it cannot apply: off Linux, for a user without an entry, or
        // when the listed home is not rooted. The system check comes first, so /proc is not read
        // elsewhere.
        if (!OperatingSystem.IsLinux() || PasswdHome() is not { } home || !Path.IsPathRooted(home)) return;
        string? savedHome = Environment.GetEnvironmentVariable("HOME"), savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(home, ".local", "share", "Tankwright"), DataPaths.FindPersistentDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", savedHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        }
    }

    [Fact]
    public void Moving_the_data_folder_moves_the_key_value_store_with_it()
    {
        string saved = Platform.persistentDataPath;
        using var first = new TempDirectory();
        using var second = new TempDirectory();
        try
        {
            Platform.persistentDataPath = first.path;
            Platform.keyValueStore.SetInt("LevelNumber", 4);
            // Saving before the switch puts the value on disk under the first folder, where it
            // must be found again on return.
            Platform.keyValueStore.Save();

            Platform.persistentDataPath = second.path;
            Assert.False(Platform.keyValueStore.HasKey("LevelNumber"));
            Assert.Equal(second.File("prefs.json"), Platform.keyValueStore.filePath);

            Platform.persistentDataPath = first.path;
            Assert.Equal(4, Platform.keyValueStore.GetInt("LevelNumber"));
        }
        finally
        {
            // This runs before the temporary folders are disposed, so the global path does not
            // keep pointing at a deleted folder.
            Platform.persistentDataPath = saved;
        }
    }
}
