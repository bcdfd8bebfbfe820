using System.Diagnostics;

namespace Tankwright.Tests.Hosting;

/// <summary>
/// A file system of its own (a tmpfs of a few kilobytes) mounted on a fresh directory, unmounted on dispose. Mounting
/// needs root; <see cref="TryMount"/> gives null where the machine refuses it.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    readonly TempDirectory _mountPoint = new();

    SmallDisk() { }

    public string path => _mountPoint.path;

    public string File(string name) => _mountPoint.File(name);

    public static SmallDisk? TryMount(string size)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var disk = new SmallDisk();
        if (Mount("-t", "tmpfs", "-o", "size=" + size, "tmpfs", disk.path)) return disk;
        disk._mountPoint.Dispose();
        return null;
    }

    /// <summary>Takes every byte that is left, as other programs on a full disk have.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
    }

    /// <summary>From now on nothing on the disk can be written.</summary>
    public void MakeReadOnly()
    {
        if (!Mount("-o", "remount,ro", path)) throw new InvalidOperationException("the disk could not be made read-only");
    }

    static bool Mount(params string[] args) => Run("mount", args);

    static bool Run(string tool, string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string arg in args) info.ArgumentList.Add(arg);
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        Run("umount", new[] { "-l", path });
        _mountPoint.Dispose();
    }
}
