/*
 * Puts storage code in front of FIFOs, directories, a full device and odd but readable files, and
 * checks the outcome and the number of warnings. Tests that need mkfifo return early off Linux,
 * and the full-disk test returns where /dev/full is absent. The same rule runs through the group:
 * a path that is not a regular file is recognised before it is opened, and a repeated failure is
 * reported once.
 */
using System.Text;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Storage;

/// <summary>Files kept as a trusted system keeps them: no blocking on a FIFO, no torn or lost file, one warning per cause.</summary>
public class StorageFaultTests
{
    /// <summary>
    /// Waiting for the process to exit guarantees that the FIFO exists when the caller goes on.
    /// </summary>
    static void MakeFifo(string path) => System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();

    /// <summary>
    /// Each action receives the target path. In the last row the target itself does not exist; only
    /// its ".tmp" neighbour is in the way.
    /// </summary>
    public static TheoryData<string, Action<string>> SpecialTargets => new()
    {
        { "the file is a FIFO", path => MakeFifo(path) },
        { "the file is a directory", path => Directory.CreateDirectory(path) },
        { "its temporary file is a FIFO", path => MakeFifo(path + ".tmp") },
    };

    [Theory]
    [MemberData(nameof(SpecialTargets))]
    public async Task A_write_to_a_special_path_is_refused_and_leaves_it_as_it_was(string name, Action<string> make)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        make(path);
        var before = Directory.GetFileSystemEntries(dir.path).Select(p => (p, FileKinds.Of(p))).ToArray();

        // Opening a FIFO for writing can block until a reader arrives. Running the write as a task
        // with a ten-second limit turns such a hang into a failed assertion. Awaiting it
        // afterwards brings out its exception.
        var write = Task.Run(() => AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));

        Assert.Same(write, await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(10))));
        await Assert.ThrowsAsync<NotRegularFileException>(() => write);
        // Names and kinds must match the earlier snapshot, so the write may neither replace the
        // special entry nor leave a temporary file.
        Assert.True(before.SequenceEqual(Directory.GetFileSystemEntries(dir.path).Select(p => (p, FileKinds.Of(p)))), name);
    }

    [Fact]
    public void A_fifo_is_told_from_a_file_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        MakeFifo(dir.File("fifo"));
        File.WriteAllText(dir.File("file"), "x");

        Assert.Equal(FileKind.NotRegular, FileKinds.Of(dir.File("fifo")));
        Assert.Equal(FileKind.Regular, FileKinds.Of(dir.File("file")));
        Assert.Equal(FileKind.Missing, FileKinds.Of(dir.File("none")));
        Assert.Equal(FileKind.NotRegular, FileKinds.Of(dir.path));
        // Reading is refused with an exception here, whereas a missing file gives null.
        Assert.Throws<NotRegularFileException>(() => AtomicFile.TryReadAllBytes(dir.File("fifo")));
    }

    [Fact]
    public void A_store_on_a_fifo_starts_empty_with_one_warning_and_never_writes_over_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        MakeFifo(dir.File("prefs.json"));
        using var log = new LogCapture();

        var store = new KeyValueStore(dir.File("prefs.json"));
        store.SetInt("LevelNumber", 4);
        store.Save();

        Assert.Equal(4, store.GetInt("LevelNumber"));
        // The path is met twice, on loading and on saving, yet only one warning may appear. The
        // value set in between lives on in memory.
        Assert.Single(log.lines, l => l.kind == LogKind.Warning && l.message.Contains("not a regular file"));
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
        Assert.Equal(FileKind.NotRegular, FileKinds.Of(dir.File("prefs.json")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_byte_order_mark_at_the_head_of_the_store_keeps_the_level(bool withMark)
    {
        using var dir = new TempDirectory();
        byte[] json = Encoding.UTF8.GetBytes("{\"LevelNumber\":{\"i\":12}}");
        // These three bytes are the UTF-8 byte order mark. The store must skip them and not treat
        // the file as damaged.
        File.WriteAllBytes(dir.File("prefs.json"), withMark ? new byte[] { 0xEF, 0xBB, 0xBF }.Concat(json).ToArray() : json);
        using var log = new LogCapture();

        var store = new KeyValueStore(dir.File("prefs.json"));

        Assert.Equal(12, store.GetInt("LevelNumber"));
        Assert.Equal(0, log.Count(LogKind.Warning, ""));
    }

    /// <summary>
    /// Numbers out of int range are clamped, unlike a fraction, which makes the whole file count as
    /// damaged. 99999999999 exceeds 2147483647 and becomes that maximum; -1e400 is beyond even a
    /// double and becomes the int minimum.
    /// </summary>
    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("1e30", int.MaxValue)]
    [InlineData("-1e400", int.MinValue)]
    public void A_level_beyond_a_whole_number_is_kept_at_the_nearest_end_with_the_rest_of_the_store(string stored, int expected)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json"), $"{{\"FirstRunGuideDone\":{{\"i\":1}},\"LevelNumber\":{{\"i\":{stored}}},\"Volume\":{{\"f\":0.5}}}}");
        using var log = new LogCapture();

        var store = new KeyValueStore(dir.File("prefs.json"));

        Assert.Equal(expected, store.GetInt("LevelNumber"));
        Assert.Equal(1, store.GetInt("FirstRunGuideDone"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        var warning = Assert.Single(log.lines, l => l.kind == LogKind.Warning);
        // The warning quotes the number as it was written in the file, followed by the value kept.
        Assert.Contains($"LevelNumber {stored} → {expected}", warning.message);
        // A single file in the folder shows that the store was not set aside.
        Assert.Single(Directory.GetFiles(dir.path));
    }

    [Fact]
    public void A_full_disk_gives_one_warning_without_a_stack_trace_and_later_lines_are_dropped()
    {
        if (!File.Exists("/dev/full")) return;
        var file = new JsonLinesFile("/dev/full");
        using var log = new LogCapture();

        // Every write to /dev/full fails for lack of space. Five lines and the closing Dispose
        // must still produce a single warning.
        for (int i = 0; i < 5; i++) file.WriteLine(w => w.WriteNumber("n", i));
        file.Dispose();

        var warning = Assert.Single(log.lines, l => l.kind == LogKind.Warning);
        Assert.Contains("the disk is full", warning.message);
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
    }

    [Fact]
    public void Each_cause_is_told_once_per_directory()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var full = new IOException("No space left on device", 28);

        // The first two share a cause and a directory, so they count once. The third has another
        // cause and the fourth another directory, which makes three warnings, two of them about
        // the full disk.
        StorageFailures.Report("write", dir.File("a"), full);
        StorageFailures.Report("write", dir.File("b"), full);
        StorageFailures.Report("write", dir.File("c"), new UnauthorizedAccessException());
        StorageFailures.Report("write", dir.File("sub/a"), full);

        Assert.Equal(3, log.Count(LogKind.Warning, "[Storage] cannot write"));
        Assert.Equal(2, log.Count(LogKind.Warning, "the disk is full; the game plays on"));
    }
}
