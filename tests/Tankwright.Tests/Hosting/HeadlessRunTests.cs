using System.Text.Json;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

[Collection("Globals")]
public class HeadlessRunTests
{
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
            Platform.headless = false;
            var scene = new Scene();
            var counter = scene.CreateObject("c").AddComponent<Counter>();
            var loop = new FrameLoop(scene, new HostOptions { seconds = 2 });

            int code = new HeadlessHost(loop).Run();

            Assert.Equal(0, code);
            Assert.True(Platform.headless);
            Assert.Equal(120, counter.updates);
            Assert.Equal(100, counter.fixedSteps);
            Assert.Equal(1 / 60.0, counter.lastDelta, 6);
        }
        finally
        {
            Platform.headless = wasHeadless;
        }
    }

    static int RunProgram(params string[] args)
    {
        string savedData = Platform.persistentDataPath;
        bool savedHeadless = Platform.headless;
        bool savedEcho = Log.echoToConsole;
        try
        {
            Log.echoToConsole = false;
            return Program.Main(args);
        }
        finally
        {
            Platform.persistentDataPath = savedData;
            Platform.headless = savedHeadless;
            Log.echoToConsole = savedEcho;
        }
    }

    [Fact]
    public void The_game_runs_headless_into_a_new_data_directory_and_writes_its_report()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data/nested");
        string report = dir.File("out/report.json");

        int code = RunProgram("--headless", "--frames", "900", "--seed", "7", "--data-dir", data, "--report", report);

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(data, "log.txt")));
        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        Assert.Equal(900, root.GetProperty("frames").GetInt32());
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
        Assert.Equal(2, root.GetProperty("levelsWon").GetInt32() + root.GetProperty("levelsLost").GetInt32());
    }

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
        var saved = Morvik.HybridCasual.LocalSaveDataUtility.Decode<UserData>(File.ReadAllBytes(Path.Combine(dir.path, "rqud")), UserData.SaveKey);
        Assert.Equal(1, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(root.GetProperty("coins").GetInt32(), saved.coin);
        Assert.True(saved.coin > UserData.FirstRunCoins);
    }

    /// <summary>The save file and the preferences are FIFOs: reading them would wait for a writer for ever.</summary>
    [Fact]
    public async Task Data_files_that_are_fifos_give_one_warning_and_the_run_ends_normally()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        foreach (string name in new[] { "prefs.json", "rqud" })
            System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir.path, name))!.WaitForExit();
        string report = dir.File("report.json");

        var run = Task.Run(() => RunProgram("--headless", "--autoplay", "--levels", "1", "--data-dir", dir.path, "--report", report));

        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        Assert.Equal(0, await run);
        var root = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        string log = File.ReadAllText(Path.Combine(dir.path, "log.txt"));
        Assert.Single(log.Split('\n'), l => l.Contains("WARN ") && l.Contains("not a regular file"));
        Assert.DoesNotContain("   at ", log);
        // Neither is replaced: whatever feeds them is left as it was.
        Assert.Equal(FileKind.NotRegular, FileKinds.Of(Path.Combine(dir.path, "rqud")));
        Assert.Equal(FileKind.NotRegular, FileKinds.Of(Path.Combine(dir.path, "prefs.json")));
    }
}
