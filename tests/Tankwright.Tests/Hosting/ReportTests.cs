/*
 * Checks the JSON report of a run, both as text from `Report.ToJson` and as a file from
 * `Report.Write`. A `RunFigures` holds the run's own measurements and, in `game`, a list of named
 * values that the game adds. The tests parse the result again and check which keys appear, which
 * value wins when names clash, and how unusual numbers and failed writes are handled.
 */
using System.Text.Json;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

public class ReportTests
{
    /// <summary>
    /// Keys a report must contain even when the game supplied no figures. Removing or renaming one
    /// in the report fails the first test.
    /// </summary>
    static readonly string[] RequiredKeys =
    {
        "frames", "gameSeconds", "wallSeconds", "levelsStarted", "levelsWon", "levelsLost", "finalLevel", "coins",
        "warnings", "errors", "exceptions", "frameTimeMeanMs", "frameTimeP99Ms", "fightAllocatedBytesPerFrame",
        "drawCallsPerFrame", "maxPhysicsBodies", "presentTimeMeanMs", "buildingAllocatedBytesPerFrame",
        "screensAllocatedBytesPerFrame", "fightPhysicsAllocatedBytesPerFrame", "maxDrawCallsPerFrame", "peakWorkingSetMB",
        "startupSeconds", "sceneStartupSeconds",
    };

    static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;

    [Fact]
    public void Writes_one_object_with_every_required_key_and_game_figures_defaulting_to_zero()
    {
        using var dir = new TempDirectory();
        // The folder `sub` does not exist yet, so `Write` has to create it.
        string path = dir.File("sub/report.json");
        var figures = new RunFigures { frames = 120, gameSeconds = 2, wallSeconds = 0.25, maxPhysicsBodies = 7 };

        Assert.True(Report.Write(path, figures));

        var root = Read(path);
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        foreach (string key in RequiredKeys) Assert.True(root.TryGetProperty(key, out _), key);
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(7, root.GetProperty("maxPhysicsBodies").GetInt32());
        Assert.Equal(0, root.GetProperty("coins").GetInt32());
        // The report must be alone in its folder, so a temporary file left by writing would fail
        // here.
        Assert.Equal(new[] { "report.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Game_figures_fill_their_keys_add_extra_ones_and_never_shadow_run_figures()
    {
        // The list mixes three cases: names the report already has (`coins`, `levelsWon`), new
        // names of several types, and `frames`, which clashes with a run figure. The run's 10 must
        // win over the game's 999.
        var figures = new RunFigures
        {
            frames = 10,
            game = new KeyValuePair<string, object>[]
            {
                new("coins", 250L), new("levelsWon", 4), new("frames", 999), new("bestTank", "Mk II"), new("ratio", 0.5f),
                new("won", true),
            },
        };

        var root = JsonDocument.Parse(Report.ToJson(figures)).RootElement;

        Assert.Equal(250, root.GetProperty("coins").GetInt64());
        Assert.Equal(4, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(10, root.GetProperty("frames").GetInt32());
        Assert.Equal("Mk II", root.GetProperty("bestTank").GetString());
        // 0.5 is exact in both float and double, so no tolerance is needed.
        Assert.Equal(0.5, root.GetProperty("ratio").GetDouble());
        Assert.True(root.GetProperty("won").GetBoolean());
        // `GetProperty` returns one value even if a name occurs twice, so duplicates have to be
        // counted separately.
        Assert.Single(root.EnumerateObject(), p => p.Name == "frames");
    }

    [Fact]
    public void Figures_that_are_not_numbers_become_null_instead_of_breaking_the_file()
    {
        // JSON has no notation for NaN or infinity. One value comes from the run and one from the
        // game, since both must turn into null.
        var root = JsonDocument.Parse(Report.ToJson(new RunFigures
        {
            frameTimeMeanMs = double.NaN,
            game = new KeyValuePair<string, object>[] { new("coins", double.PositiveInfinity) },
        })).RootElement;

        Assert.Equal(JsonValueKind.Null, root.GetProperty("frameTimeMeanMs").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("coins").ValueKind);
    }

    [Fact]
    public void Rewriting_replaces_the_old_report_whole()
    {
        using var dir = new TempDirectory();
        string path = dir.File("report.json");
        // Much longer than the new report. If the old file were overwritten without being cut, the
        // leftover text would make parsing fail.
        File.WriteAllText(path, new string('x', 100_000));

        Assert.True(Report.Write(path, new RunFigures { frames = 1 }));

        Assert.Equal(1, Read(path).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void An_unwritable_path_is_logged_and_reported_as_false()
    {
        using var dir = new TempDirectory();
        // A plain file stands where the report's folder would have to be, so neither the folder
        // nor the report can be created.
        string blocker = dir.File("file");
        File.WriteAllText(blocker, "");
        using var capture = new LogCapture();

        Assert.False(Report.Write(Path.Combine(blocker, "report.json"), new RunFigures()));
        Assert.True(capture.Contains(LogKind.Exception, "[Report] cannot write"));
    }
}
