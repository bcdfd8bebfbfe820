/*
 * Tests the key-value store that keeps typed settings in a JSON file. A restart is played out by
 * opening a second store on the same path, since the constructor reads the file and only Save
 * writes it. The file is an object that maps each key to a small object with exactly one kind: "i"
 * for int, "f" for float or "s" for string. Damaged files are moved aside and the store starts
 * empty, while failed writes leave the values in memory.
 */
using Tankwright.Engine;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = new KeyValueStore(path);
        store.SetInt("LevelNumber", 12);
        store.SetFloat("volume", 0.1f);
        // Non-ASCII text, quotes and a line break check that escaping and encoding work both ways.
        store.SetString("name", "戦車 \"one\"\n");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var reopened = new KeyValueStore(path);

        Assert.Equal(12, reopened.GetInt("LevelNumber"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal("戦車 \"one\"\n", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        // The key exists but holds a float, so asking for an int yields the given default and no
        // conversion.
        Assert.Equal(5, reopened.GetInt("volume", 5));
    }

    [Fact]
    public void Delete_all_survives_a_restart()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = new KeyValueStore(path);
        store.SetInt("a", 1);
        store.Save();
        store.DeleteAll();
        // Deleting has to be saved like any other change; the empty state must overwrite the file
        // that still holds "a".
        store.Save();

        Assert.False(new KeyValueStore(path).HasKey("a"));
    }

    /// <summary>
    /// JSON has no number literal for NaN or the infinities, so these need a form of their own in
    /// the file. The second key shows that such a value does not spoil the rest.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.0f)]
    public void Any_float_is_saved_and_read_back(float value)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = new KeyValueStore(path);
        store.SetFloat("f", value);
        store.SetInt("after", 3);

        store.Save();

        var reopened = new KeyValueStore(path);
        Assert.Equal(value, reopened.GetFloat("f"));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        new KeyValueStore(path).SetInt("a", 1);

        Assert.False(new KeyValueStore(path).HasKey("a"));
    }

    /// <summary>
    /// The first row is valid JSON with another value, so a store that preferred the temporary file
    /// would give 2 and not 1. The later save must also get past the leftover file. The first
    /// argument only labels the row.
    /// </summary>
    [Theory]
    [InlineData("a leftover temporary file", "{\"a\":{\"i\":2}}")]
    [InlineData("a write cut off half way", "{\"a\":{\"i\":2},\"b\":{\"s\":\"tex")]
    [InlineData("an empty temporary file", "")]
    public void A_write_interrupted_before_the_swap_leaves_the_previous_file_readable(string _, string tempContent)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = new KeyValueStore(path);
        store.SetInt("a", 1);
        store.Save();
        File.WriteAllText(path + ".tmp", tempContent);

        var reopened = new KeyValueStore(path);
        Assert.Equal(1, reopened.GetInt("a"));

        reopened.SetInt("a", 3);
        reopened.Save();
        Assert.Equal(3, new KeyValueStore(path).GetInt("a"));
    }

    /// <summary>
    /// Each row breaks one rule of the format: the root must be an object, each entry must hold
    /// exactly one known kind, its value must fit that kind, and keys must be unique. In the last
    /// row, 37 is odd, so i * 37 cut to a byte yields each of the 256 byte values once.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", "{{{ nope"u8.ToArray() },
        { "cut off", "{\"a\":{\"i\":1},\"b\":"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "not an object", "[1,2,3]"u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "bare value entry", "{\"a\":5}"u8.ToArray() },
        { "unknown kind", "{\"a\":{\"x\":5}}"u8.ToArray() },
        { "two kinds", "{\"a\":{\"i\":5,\"s\":\"t\"}}"u8.ToArray() },
        { "null value", "{\"a\":{\"i\":null}}"u8.ToArray() },
        { "text as int", "{\"a\":{\"i\":\"five\"}}"u8.ToArray() },
        { "fraction as int", "{\"a\":{\"i\":1.5}}"u8.ToArray() },
        { "object as string", "{\"a\":{\"s\":{}}}"u8.ToArray() },
        { "duplicate keys", "{\"a\":{\"i\":1},\"a\":{\"i\":2}}"u8.ToArray() },
        { "bad UTF-8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { "binary garbage", Enumerable.Range(0, 256).Select(i => (byte)(i * 37)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string _, byte[] content)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllBytes(path, content);
        using var capture = new LogCapture();

        var store = new KeyValueStore(path);

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(path));
        // Exactly one renamed copy must exist, and it must hold the original bytes so that nothing
        // is lost for later inspection.
        string aside = Assert.Single(Directory.GetFiles(dir.path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(capture.Contains(LogKind.Warning, path));
        Assert.DoesNotContain(capture.lines, l => l.kind == LogKind.Exception && l.message.Contains(path));

        // With the damaged file out of the way, the same store must be able to save to the
        // original path.
        store.SetInt("a", 7);
        store.Save();
        Assert.Equal(7, new KeyValueStore(path).GetInt("a"));
    }

    [Fact]
    public void Setting_aside_twice_keeps_both_damaged_files()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "first damage");
        // Constructing the store is what sets the damaged file aside; the object itself is not
        // needed. The two runs follow within moments, so the names must differ even if a timestamp
        // in them would not.
        _ = new KeyValueStore(path);
        File.WriteAllText(path, "second damage");
        _ = new KeyValueStore(path);

        var kept = Directory.GetFiles(dir.path, "prefs.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
    }

    [Fact]
    public void A_store_that_cannot_be_written_warns_without_a_stack_trace_and_keeps_its_values()
    {
        using var dir = new TempDirectory();
        string blocker = dir.File("blocker");
        File.WriteAllText(blocker, "");
        // A regular file stands where the parent folder should be, so the write fails for any
        // user, including one whom permissions would not stop.
        var store = new KeyValueStore(Path.Combine(blocker, "prefs.json"));
        store.SetInt("a", 4);
        using var capture = new LogCapture();

        store.Save();

        Assert.True(capture.Contains(LogKind.Warning, "[Storage] cannot write"));
        Assert.Equal(0, capture.Count(LogKind.Exception, ""));
        Assert.Equal(4, store.GetInt("a"));
    }
}
