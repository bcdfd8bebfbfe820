/*
 * Checks the rules of a battle level: fight speed-ups, win and loss, the start button, coin
 * bonuses and loop scenery. Most tests drive a real Level through BattleLevelFixture, whose fake
 * manager counts the results it is told of and whose RunSeconds advances the scene in frames of
 * 1/60 s. The time scale and the AbTest switches are static, so the fixture, AbTestOverride or a
 * finally block puts them back after a test.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>
/// Sharing the collection keeps these tests from running in parallel with others in it that touch
/// the same static time scale and switches.
/// </summary>
[Collection("Globals")]
public class BattleLevelTests
{
    [Fact]
    public void A_long_fight_speeds_up_in_two_stages_and_a_win_restores_normal_speed()
    {
        using var f = new BattleLevelFixture();
        f.level.StartFight();
        Assert.Equal(Level.LevelState.Fight, f.level.state);

        // Stops just short of the first speed-up; the next 0.3 s bring the fight to about 20.1 s,
        // past it.
        f.RunSeconds(19.8f, 1f);
        Assert.Equal(0, f.level.speedUpStage);
        Assert.Equal(1f, f.scene.time.timeScale);

        f.RunSeconds(0.3f, 1f);
        Assert.Equal(1, f.level.speedUpStage);
        Assert.Equal(Level.FIGHT_SPEED_UP_SCALE1, f.scene.time.timeScale);

        // The thresholds count game seconds, not real ones. RunSeconds divides by the scale it is
        // given, so the literal must match the scale in force: 19.5 s at 1.5 take 780 frames. The
        // fight then stands near 39.6 s, and one more second carries it past the second threshold.
        f.RunSeconds(19.5f, 1.5f);
        Assert.Equal(1, f.level.speedUpStage);
        f.RunSeconds(1f, 1.5f);
        Assert.Equal(2, f.level.speedUpStage);
        Assert.Equal(Level.FIGHT_SPEED_UP_SCALE2, f.scene.time.timeScale);

        // Another 30 s show that there is no third stage.
        f.RunSeconds(30f, 2f);
        Assert.Equal(2, f.level.speedUpStage);

        f.level.Complete();
        Assert.Equal(1f, f.scene.time.timeScale);
        Assert.Equal(Level.LevelState.Result, f.level.state);
        Assert.Equal(1, f.manager.completes);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, TimeScaleManager.debugScale)]
    public void Losing_after_a_speed_up_restores_the_speed_the_debug_switch_asks_for(bool debugSpeed, float expected)
    {
        using var f = new BattleLevelFixture();
        // Switched on before the fight, so the level starts at debug speed and a loss must return
        // to that speed rather than to 1. The fixture's Dispose switches it off again.
        if (debugSpeed) TimeScaleManager.ToggleDebugSpeedUp();
        f.level.StartFight();
        // Reads the scale in force, so both cases cover about 21 game seconds and pass the first
        // threshold.
        f.RunSeconds(21f, f.scene.time.timeScale);
        Assert.Equal(1, f.level.speedUpStage);

        f.level.Failed();
        Assert.Equal(expected, f.scene.time.timeScale);
        Assert.Equal(0, f.level.speedUpStage);
        Assert.Equal(1, f.manager.fails);
    }

    [Fact]
    public void Winning_without_a_speed_up_leaves_the_time_scale_alone()
    {
        using var f = new BattleLevelFixture();
        f.level.StartFight();
        // A scale set by someone other than the level. With the speed-up stage still at 0,
        // Complete has nothing of its own to undo and must leave 0.5 in place.
        TimeScaleManager.Override(0.5f);
        f.level.Complete();
        Assert.Equal(0.5f, f.scene.time.timeScale);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(7, 1, true)]
    public void The_start_fight_button_needs_two_units_on_level_one_and_one_after(int level, int units, bool usable)
    {
        using var f = new BattleLevelFixture();
        // Set after Init has run, so the level has to read the number from the manager when a unit
        // count arrives.
        f.manager.currentLevelNumber = level;
        f.level.OnPlayerUnitCountChanged(units);
        Assert.Equal(usable, f.manager.startFightButton!.interactable);
    }

    [Fact]
    public void Unit_counts_mean_a_loss_only_while_fighting()
    {
        using var f = new BattleLevelFixture();
        f.level.OnPlayerUnitCountChanged(0);
        Assert.Equal(0, f.manager.fails);
        // Looking at the enemy is a separate state from building and fighting, and a count of zero
        // must be harmless there as well.
        f.level.LookEnemy(true);
        f.level.OnPlayerUnitCountChanged(0);
        Assert.Equal(0, f.manager.fails);
        // Needed before StartFight, which is refused while the enemy is being viewed.
        f.level.LookEnemy(false);
        f.level.StartFight();
        f.level.OnPlayerUnitCountChanged(1);
        Assert.Equal(0, f.manager.fails);
        f.level.OnPlayerUnitCountChanged(0);
        Assert.Equal(1, f.manager.fails);
    }

    [Fact]
    public void Starting_a_fight_while_looking_at_the_enemy_is_refused()
    {
        using var f = new BattleLevelFixture();
        f.level.LookEnemy(true);
        f.level.StartFight();
        Assert.Equal(Level.LevelState.Enemy, f.level.state);
        Assert.True(f.log.Contains(LogKind.Warning, "Cannot start fight in current state: Enemy"));
    }

    /// <summary>
    /// The payout is coins × (1 + bonus × loop). With a bonus of 0.5 in loop 1, 5 coins give 7.5,
    /// paid as 8, and 3 give 4.5, paid as 4: halves go to the even neighbour. Loop 0 or a bonus of
    /// 0 pays the plain amount.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 5, 10)]
    [InlineData(1f, 2, 5, 15)]
    [InlineData(0.5f, 1, 5, 8)]
    [InlineData(0.5f, 1, 3, 4)]
    [InlineData(1f, 0, 5, 5)]
    [InlineData(0f, 3, 5, 5)]
    public void Loop_coin_bonus_multiplies_and_rounds_halves_to_even(float bonus, int loop, int coins, int paid)
    {
        using var f = new BattleLevelFixture();
        // The switch takes text, so the number is written in the invariant culture; a decimal
        // comma from the machine's locale would change what is parsed.
        using var _ = AbTestOverride.Set("loopCoinBonus", bonus.ToString(System.Globalization.CultureInfo.InvariantCulture));
        f.manager.loopCount = loop;
        // Only the difference is checked, so the result does not depend on the balance the coin
        // manager starts with.
        int before = f.manager.coinManager!.currentCoin;
        f.level.GetCoin(Microsoft.Xna.Framework.Vector3.Zero, coins);
        Assert.Equal(paid, f.manager.coinManager.currentCoin - before);
    }
}

/// <summary>Sets a switch by name for one test and puts the old value back.</summary>
sealed class AbTestOverride : IDisposable
{
    readonly string _name;
    readonly string _old;

    AbTestOverride(string name, string old)
    {
        _name = name;
        _old = old;
    }

    /// <summary>
    /// Finds the property by name through reflection and keeps its old value as invariant text, the
    /// form TrySetSwitch accepts. The name must be a public property of AbTest. A rejected value
    /// fails the test here, before an object to dispose exists.
    /// </summary>
    public static AbTestOverride Set(string name, string value)
    {
        var property = typeof(AbTest).GetProperty(name)!;
        string old = Convert.ToString(property.GetValue(null), System.Globalization.CultureInfo.InvariantCulture)!;
        Assert.True(AbTest.TrySetSwitch(name, value, out string error), error);
        return new AbTestOverride(name, old);
    }

    public void Dispose() => AbTest.TrySetSwitch(_name, _old, out _);
}

[Collection("Globals")]
public class SceneryByLoopTests
{
    /// <summary>
    /// The last two columns are the expected active states of the two objects. AfterLoop shows only
    /// with the switch on and a loop completed; BeforeLoop shows only with the switch off in loop
    /// 0. With the switch on in loop 0, both are hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(2, true, true, false)]
    public void Loop_scenery_follows_the_loop_count_and_the_stage_change_switch(int loop, bool stageChange, bool showAfter, bool hideAfter)
    {
        var scene = new Scene();
        Morvik.HyperCasual.TimeScaleManager.target = scene.time;
        bool saved = AbTest.stageChangeWhenLoop;
        AbTest.stageChangeWhenLoop = stageChange;
        try
        {
            var root = scene.CreateObject("Level");
            var level = root.AddComponent<Level>();
            level._ground = scene.CreateObject("Ground", root.transform);
            var after = scene.CreateObject("AfterLoop", root.transform);
            var before = scene.CreateObject("BeforeLoop", root.transform);
            // The null entry checks that Init copes with an empty slot in the list.
            level._showAfterLoop = new GameObject?[] { after, null };
            level._hideAfterLoop = new GameObject?[] { before };
            level.Init(new FakeLevelManager { loopCount = loop });
            Assert.Equal(showAfter, after.activeSelf);
            Assert.Equal(hideAfter, before.activeSelf);
        }
        finally
        {
            // Runs even when an assertion throws, so a failing case does not pass its switch on to
            // later tests.
            AbTest.stageChangeWhenLoop = saved;
            Morvik.HyperCasual.TimeScaleManager.target = null;
        }
    }

    [Fact]
    public void A_level_without_ground_says_so_and_still_initialises()
    {
        var scene = new Scene();
        using var log = new LogCapture();
        var level = scene.CreateObject("Level_9").AddComponent<Level>();
        level.Init(new FakeLevelManager());
        Assert.True(log.Contains(LogKind.Error, "Level_9: Ground is not assigned, please assign it in the inspector."));
        // Reaching Drawing shows that Init carried on after logging the missing ground.
        Assert.Equal(Level.LevelState.Drawing, level.state);
    }
}
