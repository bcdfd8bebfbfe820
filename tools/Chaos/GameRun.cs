/*
 * Launches an executable, waits for it under a time limit and gathers what it left behind into one
 * object. Start does its work on the calling thread while the two output reads and, on request,
 * SampleMemory go on beside it. It waits for all of these before it returns, so a GameRun that has
 * been handed out is finished data.
 */
using System.Diagnostics;

namespace Tankwright.Chaos;

/// <summary>One run of the game binary as a separate process: its exit, its output and the memory it held.</summary>
sealed class GameRun
{
    public int exitCode = -1;
    public bool timedOut;
    public string stdout = "", stderr = "";
    public double seconds;
    public long peakRssKb;
    public readonly List<long> rssSamplesKb = new();

    /// <summary>Runs <paramref name="game"/> with <paramref name="args"/>; <paramref name="whileRunning"/> may signal it.</summary>
    public static GameRun Start(string game, IEnumerable<string> args, TimeSpan timeout, Action<Process>? whileRunning = null, TimeSpan? sampleEvery = null)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        var run = new GameRun();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var sampler = sampleEvery is { } every ? Task.Run(() => run.SampleMemory(process, every)) : Task.CompletedTask;
        whileRunning?.Invoke(process);
        // The limit counts from the end of the callback, so time spent in whileRunning comes on
        // top of it; seconds covers both.
        if (!process.WaitForExit(timeout))
        {
            run.timedOut = true;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        run.exitCode = process.ExitCode;
        run.seconds = clock.Elapsed.TotalSeconds;
        run.stdout = stdout.Result;
        run.stderr = stderr.Result;
        // The sampler still uses the process, which is disposed on return.
        sampler.Wait();
        return run;
    }

    void SampleMemory(Process process, TimeSpan every)
    {
        while (!process.HasExited)
        {
            long kb = ResidentKb(process.Id);
            if (kb > 0)
            {
                lock (rssSamplesKb) rssSamplesKb.Add(kb);
                peakRssKb = Math.Max(peakRssKb, kb);
            }
            Thread.Sleep(every);
        }
    }

    /// <summary>
    /// Takes the second space-separated piece: "VmRSS:", a tab and "  204800 kB" give 204800. A
    /// process that is gone, or a line that does not parse, gives 0, which SampleMemory drops.
    /// </summary>
    static long ResidentKb(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    public int stackTraceLines => (stdout + stderr).Split('\n').Count(l => l.StartsWith("   at ", StringComparison.Ordinal));

    public string[] stderrLinesWithout(string fragment) =>
        stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains(fragment, StringComparison.Ordinal)).ToArray();
}
