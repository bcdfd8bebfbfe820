using System.Diagnostics;
using System.Text.Json;

namespace Tankwright.Benchmarks;

/// <summary>
/// Start-up to the first drawn frame: the game in its window (its report's start-up figure) against a bare MonoGame
/// window (tools/BareWindow), each a new process, in alternating rounds after a warm-up run of each.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    const int RoundCount = 7;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public string name => "startup";
    public string description => "process start to the first drawn frame, the game's window against a bare MonoGame window (needs a display; goal <= 1.5x)";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: needs a display (set DISPLAY, e.g. to an Xvfb server)");
            return;
        }
        var data = Directory.CreateTempSubdirectory("tankwright-startup-");
        try
        {
            Measure(output, data.FullName);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    static void Measure(TextWriter output, string dataDirectory)
    {
        // The first runs fill the disk cache and the driver's shader cache for both.
        GameSeconds(dataDirectory);
        BareSeconds();
        var game = new Rounds();
        var bare = new Rounds();
        var ratio = new Rounds();
        for (int round = 0; round < RoundCount; round++)
        {
            double ours = GameSeconds(dataDirectory), baseline = BareSeconds();
            if (double.IsNaN(ours) || double.IsNaN(baseline)) continue;
            game.Add(ours);
            bare.Add(baseline);
            ratio.Add(ours / baseline);
        }
        output.WriteLine($"  game, window to its first drawn frame: {game.Format("s")}");
        output.WriteLine($"  bare MonoGame window: {bare.Format("s")}");
        output.WriteLine($"  ratio, round by round: {ratio.Format("x", "F2")} (goal <= 1.5)");
    }

    /// <summary>The game's report figure after a two-frame windowed run; NaN when the run failed.</summary>
    static double GameSeconds(string dataDirectory)
    {
        string report = Path.Combine(dataDirectory, "report.json");
        File.Delete(report);
        if (RunToEnd("Tankwright.dll", "--frames", "2", "--ads", "none", "--data-dir", dataDirectory, "--report", report) == null) return double.NaN;
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("startupSeconds").GetDouble();
    }

    /// <summary>The bare window's own figure, printed as "startupSeconds: S"; NaN when the run failed.</summary>
    static double BareSeconds()
    {
        string? printed = RunToEnd("BareWindow.dll");
        if (printed == null) return double.NaN;
        const string key = "startupSeconds: ";
        int at = printed.IndexOf(key, StringComparison.Ordinal);
        return at >= 0 && double.TryParse(printed.AsSpan(at + key.Length).Trim(), System.Globalization.CultureInfo.InvariantCulture, out double seconds) ? seconds : double.NaN;
    }

    /// <summary>Runs a program next to this one to its end; what it printed, or null when it failed or hung.</summary>
    static string? RunToEnd(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(Limit);
        if (!ended) process.Kill(entireProcessTree: true);
        return ended && process.ExitCode == 0 ? stdout.Result : null;
    }
}
