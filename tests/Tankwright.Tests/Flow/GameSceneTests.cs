/*
 * Drives the real game scene headless and checks how Manager carries a run from level to level,
 * and that bad command-line switches are refused. The win, loss and interstitial tests wait for
 * Building, call StartFight and then end the level directly through Complete or Failed, so the
 * outcome does not hang on how the shots fall. Frames are then run until the next level is being
 * built. Results are read from the manager, from the stored level number and from the order of the
 * analytics names.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>
/// The fixture swaps process-wide state such as the data path, UserData and the AbTest switches.
/// Sharing one collection keeps xUnit from running these classes in parallel with each other.
/// </summary>
[Collection("Globals")]
public class GameSceneTests
{
    [Fact]
    public void A_first_start_is_level_one_on_row_zero_without_a_loop()
    {
        using var f = new GameSceneFixture();
        f.Frames(3);
        // Level numbers count from 1 and table rows from 0.
        Assert.Equal(1, f.manager.currentLevelNumber);
        Assert.Equal(0, f.manager.levelIndex);
        Assert.Equal(0, f.manager.loopCount);
        Assert.Equal("Level 1", f.manager._levelText!.text);
        Assert.True(f.Building());
        Assert.Equal(0, f.log.lines.Count(l => l.kind is LogKind.Error or LogKind.Exception));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_wins_level_one_through_the_scene_and_the_next_level_is_stored(int seed)
    {
        using var f = new GameSceneFixture(autoplay: true, levels: 1, seed: seed);
        // RunUntil leaves its loop when shouldQuit is set and asks the condition once more, so the
        // quit itself counts as success. The 120 seconds are a ceiling of 7200 simulated frames,
        // not a wait.
        Assert.True(f.RunUntil(() => f.loop.shouldQuit, 120f));
        Assert.Equal(1, f.loop.gameFigures["levelsWon"]);
        Assert.Equal(0, f.loop.gameFigures["levelsLost"]);
        Assert.Equal(2, f.storedLevelNumber);
        Assert.Equal(0, f.log.lines.Count(l => l.kind is LogKind.Error or LogKind.Exception));
    }

    [Fact]
    public void A_win_stores_the_next_level_at_once_and_reports_in_order_before_moving_on()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        f.manager.StartFight();
        f.manager._level!.Complete();

        // No frame has run since Complete, so these checks prove that the next level is stored
        // within that call. A game closed on the result screen would still resume at level 2.
        Assert.Equal(2, f.storedLevelNumber);
        Assert.Equal(2, f.manager.currentLevelNumber);
        Assert.True(f.manager.isShowReward);
        Assert.True(f.manager._completeLabel!.activeSelf);
        Assert.Equal(Level.LevelState.Result, f.manager._level.state);

        // The number is already 2 at this point; it is Building that tells when the result screen
        // is over.
        Assert.True(f.RunUntil(() => f.Building() && f.manager.currentLevelNumber == 2, 10f));
        f.Frames(3);
        var names = f.EventNames();
        int end = names.IndexOf("level_end");
        int placed = names.IndexOf("Placed_1_3_6");
        int coins = names.FindIndex(n => n.StartsWith("LevelCompleteCoin_1_"));
        // The last level_start is taken because the first level may have written one too.
        int nextStart = names.LastIndexOf("level_start");
        // IndexOf answers -1 for a missing name. Since end must be at least 0 and each later index
        // larger, the chain also proves that all four events were written.
        Assert.True(end >= 0 && end < placed && placed < coins && coins < nextStart, string.Join(",", names));
        Assert.False(f.manager._completeLabel.activeSelf);
        Assert.Equal("Level 2", f.manager._levelText!.text);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(9, true)]
    public void The_interstitial_is_tried_only_after_winning_level_seven_or_later(int level, bool tried)
    {
        // The fixture writes startLevel into the key-value store before it builds the scene, so
        // the game opens on that level as if resuming.
        using var f = new GameSceneFixture(startLevel: level);
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        // Long enough that the ad's own interval cannot be what holds it back.
        f.Seconds(46f);
        f.manager.StartFight();
        f.manager._level!.Complete();
        Assert.True(f.RunUntil(() => f.Building() && f.manager.currentLevelNumber == level + 1, 20f));
        Assert.Equal(tried, f.manager.systemService!.LastInterstitialShown);
    }

    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(false, 3, 1)]
    public void A_loss_replays_the_level_or_restarts_the_run(bool revive, int level, int next)
    {
        using var f = new GameSceneFixture(startLevel: level);
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        // Set after the scene is built, so the loss has to read the flag when it happens and not
        // at start-up.
        AbTest.isUnitRevive = revive;
        try
        {
            f.manager.StartFight();
            f.manager._level!.Failed();
            Assert.True(f.manager._failedLabel!.activeSelf);
            Assert.True(f.RunUntil(() => f.Building(), 10f));
            f.Frames(3);
            Assert.Equal(next, f.manager.currentLevelNumber);
            // -1 is the default storedLevelNumber passes to GetInt: a restarted run leaves no
            // stored number, not a 1.
            Assert.Equal(revive ? level : -1, f.storedLevelNumber);
            var names = f.EventNames();
            int fail = names.IndexOf("mv_level_fail");
            // The coin event carries the level that comes next, 3 for a replay and 1 for a
            // restart, while the one after a win carries the level just won.
            int coins = names.FindIndex(n => n.StartsWith($"LevelFailedCoin_{next}_"));
            Assert.True(fail >= 0 && fail < coins, string.Join(",", names));
            Assert.DoesNotContain(names, n => n.StartsWith("LevelCompleteCoin_"));
        }
        finally
        {
            AbTest.isUnitRevive = true;
        }
    }

    /// <summary>
    /// With threshold 3, level 5 is wave (5 - 3) % 3 + 1 = 3 and level 6 starts again at 1. Below
    /// the threshold, or with a threshold of 0, the bar is hidden and the wave column is not read.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, true)]
    [InlineData(4, 3, 2, true)]
    [InlineData(5, 3, 3, true)]
    [InlineData(6, 3, 1, true)]
    [InlineData(2, 3, 0, false)]
    [InlineData(9, 0, 0, false)]
    public void The_wave_bar_shows_the_wave_of_the_level_from_the_threshold_on(int level, int threshold, int wave, bool shown)
    {
        using var f = new GameSceneFixture(startLevel: level, switches: ("waveThreshold", threshold.ToString()));
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        var bar = f.manager._waveProgressBar!;
        Assert.Equal(shown, bar.gameObject.activeSelf);
        if (!shown) return;
        Assert.Equal(3, bar.totalWaves);
        // The node of the current wave is the one drawn larger.
        int current = bar.nodes.Select((n, i) => (n, i)).MaxBy(p => p.n.transform.localScale.X).i + 1;
        Assert.Equal(wave, current);
    }

    [Theory]
    [InlineData(5, true, true)]
    [InlineData(5, false, false)]
    [InlineData(4, true, false)]
    public void The_hard_label_shows_on_hard_levels_under_its_switch(int level, bool useHard, bool shown)
    {
        using var f = new GameSceneFixture(startLevel: level, switches: ("useHardLevel", useHard ? "true" : "false"));
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        Assert.Equal(shown, f.manager._hardLevelLabel!.activeSelf);
        if (shown)
        {
            // Thirty frames on, the label's scale must have settled at 1.
            f.Seconds(0.5f);
            Assert.Equal(1f, f.manager._hardLevelLabel.transform.localScale.X, 3);
        }
    }

    [Fact]
    public void Debug_moves_never_go_below_level_one_and_are_not_stored()
    {
        using var f = new GameSceneFixture(startLevel: 3);
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        // The argument is a step, not a target: 3 - 5 = -2 is raised to 1.
        f.manager.DebugChangeLevel(-5);
        Assert.Equal(1, f.manager.currentLevelNumber);
        Assert.Equal(0, f.manager.levelIndex);
        Assert.Equal(3, f.storedLevelNumber);
        // The step counts from the raised level, so 1 + 7 = 8, which is row 7 before wrapping at
        // the table's length.
        f.manager.DebugChangeLevel(7);
        Assert.Equal(8, f.manager.currentLevelNumber);
        Assert.Equal(7 % f.manager.levelCount, f.manager.levelIndex);
        Assert.Equal(8 / f.manager.levelCount, f.manager.loopCount);
    }

    [Fact]
    public void Starting_a_fight_while_looking_at_the_enemy_does_nothing_and_after_the_result_is_an_exception_line()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        f.manager.LookEnemy(true);
        f.manager.StartFight();
        // StartFight must leave the Enemy state alone; the same call gets through once
        // LookEnemy(false) has ended the preview.
        Assert.Equal(Level.LevelState.Enemy, f.manager._level!.state);
        Assert.False(f.manager.playerCamera!.activeSelf);
        f.manager.LookEnemy(false);
        f.manager.StartFight();
        Assert.Equal(Level.LevelState.Fight, f.manager._level.state);
        f.manager._level.Complete();
        // This call returns normally. The refusal is visible as an Exception line in the log the
        // fixture captures, so the test looks there and expects no throw.
        f.manager.StartFight();
        Assert.True(f.log.Contains(LogKind.Exception, "Cannot start fight, level is not ready. Level state: Result"));
    }
}

/// <summary>
/// Runs Program.Main in this process without the fixture, so the test must save and restore the
/// global settings itself.
/// </summary>
[Collection("Globals")]
public class SwitchOverrideTests
{
    /// <summary>
    /// One made-up name, and two switches given a word they cannot take as a value.
    /// </summary>
    [Theory]
    [InlineData("nosuch=1")]
    [InlineData("useMerge=maybe")]
    [InlineData("waveThreshold=lots")]
    public void A_refused_switch_ends_the_run_with_code_two(string setting)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tankwright-set-" + Guid.NewGuid().ToString("N"));
        string savedData = Platform.persistentDataPath;
        bool savedHeadless = Platform.headless, savedEcho = Log.echoToConsole;
        try
        {
            Log.echoToConsole = false;
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "5", "--set", setting, "--data-dir", dir }));
        }
        finally
        {
            Platform.persistentDataPath = savedData;
            Platform.headless = savedHeadless;
            Log.echoToConsole = savedEcho;
            UserData.Reset();
            // The refused run may never have created the directory, so its absence must not fail
            // the test.
            try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { } catch (IOException) { }
        }
    }
}
