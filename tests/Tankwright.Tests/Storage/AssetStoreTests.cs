/*
 * Tests that the asset store serves files only from inside its content folder and copes with
 * missing or malformed ones. Content builds a temporary tree with good, broken and out-of-bounds
 * files and opens a store on its content folder. The tests then ask for paths and check both the
 * returned value and what was logged, because failures come back as null or false and not as
 * exceptions.
 */
using Tankwright.Engine;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Storage;

public class AssetStoreTests
{
    /// <summary>
    /// The data sits in public fields, not properties, so the loader has to fill fields for the
    /// record test to pass.
    /// </summary>
    sealed class Record
    {
        public string name = "";
        public int[] values = Array.Empty<int>();
    }

    /// <summary>
    /// The caller owns the returned directory and must dispose it. Main.json ends with a trailing
    /// comma, which the loader has to accept. The content2 folder shares its first letters with
    /// content, so a bare text-prefix test on the full path would wrongly let it through.
    /// </summary>
    static (TempDirectory dir, AssetStore store) Content()
    {
        var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("content/LevelTables"));
        File.WriteAllText(dir.File("content/LevelTables/Main.json"), "{ \"name\": \"main\", \"values\": [1, 2, 3], }");
        File.WriteAllText(dir.File("content/broken.json"), "{ \"name\": ");
        File.WriteAllText(dir.File("secret.txt"), "outside");
        Directory.CreateDirectory(dir.File("content2"));
        File.WriteAllText(dir.File("content2/x.json"), "{}");
        return (dir, new AssetStore(dir.File("content")));
    }

    /// <summary>
    /// The targets in secret.txt and content2 really exist, so a null there comes from the refusal
    /// and not from a missing file. A rooted path matters because Path.Combine drops the base
    /// folder when the second part is rooted.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("LevelTables/../../secret.txt")]
    [InlineData("../content2/x.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    public void Paths_that_leave_the_content_folder_are_refused_with_a_warning(string path)
    {
        var (dir, store) = Content();
        using var _ = dir;
        using var capture = new LogCapture();

        Assert.Null(store.Resolve(path));
        Assert.Null(store.LoadBytes(path));
        Assert.False(store.Exists(path));
        Assert.True(capture.Contains(LogKind.Warning, "[AssetStore] refused content path"));
    }

    [Fact]
    public void A_missing_file_gives_a_warning_naming_its_path_and_no_data()
    {
        var (dir, store) = Content();
        using var _ = dir;
        using var capture = new LogCapture();

        Assert.Null(store.LoadJson<Record>("LevelTables/Missing"));

        Assert.True(capture.Contains(LogKind.Warning, "LevelTables/Missing.json"));
        // A missing file is an expected case, so it must not be logged as an exception, unlike
        // malformed JSON.
        Assert.DoesNotContain(capture.lines, l => l.kind == LogKind.Exception && l.message.Contains("Missing"));
    }

    [Fact]
    public void Records_load_by_path_with_or_without_the_extension()
    {
        var (dir, store) = Content();
        using var _ = dir;

        var record = store.LoadJson<Record>("LevelTables/Main");

        Assert.Equal("main", record!.name);
        Assert.Equal(new[] { 1, 2, 3 }, record.values);
        Assert.True(store.Exists("LevelTables/Main.json"));
        Assert.True(store.Exists("LevelTables/Main", ".json"));
        Assert.Contains("\"main\"", store.LoadText("LevelTables/Main.json"));
    }

    [Fact]
    public void A_malformed_record_is_logged_and_gives_nothing()
    {
        var (dir, store) = Content();
        using var _ = dir;
        using var capture = new LogCapture();

        Assert.Null(store.LoadJson<Record>("broken"));
        Assert.True(capture.Contains(LogKind.Exception, "malformed JSON in 'broken'"));
    }
}
