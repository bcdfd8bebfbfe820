/*
 * Runs the starter controller's scene on a frame loop and checks how its levels play out. Each
 * test calls Build for a fresh scene, loop and controller, with the run's length and level limit
 * fixed by the HostOptions handed in. Two of them step the loop to its end with RunToEnd and read
 * the figures it collected; the touch test runs a single frame and calls the surface's pointer
 * handlers directly.
 */
using Tankwright.Engine;
using Tankwright.Scenes;
using Tarnfeld.Plinthcast;
using Xunit;

namespace Tankwright.Tests.Flow;

using Manager = Tarnfeld.Plinthcast.Manager;
using Level = Tarnfeld.Plinthcast.Level;

public class StarterSceneTests
{
    static (FrameLoop loop, StarterController controller) Build(HostOptions options)
    {
        var scene = new Scene(1);
        var loop = new FrameLoop(scene, options);
        return (loop, GameSceneBuilder.Build(scene, loop, options));
    }

    [Fact]
    public void The_starter_controller_plays_its_levels_advancing_on_wins_and_retrying_on_losses()
    {
        var (loop, controller) = Build(new HostOptions { seconds = 12 });

        RunToEnd(loop);

        var figures = loop.CollectFigures().game.ToDictionary(p => p.Key, p => p.Value);
        // Two wins and two losses finish four levels; the fifth is still running when the 12
        // seconds end, which is why the state below is Game. A loss repeats its level, so two wins
        // lead from level 1 to 3.
        Assert.Equal(5, figures["levelsStarted"]);
        Assert.Equal(2, figures["levelsWon"]);
        Assert.Equal(2, figures["levelsLost"]);
        Assert.Equal(3, figures["finalLevel"]);
        Assert.Equal(Manager.State.Game, controller.state);
        Assert.Equal(1, controller._levelRoot!.childCount);
    }

    /// <summary>
    /// An expected count of -1 stands for no exact number: without the bot the run must pass the
    /// limit of 2 and end by its 30 seconds, with no quit requested.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 2)]
    [InlineData(false, 2, -1)]
    public void A_level_limit_quits_only_when_the_bot_plays(bool autoplay, int levels, int expectedResults)
    {
        var (loop, _) = Build(new HostOptions { autoplay = autoplay, levels = levels, seconds = 30 });

        RunToEnd(loop);

        var figures = loop.CollectFigures().game.ToDictionary(p => p.Key, p => p.Value);
        int results = (int)figures["levelsWon"] + (int)figures["levelsLost"];
        if (expectedResults >= 0) Assert.Equal(expectedResults, results);
        else Assert.True(results > levels);
        Assert.Equal(autoplay, loop.quitRequested);
    }

    [Fact]
    public void Touches_on_the_surface_reach_the_running_level()
    {
        var (loop, controller) = Build(new HostOptions());
        loop.RunFrame(HeadlessHost.FrameSeconds);
        var surface = controller.GetComponentInChildren<MainButton>()!;

        surface.OnPointerDown(new PointerEventData());
        surface.OnDrag(new PointerEventData());
        surface.OnPointerUp(new PointerEventData());

        // One down, one drag and one up make three, counted by the level itself, so the surface
        // must have passed each on.
        Assert.Equal(3, ((TimedLevel)controller.currentLevel!).pointerEvents);
    }

    /// <summary>Drives the loop at 60 fps like the headless host, without touching process-wide platform state.</summary>
    static void RunToEnd(FrameLoop loop)
    {
        // RunFrame returning false is the only way out, so the options must bound the run; both
        // callers set seconds.
        while (loop.RunFrame(HeadlessHost.FrameSeconds)) { }
    }
}
