/*
 * Runs the game loop and the whole program without a window and checks what is left behind: exit
 * code, JSON report, save file, log lines and standard error. Most tests go through `RunProgram`,
 * which calls `Program.Main` inside the test process and puts back the global state it changes.
 * The signal test starts the built game as a child process instead, since a signal acts on a whole
 * process. Tests that redirect the console, the environment or the assets restore these themselves
 * in a `finally`.
 */
using System.Text.Json;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

/// <summary>
/// These tests change process-wide state such as `Platform`, `Log`, `Console` and environment
/// variables. xUnit runs the classes of one collection one after another, so they don't disturb
/// others in it.
/// </summary>
[Collection("Globals")]
public class HeadlessRunTests
{
    /// <summary>
    /// Counts the calls the frame loop makes and keeps the last unscaled frame time, so the test
    /// can compare them with the virtual clock.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int updates, fixedSteps;
        public double lastDelta;
        protected internal override void Update() { updates++; lastDelta = time.unscaledDeltaTime; }
        protected internal override void FixedUpdate() => fixedSteps++;
    }

    [Fact]
    public void Headless_host_runs_virtual_60_fps_frames_without_a_window()
    {
        bool wasHeadless = Platform.headless;
        try
        {
            // Starts as false so that the later check proves the host itself switched it on.
            Platform.headless = false;
            var scene = new Scene();
            var counter = scene.CreateObject("c").AddComponent<Counter>();
            var loop = new FrameLoop(scene, new HostOptions { seconds = 2 });

            int code = new HeadlessHost(loop).Run();

            Assert.Equal(0, code);
            Assert.True(Platform.headless);
            // Two seconds at 60 frames per second give 120 updates. The 100 fixed steps in the
            // same time mean a step of 0.02 s.
            Assert.Equal(120, counter.updates);
            Assert.Equal(100, counter.fixedSteps);
            Assert.Equal(1 / 60.0, counter.lastDelta, 6);
        }
        finally
        {
            Platform.headless = wasHeadless;
        }
    }

    /// <summary>
    /// Runs the program in this process and returns its exit code. The statics it touches are saved
    /// first and restored even when `Main` throws, so one test's data directory or headless flag
    /// does not reach the next.
    /// </summary>
    static int RunProgram(params string[] args)
    {
        string savedData = Platform.persistentDataPath;
        bool savedHeadless = Platform.headless;
        bool savedEcho = Log.echoToConsole;
        try
        {
            Log.echoToConsole = false;
            // Each run starts as a new process would, without the record an earlier run loaded.
            UserData.Reset();
            return Program.Main(args);
        }
        finally
        {
            // Drops the record this run loaded, so later tests don't find its coins in memory.
            UserData.Reset();
            Platform.persistentDataPath = savedData;
            Platform.headless = savedHeadless;
            Log.echoToConsole = savedEcho;
        }
    }

    [Fact]
    public void The_game_runs_headless_into_a_new_data_directory_and_writes_its_report()
    {
        using var dir = new TempDirectory();
        // Neither `data` nor `nested` exists yet, nor does `out` for the report, so the run has to
        // create the parent directories too.
        string data = dir.File("data/nested");
        string report = dir.File("out/report.json");

        int code = RunProgram("--headless", "--frames", "900", "--seed", "7", "--data-dir", data, "--report", report);

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(data, "log.txt")));
        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        Assert.Equal(900, root.GetProperty("frames").GetInt32());
        // Game time is virtual: 900 frames / 60 = 15 seconds, however fast the machine gets
        // through them.
        Assert.Equal(15, root.GetProperty("gameSeconds").GetDouble(), 3);
        // Nobody touches the screen: level 1 is started and waits in its building phase.
        Assert.Equal(1, root.GetProperty("levelsStarted").GetInt32());
        Assert.Equal(1, root.GetProperty("finalLevel").GetInt32());
        Assert.Equal(0, root.GetProperty("levelsWon").GetInt32() + root.GetProperty("levelsLost").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void Autoplay_with_a_level_limit_ends_after_that_many_results()
    {
        using var dir = new TempDirectory();
        string report = dir.File("report.json");

        int code = RunProgram("--headless", "--autoplay", "--levels", "2", "--data-dir", dir.path, "--report", report);

        Assert.Equal(0, code);
        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        // Wins and losses both count towards the limit, so the test holds whichever way the two
        // levels go.
        Assert.Equal(2, root.GetProperty("levelsWon").GetInt32() + root.GetProperty("levelsLost").GetInt32());
    }

    /// <summary>
    /// The first value is the expected exit code: 2 for a refused command line, 0 for help. The
    /// cases cover a negative count, an unknown option, an unknown switch, a bad switch value, an
    /// unknown ads mode, a level limit of zero and a report path that is an existing directory.
    /// </summary>
    [Theory]
    [InlineData(2, "--frames", "-5")]
    [InlineData(2, "--what")]
    [InlineData(2, "--set", "nosuchSwitch=1")]
    [InlineData(2, "--set", "useMerge=maybe")]
    [InlineData(2, "--ads", "sometimes")]
    [InlineData(2, "--autoplay", "--levels", "0")]
    [InlineData(2, "--report", "/tmp")]
    [InlineData(0, "--help")]
    public void Refused_or_help_command_lines_end_before_anything_runs(int expected, params string[] args)
    {
        using var dir = new TempDirectory();
        // The data directory is named but not created here. If it exists afterwards, the program
        // went past reading its arguments.
        var all = args.Concat(new[] { "--data-dir", dir.File("never") }).ToArray();

        Assert.Equal(expected, RunProgram(all));
        Assert.False(Directory.Exists(dir.File("never")));
    }

    [Fact]
    public void After_one_level_the_saved_coins_equal_the_reported_coins()
    {
        using var dir = new TempDirectory();
        string report = dir.File("report.json");

        Assert.Equal(0, RunProgram("--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", dir.path, "--report", report));

        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        // Decodes the save from disk rather than asking `UserData`, which `RunProgram` has already
        // reset. This compares what a next start would load with what the report claims.
        var saved = Morvik.HybridCasual.LocalSaveDataUtility.Decode<UserData>(File.ReadAllBytes(Path.Combine(dir.path, "rqud")), UserData.SaveKey);
        Assert.Equal(1, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(root.GetProperty("coins").GetInt32(), saved.coin);
        // The win must have added coins. Otherwise the equality above would also hold for a save
        // and a report that both kept the starting amount.
        Assert.True(saved.coin > UserData.FirstRunCoins);
    }

    /// <summary>Data files that are FIFOs: reading or writing them would wait for the other end for ever.</summary>
    [Theory]
    [InlineData("prefs.json", "rqud")]
    [InlineData("log.txt")]
    [InlineData("analytics.jsonl")]
    public async Task Data_files_that_are_fifos_give_one_warning_and_the_run_ends_normally(params string[] fifos)
    {
        // The FIFOs are made with `mkfifo`, so on other systems the test ends here without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        foreach (string name in fifos)
            System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir.path, name))!.WaitForExit();
        string report = dir.File("report.json");
        using var log = new LogCapture();

        // Runs on another thread because a blocked open would never return. The wait below then
        // fails after 60 seconds instead of hanging the test run.
        var run = Task.Run(() => RunProgram("--headless", "--autoplay", "--levels", "1", "--data-dir", dir.path, "--report", report));

        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        // Awaiting the finished task also rethrows an exception from the run, which `WhenAny`
        // alone would not show.
        Assert.Equal(0, await run);
        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // The report counts the warning even when it is about the log itself, told before the first frame.
        Assert.True(root.GetProperty("warnings").GetInt32() >= 1);
        // Exactly one warning is allowed, even in the case where both the preferences and the save
        // are FIFOs.
        var warning = Assert.Single(log.lines, l => l.kind == LogKind.Warning);
        Assert.Contains("not a regular file", warning.message);
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
        // None is replaced: whatever feeds them is left as it was.
        foreach (string name in fifos) Assert.Equal(FileKind.NotRegular, FileKinds.Of(Path.Combine(dir.path, name)));
    }

    /// <summary>(the warning's cause, how the disk stops keeping files).</summary>
    public static TheoryData<string, Action<SmallDisk>> LostDisks => new()
    {
        { "the disk is full", disk => disk.Fill() },
        { "the file system is read-only", disk => disk.MakeReadOnly() },
    };

    /// <summary>A disk that can no longer keep files: one warning, play goes on to a normal end, what was kept stays.</summary>
    [Theory]
    [MemberData(nameof(LostDisks))]
    public void A_data_directory_that_cannot_keep_files_gives_one_warning_and_keeps_what_was_saved(string cause, Action<SmallDisk> lose)
    {
        // Yields null where no small disk can be mounted, and the test then ends without checking
        // anything.
        using var disk = SmallDisk.TryMount("64k");
        if (disk == null) return;
        Assert.Equal(0, RunProgram("--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", disk.path));
        // Taken after a healthy first run and before the disk is lost. The second run must leave
        // these bytes as they are, though it plays three more levels.
        byte[] save = File.ReadAllBytes(disk.File("rqud")), prefs = File.ReadAllBytes(disk.File("prefs.json"));
        lose(disk);
        // The report goes to an ordinary directory, because the lost disk could not take it and
        // the test needs to read it.
        using var report = new TempDirectory();
        using var log = new LogCapture();

        int code = RunProgram("--headless", "--autoplay", "--levels", "3", "--seed", "3", "--data-dir", disk.path, "--report", report.File("report.json"));

        Assert.Equal(0, code);
        var root = JsonDocument.Parse(File.ReadAllBytes(report.File("report.json"))).RootElement;
        Assert.Equal(3, root.GetProperty("levelsWon").GetInt32() + root.GetProperty("levelsLost").GetInt32());
        var warning = Assert.Single(log.lines, l => l.kind == LogKind.Warning);
        Assert.Contains(cause, warning.message);
        Assert.Equal(0, log.Count(LogKind.Exception, "") + log.Count(LogKind.Error, ""));
        Assert.Equal(save, File.ReadAllBytes(disk.File("rqud")));
        Assert.Equal(prefs, File.ReadAllBytes(disk.File("prefs.json")));
        // A write that failed halfway must not leave its temporary file on the disk.
        Assert.Empty(Directory.GetFiles(disk.path, "*.tmp"));
    }

    /// <summary>A relative home would scatter saves over whatever directory the game was started in.</summary>
    [Fact]
    public void Without_an_absolute_home_the_run_is_refused_with_exit_2_and_writes_nothing()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The random suffix keeps the name from matching an existing directory, so the last check
        // can only find one this run made.
        string relative = "relative-home-" + Guid.NewGuid().ToString("N");
        var stderr = new StringWriter();
        var savedError = Console.Error;
        try
        {
            Environment.SetEnvironmentVariable("HOME", relative);
            // Null removes the variable, which leaves the relative `HOME` as the one the program
            // sees. No `--data-dir` is passed below, so the program has to work out the place
            // itself.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Console.SetError(stderr);

            Assert.Equal(2, RunProgram("--headless", "--frames", "1"));
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no absolute home directory", line);
        Assert.False(Directory.Exists(relative));
    }

    /// <summary>A level with a syntax error: one line naming the file, exit 1, and no level is started on it.</summary>
    [Fact]
    public void A_broken_content_file_ends_a_headless_run_at_once_with_one_line_naming_it()
    {
        using var content = new TempDirectory();
        string shipped = DataPaths.DefaultContentPath();
        // Folders come first because `File.Copy` does not create them. The test breaks a copy, so
        // the shipped content stays intact for other tests.
        foreach (string folder in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(folder.Replace(shipped, content.path));
        foreach (string file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories)) File.Copy(file, file.Replace(shipped, content.path));
        string level = Path.Combine(content.path, "Levels", "Level2.json");
        // Removing the colon after the key makes the file invalid JSON. The run below asks for
        // only one level result, yet the fault in `Level2.json` must still stop it.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"enemy\":", "\"enemy\" "));
        using var data = new TempDirectory();
        var stderr = new StringWriter();
        var savedError = Console.Error;
        // `RunProgram` does not restore the asset store, so this test does.
        var savedAssets = Platform.assets;
        int code;
        try
        {
            Platform.assets = new AssetStore(content.path);
            Console.SetError(stderr);
            code = RunProgram("--headless", "--autoplay", "--levels", "1", "--data-dir", data.path, "--report", data.File("report.json"));
        }
        finally
        {
            Console.SetError(savedError);
            Platform.assets = savedAssets;
        }

        Assert.Equal(1, code);
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tankwright: content/Levels/Level2.json: is not valid at line ", line);
        // No save file shows that the run ended before there was any progress to keep.
        Assert.False(File.Exists(data.File("rqud")));
    }

    /// <summary>Whether this process ignores <paramref name="signal"/> from its start, as a shell's background job does SIGINT.</summary>
    static bool Ignored(int signal)
    {
        // The kernel lists ignored signals as a hexadecimal mask in which signal n is bit n - 1:
        // SIGINT (2) is 0x2 and SIGTERM (15) is 0x4000. The slice skips the seven characters of
        // `SigIgn:`.
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// SIGTERM (as a system shutting down sends) and SIGINT (Ctrl+C) end the game after its frame: saved, reported,
    /// exit 0. A game started with the signal ignored keeps ignoring it, as a background job should.
    /// </summary>
    [Theory]
    [InlineData("TERM", 15)]
    [InlineData("INT", 2)]
    public void A_stop_signal_in_play_saves_the_coins_and_writes_the_report(string signal, int number)
    {
        // A child process inherits ignored signals, so if this process ignores the signal the game
        // would too, and waiting for it to stop would fail.
        if (!OperatingSystem.IsLinux() || Ignored(number)) return;
        using var dir = new TempDirectory();
        string report = dir.File("report.json");
        var info = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Tankwright"))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The level limit is far beyond what the test waits for, so the signal ends the run and
        // not the limit.
        foreach (string arg in new[] { "--headless", "--autoplay", "--levels", "100000", "--seed", "3", "--data-dir", dir.path, "--report", report })
            info.ArgumentList.Add(arg);
        using var firstWin = new ManualResetEventSlim();
        using var game = System.Diagnostics.Process.Start(info)!;
        // Set by the line for level 2, so there are coins to save by then. `Data` is null once the
        // stream closes, hence the null check.
        game.OutputDataReceived += (_, e) => { if (e.Data?.Contains("[CurveFigures] level 2 won") == true) firstWin.Set(); };
        // Standard error is redirected, so it must be read even though its text is not used. A
        // full pipe would block the game.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(firstWin.Wait(TimeSpan.FromSeconds(60)), "two levels were not won");
            System.Diagnostics.Process.Start("kill", $"-{signal} {game.Id}")!.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIG" + signal);
        }
        finally
        {
            // Reached with the game still running only when a check above failed. Killing it keeps
            // it from playing on after the test.
            if (!game.HasExited) game.Kill();
        }

        Assert.Equal(0, game.ExitCode);
        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        var saved = Morvik.HybridCasual.LocalSaveDataUtility.Decode<UserData>(File.ReadAllBytes(Path.Combine(dir.path, "rqud")), UserData.SaveKey);
        Assert.True(root.GetProperty("levelsWon").GetInt32() >= 2);
        // The report and the save must agree on the coins at the moment of stopping, not at some
        // earlier save.
        Assert.Equal(root.GetProperty("coins").GetInt32(), saved.coin);
    }
}
