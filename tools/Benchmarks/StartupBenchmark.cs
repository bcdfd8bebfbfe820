using System.Diagnostics;
using System.Text.Json;

namespace Tankwright.Benchmarks;

/// <summary>
/// Start-up to the first drawn frame: the game in its window (its report's start-up figure, and the one of its scene's
/// first frame) against a bare MonoGame window (tools/BareWindow), each a new process, in alternating rounds after a
/// warm-up run of each. When the player build has been published to <see cref="PlayerBuild"/> (the README's command),
/// it takes its turn in the rounds too.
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
        bool player = File.Exists(PlayerBuild);
        // Each build keeps its own data, as on a machine where one of them is installed: what a start leaves for the
        // next (the save, the start-up compiling profile) comes from the same build.
        var builds = new List<Build> { new("game from the build output", Beside("Tankwright.dll"), Path.Combine(dataDirectory, "built")) };
        if (player) builds.Add(new Build($"player build ({PlayerBuild})", PlayerBuild, Path.Combine(dataDirectory, "player")));
        // The first runs fill the disk cache, the driver's shader cache and each build's start-up profile.
        foreach (var build in builds) build.Start();
        BareSeconds();
        var bare = new Rounds();
        for (int round = 0; round < RoundCount; round++)
        {
            var started = builds.Select(build => build.Start()).ToList();
            var fresh = builds.Select(build => build.StartFresh()).ToList();
            double baseline = BareSeconds();
            if (double.IsNaN(baseline)) continue;
            bare.Add(baseline);
            for (int i = 0; i < builds.Count; i++)
            {
                builds[i].Add(started[i], baseline);
                builds[i].AddFresh(fresh[i]);
            }
        }
        output.WriteLine($"  bare MonoGame window: {bare.Format("s")}");
        foreach (var build in builds) build.Print(output);
        if (!player) output.WriteLine($"  (no player build at {PlayerBuild}: publish it as the README says to measure it too)");
    }

    /// <summary>
    /// One build of the game: its start-up to the first drawn frame and to its scene's first frame, both against the
    /// bare window; and the same for a first start, in a new data directory with nothing a start leaves behind.
    /// </summary>
    sealed class Build(string name, string program, string dataDirectory)
    {
        readonly Rounds _firstFrame = new(), _ratio = new(), _scene = new(), _sceneRatio = new();
        readonly Rounds _freshFirstFrame = new(), _freshScene = new();

        public (double firstFrame, double scene) Start() => GameSeconds(program, Directory.CreateDirectory(dataDirectory).FullName);

        public (double firstFrame, double scene) StartFresh()
        {
            var fresh = Directory.CreateTempSubdirectory("tankwright-startup-first-");
            try { return GameSeconds(program, fresh.FullName); }
            finally { fresh.Delete(recursive: true); }
        }

        public void AddFresh((double firstFrame, double scene) started)
        {
            if (double.IsNaN(started.firstFrame)) return;
            _freshFirstFrame.Add(started.firstFrame);
            _freshScene.Add(started.scene);
        }

        public void Add((double firstFrame, double scene) started, double baseline)
        {
            if (double.IsNaN(started.firstFrame)) return;
            _firstFrame.Add(started.firstFrame);
            _ratio.Add(started.firstFrame / baseline);
            _scene.Add(started.scene);
            _sceneRatio.Add(started.scene / baseline);
        }

        public void Print(TextWriter output)
        {
            output.WriteLine($"  {name}, window to its first drawn frame: {_firstFrame.Format("s")}");
            output.WriteLine($"    ratio, round by round: {_ratio.Format("x", "F2")} (goal <= 1.5)");
            output.WriteLine($"    to the first drawn frame of its scene: {_scene.Format("s")}, ratio {_sceneRatio.Format("x", "F2")}");
            output.WriteLine($"    a first start (new data directory): {_freshFirstFrame.Format("s")}, its scene {_freshScene.Format("s")}");
        }
    }

    static string Beside(string file) => Path.Combine(AppContext.BaseDirectory, file);

    /// <summary>The game's report figures after a two-frame windowed run; NaN when the run failed.</summary>
    static (double firstFrame, double scene) GameSeconds(string program, string dataDirectory)
    {
        string report = Path.Combine(dataDirectory, "report.json");
        File.Delete(report);
        if (RunToEnd(program, "--frames", "2", "--ads", "none", "--data-dir", dataDirectory, "--report", report) == null) return (double.NaN, double.NaN);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (json.RootElement.GetProperty("startupSeconds").GetDouble(), json.RootElement.GetProperty("sceneStartupSeconds").GetDouble());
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
