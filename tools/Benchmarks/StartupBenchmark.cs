using System.Diagnostics;
using System.Text.Json;

namespace Tankwright.Benchmarks;

/// <summary>
/// Start-up to the first drawn frame: the game in its window (its report's start-up figure) against a bare MonoGame
/// window (tools/BareWindow), each a new process, in alternating rounds after a warm-up run of each. When the player
/// build has been published to <see cref="PlayerBuild"/> (the README's command), it takes its turn in the rounds too.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    const int RoundCount = 7;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    static readonly string PlayerBuild = Path.GetFullPath(Path.Combine("artifacts", "tankwright", "Tankwright"));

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
        string game = Beside("Tankwright.dll");
        bool player = File.Exists(PlayerBuild);
        // Each build keeps its own data, as on a machine where one of them is installed: what a start leaves for the
        // next (the save, the start-up compiling profile) comes from the same build.
        string builtData = Directory.CreateDirectory(Path.Combine(dataDirectory, "built")).FullName;
        string playerData = Directory.CreateDirectory(Path.Combine(dataDirectory, "player")).FullName;
        // The first runs fill the disk cache, the driver's shader cache and each build's start-up profile.
        GameSeconds(game, builtData);
        if (player) GameSeconds(PlayerBuild, playerData);
        BareSeconds();
        var built = new Rounds();
        var published = new Rounds();
        var bare = new Rounds();
        var ratio = new Rounds();
        var publishedRatio = new Rounds();
        for (int round = 0; round < RoundCount; round++)
        {
            double ours = GameSeconds(game, builtData);
            double shipped = player ? GameSeconds(PlayerBuild, playerData) : double.NaN;
            double baseline = BareSeconds();
            if (double.IsNaN(baseline)) continue;
            bare.Add(baseline);
            if (!double.IsNaN(ours)) Add(built, ratio, ours, baseline);
            if (!double.IsNaN(shipped)) Add(published, publishedRatio, shipped, baseline);
        }
        output.WriteLine($"  game, window to its first drawn frame: {built.Format("s")}");
        output.WriteLine($"  bare MonoGame window: {bare.Format("s")}");
        output.WriteLine($"  ratio, round by round: {ratio.Format("x", "F2")} (goal <= 1.5)");
        if (!player)
        {
            output.WriteLine($"  (no player build at {PlayerBuild}: publish it as the README says to measure it too)");
            return;
        }
        output.WriteLine($"  player build ({PlayerBuild}): {published.Format("s")}");
        output.WriteLine($"  player build ratio, round by round: {publishedRatio.Format("x", "F2")} (goal <= 1.5)");
    }

    static void Add(Rounds seconds, Rounds ratio, double value, double baseline)
    {
        seconds.Add(value);
        ratio.Add(value / baseline);
    }

    static string Beside(string file) => Path.Combine(AppContext.BaseDirectory, file);

    /// <summary>The game's report figure after a two-frame windowed run; NaN when the run failed.</summary>
    static double GameSeconds(string program, string dataDirectory)
    {
        string report = Path.Combine(dataDirectory, "report.json");
        File.Delete(report);
        if (RunToEnd(program, "--frames", "2", "--ads", "none", "--data-dir", dataDirectory, "--report", report) == null) return double.NaN;
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("startupSeconds").GetDouble();
    }

    /// <summary>The bare window's own figure, printed as "startupSeconds: S"; NaN when the run failed.</summary>
    static double BareSeconds()
    {
        string? printed = RunToEnd(Beside("BareWindow.dll"));
        if (printed == null) return double.NaN;
        const string key = "startupSeconds: ";
        int at = printed.IndexOf(key, StringComparison.Ordinal);
        return at >= 0 && double.TryParse(printed.AsSpan(at + key.Length).Trim(), System.Globalization.CultureInfo.InvariantCulture, out double seconds) ? seconds : double.NaN;
    }

    /// <summary>Runs a program (an assembly through dotnet, or an executable) to its end; what it printed, or null when it failed or hung.</summary>
    static string? RunToEnd(string program, params string[] arguments)
    {
        bool assembly = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(assembly ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (assembly) start.ArgumentList.Add(program);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(Limit);
        if (!ended) process.Kill(entireProcessTree: true);
        return ended && process.ExitCode == 0 ? stdout.Result : null;
    }
}
