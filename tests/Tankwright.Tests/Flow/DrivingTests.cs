using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow;

[Collection("Globals")]
public class DrivingTests
{
    /// <summary>Sets the driving switch for one test and puts the old value back after it.</summary>
    static IDisposable CanMoveTank(bool on)
    {
        bool before = AbTest.canMoveTank;
        AbTest.canMoveTank = on;
        return new Restore(() => AbTest.canMoveTank = before);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    static Level FightingLevel(GameSceneFixture f)
    {
        Assert.True(f.RunUntil(() => f.manager._level?.state == Level.LevelState.Drawing && f.manager.state == Tarnfeld.Plinthcast.Manager.State.Game, 5f));
        f.manager.StartFight();
        return f.manager._level!;
    }

    [Fact]
    public void Half_stick_adds_a_tenth_per_step_up_to_top_speed_and_release_stops_within_a_second()
    {
        using var f = new GameSceneFixture();
        using var drive = CanMoveTank(true);
        var level = FightingLevel(f);
        var speeds = new List<float>();
        f.manager._joystickHorizontal = () => 0.5f;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            speeds.Add(level.currentSpeed);
        }
        Assert.All(speeds, s => Assert.InRange(s, 0f, 5f));
        Assert.Equal(5f, speeds[^1], 3);
        // Every fixed step of 0.02 s adds 0.5 × 10 × 0.02 = 0.1, and a frame holds no more than one or two steps.
        var gains = speeds.Zip(speeds.Skip(1), (a, b) => MathF.Round(b - a, 3)).Where(g => g > 0f).ToArray();
        Assert.All(gains, g => Assert.Contains(g, new[] { 0.1f, 0.2f }));
        // 50 steps of 0.02 s: top speed after about one second of frames.
        Assert.InRange(speeds.FindIndex(s => s >= 4.999f) + 1, 58, 62);

        f.manager._joystickHorizontal = () => 0f;
        f.Seconds(1.05f);
        Assert.Equal(0f, level.currentSpeed);
        Assert.Equal(0f, level.drawer!.tankRigidbody!.velocity.X, 3);
    }

    [Fact]
    public void A_tank_that_does_not_move_stalls_and_builds_its_speed_up_again()
    {
        using var f = new GameSceneFixture();
        using var drive = CanMoveTank(true);
        var level = FightingLevel(f);
        // Steps without physics in between: the body stays where it is, as against a wall.
        var speeds = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            level.MoveTank(new Vector2(0.5f, 0f), 0.02f);
            speeds.Add(level.currentSpeed);
        }
        Assert.Equal(new[] { 0.1f, 0.2f, 0.1f, 0.2f, 0.1f, 0.2f, 0.1f, 0.2f }, speeds.Select(s => MathF.Round(s, 3)));

        // Pulling back against the motion is no stall: the speed falls through zero.
        level.MoveTank(new Vector2(-1f, 0f), 0.02f);
        Assert.Equal(0f, level.currentSpeed, 3);
        level.MoveTank(new Vector2(-1f, 0f), 0.02f);
        Assert.Equal(-0.2f, level.currentSpeed, 3);
    }

    [Fact]
    public void Without_the_switch_the_tank_never_drives()
    {
        using var f = new GameSceneFixture();
        using var drive = CanMoveTank(false);
        var level = FightingLevel(f);
        level.MoveTank(new Vector2(1f, 0f), 0.02f);
        Assert.Equal(0f, level.currentSpeed);
    }
}
