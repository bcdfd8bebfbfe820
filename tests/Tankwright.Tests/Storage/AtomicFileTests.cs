/*
 * Tests that whole-file writes replace their target in one step, create the folders they need and
 * clean up after themselves, and that a missing file reads as null. The main test races a writing
 * loop against a reader on another thread; the others look at the directory afterwards.
 */
using Tankwright.Engine;
using Tankwright.Tests.Hosting;
using Xunit;

namespace Tankwright.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public async Task A_reader_at_any_moment_of_a_rewrite_sees_the_old_or_the_new_file_whole()
    {
        // What another process sees at any instant is what a process killed at that instant leaves on disk.
        using var dir = new TempDirectory();
        string path = dir.File("save");
        // The two contents differ in both byte and length, so a truncated file or a mixture of the
        // two matches neither.
        byte[] a = Enumerable.Repeat((byte)'a', 256 * 1024).ToArray();
        byte[] b = Enumerable.Repeat((byte)'b', 200 * 1024).ToArray();
        AtomicFile.WriteAllBytes(path, a);
        var bad = new List<string>();
        using var writing = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            int reads = 0;
            // The reader runs until the writer is done and has made at least 50 reads. Only this
            // task touches the bad list until it is awaited, so no lock is needed.
            while (!writing.IsCancellationRequested || reads < 50)
            {
                byte[] seen = File.ReadAllBytes(path);
                reads++;
                if (!seen.AsSpan().SequenceEqual(a) && !seen.AsSpan().SequenceEqual(b)) bad.Add($"read {reads}: {seen.Length} bytes");
            }
        });
        // Even rounds write b and odd rounds write a. The last round is 299, so the file must end
        // up as a.
        for (int i = 0; i < 300; i++) AtomicFile.WriteAllBytes(path, i % 2 == 0 ? b : a);
        writing.Cancel();
        await reader;

        Assert.Empty(bad);
        Assert.Equal(a, File.ReadAllBytes(path));
    }

    [Fact]
    public void Writing_creates_missing_folders_and_leaves_no_temporary_file()
    {
        using var dir = new TempDirectory();
        string path = dir.File("a/b/c.json");

        AtomicFile.WriteAllText(path, "{}");

        Assert.Equal("{}", File.ReadAllText(path));
        // The search covers all subfolders, so a leftover temporary file beside the target would
        // show up as a second entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(dir.path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Reading_a_missing_file_gives_null()
    {
        using var dir = new TempDirectory();

        Assert.Null(AtomicFile.TryReadAllBytes(dir.File("none")));
        Assert.Null(AtomicFile.SetAside(dir.File("none"), DateTime.Now));
    }
}
