using System.Runtime.InteropServices;

namespace Tankwright.Engine;

public enum FileKind { Missing, Regular, NotRegular }

/// <summary>
/// What a path is, found without blocking: opening a FIFO for reading waits for a writer for ever, so the path is
/// opened non-blocking and a stream that cannot seek (a FIFO or other pipe) is not a regular file.
/// </summary>
public static class FileKinds
{
    const int ReadOnly = 0, LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000, MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.NotRegular;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return FileKind.Regular;
        int flags = ReadOnly | (OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec);
        int descriptor = open(path, flags);
        // A path that exists but does not open (a socket; no read permission) is left to the read itself to report.
        if (descriptor < 0) return Marshal.GetLastPInvokeError() == NoDeviceOrAddress ? FileKind.NotRegular : FileKind.Regular;
        // Asked of the descriptor itself: a stream over it would be new objects at every save.
        bool seeks = lseek(descriptor, 0, SeekCurrent) >= 0;
        close(descriptor);
        return seeks ? FileKind.Regular : FileKind.NotRegular;
    }

    /// <summary>Throws <see cref="NotRegularFileException"/> when <paramref name="path"/> exists and is no regular file.</summary>
    public static void RequireRegularOrMissing(string path)
    {
        if (Of(path) == FileKind.NotRegular) throw new NotRegularFileException(path);
    }

    const int NoDeviceOrAddress = 6; // ENXIO: a socket, or a FIFO opened for writing without a reader

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open(string path, int flags);

    const int SeekCurrent = 1;

    [DllImport("libc", SetLastError = true)]
    static extern long lseek(int descriptor, long offset, int whence);

    [DllImport("libc")]
    static extern int close(int descriptor);
}

/// <summary>A path that should hold a file holds a FIFO, a socket or a directory.</summary>
public sealed class NotRegularFileException(string path) : IOException($"'{path}' is not a regular file")
{
    public string path { get; } = path;
}
