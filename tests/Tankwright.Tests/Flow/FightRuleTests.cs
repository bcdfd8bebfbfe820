using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>Every fight ends: the referee's rules alone, then through the real game scene and its FIGHT button.</summary>
[Collection("Globals")]
public class FightRuleTests
{
    static FightRules Rules(float quiet, float limit, float countdown = 2f) =>
        new() { quietSeconds = quiet, limitSeconds = limit, countdownSeconds = countdown };

    static TankLife Life(long current, long max = 100) => new(current, max);

    [Theory]
    [InlineData(60, 40, true)]   // more life left wins
    [InlineData(40, 60, false)]
    [InlineData(50, 50, false)]  // an even share counts as a loss
    [InlineData(0, 0, false)]
    public void A_quiet_fight_is_won_by_the_larger_share_of_life_left(long player, long enemy, bool won)
    {
        var referee = new FightReferee(Rules(quiet: 1f, limit: 100f));
        FightVerdict? verdict = null;
        for (int frame = 0; frame < 200 && verdict == null; frame++) verdict = referee.Tick(0.02f, Life(player), Life(enemy));

        Assert.NotNull(verdict);
        Assert.Equal(FightEndRule.Quiet, verdict!.Value.rule);
        Assert.Equal(won, verdict.Value.won);
        Assert.InRange(verdict.Value.seconds, 0.99f, 1.03f);
    }

    /// <summary>Pieces that break or fall off leave the tank's sums; they are life lost all the same.</summary>
    [Fact]
    public void A_tank_that_lost_most_of_its_pieces_is_not_counted_whole()
    {
        var referee = new FightReferee(Rules(quiet: 1f, limit: 100f));
        referee.Tick(0.02f, Life(100), Life(100));
        FightVerdict? verdict = null;
        // Three of the player's four pieces are gone, the last one unhurt; the enemy has 60 of its 100 left.
        for (int frame = 0; frame < 200 && verdict == null; frame++) verdict = referee.Tick(0.02f, Life(25, 25), Life(60, 100));

        Assert.False(verdict!.Value.won);
        Assert.Equal(0.25, verdict.Value.player.share, 3);
        Assert.Equal(0.6, verdict.Value.enemy.share, 3);
    }

    [Fact]
    public void Damage_restarts_the_quiet_clock_but_not_the_time_limit()
    {
        var referee = new FightReferee(Rules(quiet: 1f, limit: 3f));
        FightVerdict? verdict = null;
        long enemy = 1000;
        int frames = 0;
        for (; frames < 1000 && verdict == null; frames++) verdict = referee.Tick(0.02f, Life(100, 100), Life(enemy -= 1, 1000));

        Assert.Equal(FightEndRule.TimeLimit, verdict!.Value.rule);
        Assert.True(verdict.Value.won);
        Assert.InRange(verdict.Value.seconds, 2.98f, 3.0f);
    }

    [Fact]
    public void The_countdown_shows_only_near_the_nearer_rule()
    {
        var referee = new FightReferee(Rules(quiet: 10f, limit: 4f, countdown: 2f));
        referee.Tick(1f, Life(1), Life(1));
        Assert.Equal(-1, referee.countdownSecondsLeft);
        referee.Tick(1.5f, Life(1), Life(1));
        Assert.Equal(2, referee.countdownSecondsLeft);
        Assert.Equal("Time limit: fight ends in 2", referee.Countdown(2));
    }

    public static TheoryData<string, float, float, bool, string, string> Stalemates => new()
    {
        // The enemy rolled out of reach: nobody can hit, so the quiet rule ends it as a loss.
        { "out of reach", 1.5f, 60f, true, "No damage for 1.5 s", "ended by the no-damage rule" },
        // The tanks fight on, but the time limit ends the fight first.
        { "time limit", 60f, 2f, false, "Time limit of 2 s", "ended by the time-limit rule" },
    };

    [Theory]
    [MemberData(nameof(Stalemates))]
    public void A_fight_nobody_wins_by_killing_ends_by_its_rule_with_the_message_on_screen(
        string name, float quiet, float limit, bool enemyOutOfReach, string message, string logged)
    {
        using var f = new GameSceneFixture();
        f.manager._fightRules = Rules(quiet, limit, countdown: 1f);
        Assert.True(f.ReachBuilding(), name);
        Assert.True(f.PressFight(), name);
        if (enemyOutOfReach) f.LiftEnemyOutOfReach();

        bool countdownSeen = false;
        Assert.True(f.RunUntil(() =>
        {
            countdownSeen |= f.manager._fightNoticeText!.gameObject.activeSelf && f.manager._fightNoticeText.text.Contains("fight ends in");
            return f.manager._level!.state == Level.LevelState.Result;
        }, limit + quiet + 5f), name);

        Assert.True(countdownSeen, name);
        Assert.True(f.manager._fightNoticeText!.gameObject.activeSelf, name);
        Assert.StartsWith(message, f.manager._fightNoticeText.text);
        Assert.True(f.log.Contains(LogKind.Info, logged), name);
        f.Frames(2);
        // Never past the limit; a quiet end comes at least the quiet stretch after the start.
        Assert.InRange((double)f.loop.gameFigures["fightSecondsMax"], Math.Min(quiet, limit) - 0.05, limit);
        if (enemyOutOfReach) Assert.Equal(1, f.loop.gameFigures["levelsLost"]);
    }

    /// <summary>Physics steps at 50 Hz against 60 Hz frames: a fight begun a frame later must not step differently.</summary>
    [Fact]
    public void A_fight_plays_the_same_however_many_frames_came_before_it()
    {
        double Fight(int idleFrames)
        {
            using var f = new GameSceneFixture();
            Assert.True(f.ReachBuilding());
            f.Frames(idleFrames);
            Assert.True(f.PressFight());
            Assert.True(f.RunUntil(() => f.manager._level!.state == Level.LevelState.Result, 30f));
            f.Frames(2);
            return (double)f.loop.gameFigures["fightSecondsMax"];
        }

        double first = Fight(0);
        Assert.Equal(first, Fight(1));
        Assert.Equal(first, Fight(2));
    }

    [Fact]
    public void The_notice_is_gone_when_the_next_level_is_prepared()
    {
        using var f = new GameSceneFixture();
        f.manager._fightRules = Rules(quiet: 60f, limit: 1f, countdown: 0.5f);
        Assert.True(f.ReachBuilding());
        Assert.True(f.PressFight());
        Assert.True(f.RunUntil(() => f.manager._level?.state == Level.LevelState.Result, 5f));
        Assert.True(f.manager._fightNoticeText!.gameObject.activeSelf);

        Assert.True(f.RunUntil(() => f.manager._level?.state == Level.LevelState.Drawing, 15f));
        Assert.False(f.manager._fightNoticeText.gameObject.activeSelf);
    }
}
