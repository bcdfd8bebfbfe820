using Tankwright.Engine;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Storage;

[Collection("Globals")]
public class DataPathsTests
{
    static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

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
            Platform.keyValueStore.Save();

            Platform.persistentDataPath = second.path;
            Assert.False(Platform.keyValueStore.HasKey("LevelNumber"));
            Assert.Equal(second.File("prefs.json"), Platform.keyValueStore.filePath);

            Platform.persistentDataPath = first.path;
            Assert.Equal(4, Platform.keyValueStore.GetInt("LevelNumber"));
        }
        finally
        {
            Platform.persistentDataPath = saved;
        }
    }
}
