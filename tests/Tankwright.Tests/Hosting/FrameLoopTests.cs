/*
 * Checks when FrameLoop stops and how it turns frames into the figures of a run. Small behaviours
 * in a scene allocate memory, log, ask to quit or change the phase at a chosen frame. A test calls
 * RunFrame, reports what was shown through AddShownFrame, AddDrawTime or AddDrawCalls, and reads
 * the outcome from CollectFigures. Frames that would distort a figure are given extreme values, so
 * that counting one by mistake moves the result far out of the expected range. Real update time
 * enters the measured times, so those are checked against ranges.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

/// <summary>
/// Test classes of one collection do not run in parallel with each other, which matters here
/// because Log is static and shared.
/// </summary>
[Collection("Globals")]
public class FrameLoopTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The second request, with 99, is reached only if the loop runs on after the frame that asked
    /// to quit. frameCount is 1 during the first Update.
    /// </summary>
    sealed class Quitter : Behaviour
    {
        public int atFrame;
        public int code;
        public FrameLoop? loop;
        protected internal override void Update()
        {
            if (time.frameCount == atFrame) loop!.RequestQuit(code);
            if (time.frameCount == atFrame + 1) loop!.RequestQuit(99);
        }
    }

    /// <summary>
    /// Allocates a known amount per frame. The size is read on each Update, so a test can change it
    /// between frames, and storing the array in a field keeps the allocation from being optimised
    /// away.
    /// </summary>
    sealed class Allocator : Behaviour
    {
        public int bytes;
        public object? keep;
        protected internal override void Update() => keep = new byte[bytes];
    }

    /// <summary>
    /// Logs three warnings and one error and throws one exception, all within the first three
    /// frames. In frame three the warning comes before the throw, so it is still written.
    /// </summary>
    sealed class Warner : Behaviour
    {
        protected internal override void Update()
        {
            if (time.frameCount <= 3) Log.Warning("[FrameLoopTests] warned");
            if (time.frameCount == 2) Log.Error("[FrameLoopTests] failed");
            if (time.frameCount == 3) throw new InvalidOperationException("frame three");
        }
    }

    /// <summary>
    /// Returns the loop's own count of frames, which stays 0 if the first call already refuses to
    /// run. The safety limit keeps a loop that never quits from hanging the tests.
    /// </summary>
    static int RunToEnd(FrameLoop loop, int safety = 100_000)
    {
        int frames = 0;
        while (loop.RunFrame(Frame) && frames++ < safety) { }
        return loop.frames;
    }

    /// <summary>
    /// Seconds are counted in scaled game time: at scale 2 a frame adds 2/60 s, so one second takes
    /// 30 frames, and at 0.5 half a second takes 60. With both limits set, the one reached first
    /// ends the run. Zero frames means that none is run.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1f, 0)]
    [InlineData(1, null, 1f, 1)]
    [InlineData(120, null, 1f, 120)]
    [InlineData(null, 1.0, 1f, 60)]
    [InlineData(null, 1.0, 2f, 30)]
    [InlineData(null, 0.5, 0.5f, 60)]
    [InlineData(500, 1.0, 1f, 60)]
    [InlineData(10, 1.0, 1f, 10)]
    public void Quits_after_frames_or_seconds_of_game_time(int? frames, double? seconds, float timeScale, int expectedFrames)
    {
        var scene = new Scene();
        scene.time.timeScale = timeScale;
        var loop = new FrameLoop(scene, new HostOptions { frames = frames, seconds = seconds });

        Assert.Equal(expectedFrames, RunToEnd(loop));
        // After the end a further call must be refused and must leave the count alone.
        Assert.False(loop.RunFrame(Frame));
        Assert.Equal(expectedFrames, loop.frames);
        Assert.Equal(0, loop.exitCode);
    }

    [Fact]
    public void A_quit_requested_by_the_game_ends_after_that_frame_and_the_first_code_wins()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions());
        var quitter = scene.CreateObject("q").AddComponent<Quitter>();
        quitter.loop = loop;
        quitter.atFrame = 5;
        quitter.code = 3;

        Assert.Equal(5, RunToEnd(loop));
        Assert.True(loop.quitRequested);
        Assert.Equal(3, loop.exitCode);
        Assert.Equal(3, loop.CollectFigures().exitCode);
    }

    [Fact]
    public void Fight_allocations_are_measured_only_while_fighting()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions());
        var allocator = scene.CreateObject("a").AddComponent<Allocator>();
        allocator.bytes = 10_000;
        for (int i = 0; i < 20; i++) loop.RunFrame(Frame);
        Assert.Equal(0, loop.CollectFigures().fightAllocatedBytesPerFrame);

        loop.fighting = true;
        for (int i = 0; i < 20; i++) loop.RunFrame(Frame);
        loop.fighting = false;
        // A hundred times the fight's size, allocated after the fight: a single one of these
        // frames counted by mistake would raise the 20-frame mean by about 50,000 bytes.
        allocator.bytes = 1_000_000;
        for (int i = 0; i < 20; i++) loop.RunFrame(Frame);

        double perFrame = loop.CollectFigures().fightAllocatedBytesPerFrame;
        // The lower bound is the array's contents alone; the room above is for its header and
        // whatever the frame itself allocates.
        Assert.InRange(perFrame, 10_000, 20_000);
    }

    [Fact]
    public void Each_phase_gets_its_own_allocation_figure_and_a_frame_that_changes_phase_counts_in_none()
    {
        var scene = new Scene();
        var phase = FramePhase.Building;
        // The loop asks this function for the phase, so assigning the local variable is enough to
        // change it, between frames or in the middle of one.
        var loop = new FrameLoop(scene, new HostOptions()) { phaseSource = () => phase };
        var allocator = scene.CreateObject("a").AddComponent<Allocator>();
        var switcher = scene.CreateObject("s").AddComponent<PhaseSwitcher>();
        RunPhase(loop, allocator, 2_000, 20);
        phase = FramePhase.Screens;
        RunPhase(loop, allocator, 50_000, 20);
        // The frame that switches to the fight allocates a great deal and is left out.
        switcher.onUpdate = () => phase = FramePhase.Fight;
        // Counted in either phase, this frame would add more than 200,000 bytes to a mean over
        // about 20 frames, far beyond the ranges below.
        allocator.bytes = 5_000_000;
        loop.RunFrame(Frame);
        switcher.onUpdate = null;
        RunPhase(loop, allocator, 10_000, 20);

        var figures = loop.CollectFigures();
        Assert.InRange(figures.buildingAllocatedBytesPerFrame, 2_000, 4_000);
        Assert.InRange(figures.screensAllocatedBytesPerFrame, 50_000, 60_000);
        Assert.InRange(figures.fightAllocatedBytesPerFrame, 10_000, 14_000);
    }

    [Fact]
    public void What_the_physics_library_allocates_in_a_fight_is_reported_apart_from_ours()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions()) { fighting = true };
        scene.CreateObject("Ground").AddComponent<BoxCollider2D>().size = new Microsoft.Xna.Framework.Vector2(50f, 1f);
        // The boxes start in three rows one unit apart, and boxes of the same row are 0.9 apart,
        // so none overlap at first. They then fall and pile up on the ground, which makes the
        // contacts the test needs.
        for (int i = 0; i < 40; i++)
        {
            var box = scene.CreateObject("Box");
            box.transform.position = new Microsoft.Xna.Framework.Vector3(i * 0.3f - 6f, 1f + i % 3, 0f);
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>().size = new Microsoft.Xna.Framework.Vector2(0.5f);
        }
        for (int i = 0; i < 60; i++) loop.RunFrame(Frame);
        long library = scene.physics.libraryAllocatedBytes;
        var figures = loop.CollectFigures();

        Assert.True(library > 0, "settling boxes make the library allocate contacts");
        // Dividing by 59 instead of 60 allows for one frame being left out of the mean. The figure
        // must not exceed what the library itself counted.
        Assert.InRange(figures.fightPhysicsAllocatedBytesPerFrame, 1, library / 59.0);
        Assert.True(figures.fightAllocatedBytesPerFrame >= 0);
    }

    [Fact]
    public void Present_counts_into_frame_time_and_the_first_drawn_frame_and_a_screenshot_frame_are_left_out_of_every_figure()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions()) { fighting = true };
        var allocator = scene.CreateObject("a").AddComponent<Allocator>();
        for (int i = 0; i < 10; i++)
        {
            // The first drawn frame makes the window's drawing resources: start-up, not a frame of play.
            allocator.bytes = i is 0 or 4 ? 4_000_000 : 1_000;
            loop.RunFrame(Frame);
            // The arguments used here are the frame number, then drawing in ms, presenting in ms
            // and draw calls after a zero. Frame index 4 is the one with a screenshot and gets 900
            // ms and 500 calls.
            loop.AddShownFrame(new FrameTiming(i + 1, 0, 2, i == 4 ? 900 : 8, i == 4 ? 500 : 10 + i) { screenshotSaved = i == 4 });
        }

        var figures = loop.CollectFigures();
        // Exactly 8 ms shows that the screenshot's 900 ms is absent. The frame time is at least 2
        // ms of drawing plus these 8, and the highest count of calls is 10 + 9 = 19 from the last
        // frame.
        Assert.Equal(8, figures.presentTimeMeanMs, 6);
        Assert.InRange(figures.frameTimeMeanMs, 10, 60);
        Assert.Equal(19, figures.maxDrawCallsPerFrame);
        Assert.InRange(figures.fightAllocatedBytesPerFrame, 1_000, 3_000);
        Assert.True(figures.startupSeconds > 0);
        Assert.True(figures.peakWorkingSetMB > 1);
    }

    [Fact]
    public void An_opening_frame_ends_start_up_but_no_figure_of_the_game_counts_it()
    {
        var loop = new FrameLoop(new Scene(), new HostOptions());
        // Shown before any RunFrame, as the opening picture is. If it counted, the mean present
        // time would be (300 + 3 × 8) / 4 = 81 ms and the mean of draw calls 20.
        loop.AddShownFrame(new FrameTiming(0, 0, 0, 300, 50) { opening = true });
        for (int i = 0; i < 3; i++)
        {
            loop.RunFrame(Frame);
            loop.AddShownFrame(new FrameTiming(i + 1, 0, 2, 8, 10));
        }

        var figures = loop.CollectFigures();
        Assert.True(figures.startupSeconds > 0);
        // The scene's own start-up ends with its first shown frame, which cannot come before the
        // opening one.
        Assert.True(figures.sceneStartupSeconds >= figures.startupSeconds);
        Assert.Equal(3, figures.frames);
        Assert.Equal(10, figures.drawCallsPerFrame, 6);
        Assert.Equal(10, figures.maxDrawCallsPerFrame);
        Assert.Equal(8, figures.presentTimeMeanMs, 6);
    }

    [Fact]
    public void A_headless_run_has_no_start_up_time()
    {
        var loop = new FrameLoop(new Scene(), new HostOptions());
        // Nothing is reported as shown, so neither start-up time is ever set and both stay 0.
        for (int i = 0; i < 3; i++) loop.RunFrame(Frame);
        var figures = loop.CollectFigures();
        Assert.Equal(0, figures.startupSeconds);
        Assert.Equal(0, figures.sceneStartupSeconds);
    }

    /// <summary>
    /// The caller sets the phase first; this only sets the size and runs the frames.
    /// </summary>
    static void RunPhase(FrameLoop loop, Allocator allocator, int bytes, int frames)
    {
        allocator.bytes = bytes;
        for (int i = 0; i < frames; i++) loop.RunFrame(Frame);
    }

    /// <summary>
    /// Runs a test's action inside Update, so that a frame can begin in one phase and end in
    /// another. With no action set it does nothing.
    /// </summary>
    sealed class PhaseSwitcher : Behaviour
    {
        public Action? onUpdate;
        protected internal override void Update() => onUpdate?.Invoke();
    }

    [Fact]
    public void What_the_host_allocates_after_the_last_frame_is_not_charged_to_the_fight()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions { frames = 10 }) { fighting = true };
        scene.CreateObject("a").AddComponent<Allocator>().bytes = 1_000;
        while (loop.RunFrame(Frame)) { }

        // Made after the loop has ended but before the figures are collected. Charged to the ten
        // frames, it would add about 1,000,000 bytes to each. KeepAlive keeps the allocation from
        // being removed as unused.
        GC.KeepAlive(new byte[10_000_000]);

        Assert.InRange(loop.CollectFigures().fightAllocatedBytesPerFrame, 1_000, 5_000);
    }

    [Fact]
    public void Draw_time_and_draw_calls_count_into_the_figures()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions());
        for (int i = 0; i < 100; i++)
        {
            loop.RunFrame(Frame);
            loop.AddDrawTime(i == 99 ? 500 : 5);
            loop.AddDrawCalls(i % 2 == 0 ? 10 : 20);
        }

        var figures = loop.CollectFigures();
        // Real update time adds to the drawn 5 ms a frame, more on a busy machine; the outlier must not be the p99.
        Assert.InRange(figures.frameTimeMeanMs, 9.95, 30);
        Assert.InRange(figures.frameTimeP99Ms, 5, 100);
        // Half the frames have 10 calls and half have 20, which gives exactly 15.
        Assert.Equal(15, figures.drawCallsPerFrame);
        Assert.Equal(100, figures.frames);
        Assert.Equal(100 * Frame, figures.gameSeconds, 4);
    }

    [Fact]
    public void Fight_frames_keep_draw_calls_and_frame_times_of_their_own_and_a_frame_that_changes_phase_counts_for_neither()
    {
        var scene = new Scene();
        var phase = FramePhase.Building;
        var loop = new FrameLoop(scene, new HostOptions()) { phaseSource = () => phase };
        var switcher = scene.CreateObject("s").AddComponent<PhaseSwitcher>();
        // Runs frames that each report the same draw calls and drawing time, in whatever phase is
        // current.
        void Frames(int count, int drawCalls, double drawMs)
        {
            for (int i = 0; i < count; i++)
            {
                loop.RunFrame(Frame);
                loop.AddShownFrame(new FrameTiming(loop.frames, 0, drawMs, 0, drawCalls));
            }
        }
        Frames(20, 40, 1);
        // The frame that starts the fight draws like the building view and counts for neither phase.
        switcher.onUpdate = () => phase = FramePhase.Fight;
        Frames(1, 99, 400);
        switcher.onUpdate = null;
        Frames(30, 12, 30);

        var figures = loop.CollectFigures();
        Assert.Equal(12, figures.fightDrawCallsPerFrame);
        Assert.Equal(12, figures.fightMaxDrawCallsPerFrame);
        // The frame that starts the fight is left out of the phase's figures but still counts for
        // the run as a whole, so its 99 calls are the maximum here.
        Assert.Equal(99, figures.maxDrawCallsPerFrame);
        Assert.InRange(figures.fightFrameTimeMeanMs, 30, 60);
        // A limit of 100 ms shuts out the 400 ms of the frame that started the fight.
        Assert.InRange(figures.fightFrameTimeP99Ms, 30, 100);
        // Drawing alone gives the whole run about (20 × 1 + 400 + 30 × 30) / 51 = 25.9 ms, less
        // than the fight's 30.
        Assert.True(figures.frameTimeMeanMs < figures.fightFrameTimeMeanMs);
    }

    [Fact]
    public void Fight_frames_shown_per_second_count_how_long_each_stayed_on_screen_and_nothing_else()
    {
        var scene = new Scene();
        var phase = FramePhase.Building;
        long ticks = 0;
        const long PerSecond = 6_000;
        // The loop gets a clock that moves only when the test adds to ticks, so this figure can be
        // checked exactly. At 6,000 ticks a second, 100 ticks are one frame at 60 a second.
        var loop = new FrameLoop(scene, new HostOptions(), () => ticks, PerSecond) { phaseSource = () => phase };
        void Frames(int count, long ticksEach, bool shown = true)
        {
            for (int i = 0; i < count; i++)
            {
                loop.RunFrame(Frame);
                if (shown) loop.AddShownFrame(new FrameTiming(loop.frames, 0, 1, 0, 10));
                // The clock moves after the frame is reported, so these ticks are the time that it
                // stays on screen until the next one.
                ticks += ticksEach;
            }
        }
        Frames(1, 3_000); // the game's first frame belongs to start-up
        Frames(10, 50);
        var switcher = scene.CreateObject("s").AddComponent<PhaseSwitcher>();
        switcher.onUpdate = () => phase = FramePhase.Fight;
        Frames(1, 100); // starts the fight: counts for neither phase
        switcher.onUpdate = null;
        Frames(58, 100);
        Frames(1, 300); // late: on screen for three frames' time
        Frames(1, 100, shown: false); // not shown: a window that was not drawn to
        phase = FramePhase.Building;
        Frames(5, 50);

        // 59 fight frames shown for 58 × 100 + 300 ticks: 58.0 a second, the building frames' pace left out.
        Assert.Equal(59 * PerSecond / 6_100.0, loop.CollectFigures().fightFramesPerSecond, 6);
        // A run without fight frames gives 0 and not the result of a division by zero.
        Assert.Equal(0, new FrameLoop(new Scene(), new HostOptions()).CollectFigures().fightFramesPerSecond);
    }

    [Fact]
    public void A_headless_run_reports_no_draw_calls_or_draw_time()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions());
        // Reported before any frame has run, so it belongs to none. Spread over the ten frames, it
        // would bring the mean to 100 ms before any update time is added.
        loop.AddDrawTime(1000);
        for (int i = 0; i < 10; i++) loop.RunFrame(Frame);

        var figures = loop.CollectFigures();
        Assert.Equal(0, figures.drawCallsPerFrame);
        Assert.InRange(figures.frameTimeMeanMs, 0, 100);
    }

    [Fact]
    public void Physics_bodies_keep_the_maximum_and_a_failing_counter_is_dropped_with_one_log_line()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene, new HostOptions());
        int[] counts = { 3, 9, 4 };
        // frameCount is already 1 when the first count is taken, hence the minus one. The array
        // has three entries, so this counter serves exactly three frames.
        loop.physicsBodyCount = () => counts[scene.time.frameCount - 1];
        for (int i = 0; i < 3; i++) loop.RunFrame(Frame);
        Assert.Equal(9, loop.CollectFigures().maxPhysicsBodies);

        using var capture = new LogCapture();
        loop.physicsBodyCount = () => throw new InvalidOperationException("no world");
        // Each frame must still succeed although the counter throws. A single log entry for three
        // frames shows that it is not called again after its first failure, and the maximum of 9
        // from before is kept.
        for (int i = 0; i < 3; i++) Assert.True(loop.RunFrame(Frame));
        Assert.Equal(1, capture.Count(LogKind.Exception, "physics body count"));
        Assert.Equal(9, loop.CollectFigures().maxPhysicsBodies);
    }

    [Fact]
    public void Log_counts_cover_only_lines_written_during_the_run()
    {
        // Other tests log in parallel, so the counts are bounded rather than exact.
        const int Before = 500;
        // The setting is shared by the whole process, so it is put back once the thousand lines
        // are written.
        bool echo = Log.echoToConsole;
        Log.echoToConsole = false;
        for (int i = 0; i < Before; i++) Log.Warning("[FrameLoopTests] before the run");
        for (int i = 0; i < Before; i++) Log.Error("[FrameLoopTests] before the run");
        Log.echoToConsole = echo;
        var scene = new Scene();
        // The loop is created only after those lines. Had they been counted, each figure would
        // reach at least 500 and exceed the upper bound of 499.
        var loop = new FrameLoop(scene, new HostOptions { frames = 5 });
        scene.CreateObject("w").AddComponent<Warner>();
        RunToEnd(loop);

        var figures = loop.CollectFigures();
        // The lower bounds are what Warner produces in its first three frames. That the exception
        // of frame three is counted also shows that it was caught and logged.
        Assert.InRange(figures.warnings, 3, Before - 1);
        Assert.InRange(figures.errors, 1, Before - 1);
        Assert.InRange(figures.exceptions, 1, Before - 1);
    }

    [Fact]
    public void Game_figures_are_handed_over_in_the_order_set()
    {
        var loop = new FrameLoop(new Scene(), new HostOptions());
        // Setting a key again replaces its value but keeps its first place, so levelsWon stays
        // ahead of coins with the value 3.
        loop.gameFigures["levelsWon"] = 2;
        loop.gameFigures["coins"] = 150L;
        loop.gameFigures["levelsWon"] = 3;

        Assert.Equal(new[] { "levelsWon", "coins" }, loop.CollectFigures().game.Select(p => p.Key));
        Assert.Equal(3, loop.CollectFigures().game[0].Value);
    }
}
