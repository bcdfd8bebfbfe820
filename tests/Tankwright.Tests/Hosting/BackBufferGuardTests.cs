/*
 * Checks the guard that keeps a window's back buffer and the surface really drawn on at one size,
 * using a window simulated in memory. FakeWindow holds the sizes that can drift apart and lets a
 * change of the system's size reach the surface only after the next present. Run plays the host's
 * frame order: BeforeDraw, then PresentOpening until it reports the opening as over, then Present.
 * The tests set the sizes at odds, run some frames, and read which sizes were applied, which
 * presents were whole and how often a warning was logged.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

/// <summary>
/// The guard that the desktop host presents every frame through, over a window that behaves as the window system and
/// the software renderer do: the driver draws on the size the window system gave the window at the last present.
/// </summary>
public class BackBufferGuardTests
{
    static readonly Point Portrait = new(540, 960);

    /// <summary>The window as SDL holds it, its back buffer, the window system's own size of it and the surface drawn on.</summary>
    public sealed class FakeWindow : IWindowSurface
    {
        public Point windowSize { get; set; } = Portrait;
        public Point backBufferSize { get; set; } = Portrait;
        public Point systemWindow = Portrait;
        public Point surface = Portrait;
        /// <summary>
        /// Switches for faults: canProbe off makes each probe answer Unknown, keepsItsSize makes
        /// the system ignore an applied size, and backBufferFixed makes ApplySize change nothing at
        /// all.
        /// </summary>
        public bool canProbe = true;
        public bool keepsItsSize, backBufferFixed;
        public readonly List<Point> applied = new();
        public readonly List<bool> shownWhole = new();

        public SurfaceFit ProbeFit()
        {
            if (!canProbe) return SurfaceFit.Unknown;
            if (surface == backBufferSize) return SurfaceFit.Whole;
            // One side too small is enough for Short, even if the other is too large: 800 x 480
            // against 540 x 960 is Short. Larger is left for a surface that covers the back buffer
            // on both sides.
            return surface.X < backBufferSize.X || surface.Y < backBufferSize.Y ? SurfaceFit.Short : SurfaceFit.Larger;
        }

        public void ApplySize(Point size)
        {
            // The request is recorded before the faults apply, so tests can count attempts that
            // had no effect.
            applied.Add(size);
            if (backBufferFixed) return;
            backBufferSize = windowSize = size;
            // The surface is left alone here; it follows systemWindow at the next present, so one
            // more frame is still drawn at the old size.
            if (!keepsItsSize) systemWindow = size;
        }

        /// <summary>What the player sees is the surface drawn on; after the present the driver asks the window system again.</summary>
        public void Present()
        {
            // The record must be made before the surface changes, because this frame was drawn on
            // the old one.
            shownWhole.Add(surface == backBufferSize);
            surface = systemWindow;
        }
    }

    /// <summary>Frames as the desktop host runs them, the opening picture first; the number of opening presents.</summary>
    static int Run(BackBufferGuard guard, FakeWindow window, int frames, bool opening = true)
    {
        int openingPresents = 0;
        for (int i = 0; i < frames; i++)
        {
            guard.BeforeDraw();
            if (!opening)
            {
                guard.Present(window.Present);
                continue;
            }
            openingPresents++;
            opening = !guard.PresentOpening(window.Present);
        }
        // Fails if the frames ran out during the opening. Callers that pass opening as false skip
        // that stage and get 0.
        Assert.False(opening, "the opening picture never ended");
        return openingPresents;
    }

    /// <summary>
    /// Each row gives the starting fault, the expected number of opening presents and the sizes
    /// applied. Where the system kept 480 rows it takes three: the first present leaves the surface
    /// short, the mend then changes the system's size, the second present picks it up, and the
    /// third is whole. A surface that cannot be probed gets two presents and no mend.
    /// </summary>
    public static TheoryData<string, Action<FakeWindow>, int, Point[]> StartCases => new()
    {
        { "the first present goes to the window's former size", w => w.surface = new Point(800, 480), 2, [] },
        { "the first present is already whole", _ => { }, 1, [] },
        { "the window system kept the former 480 rows", w => w.surface = w.systemWindow = new Point(540, 480), 3, [Portrait] },
        { "the window system kept the whole former size", w => w.surface = w.systemWindow = new Point(800, 480), 3, [Portrait] },
        { "the window system made the window larger", w => w.surface = w.systemWindow = new Point(1080, 1920), 3, [Portrait] },
        { "the surface cannot be probed", w => { w.canProbe = false; w.surface = new Point(800, 480); }, 2, [] },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void A_new_window_starts_the_game_once_its_picture_is_whole_and_mends_a_size_that_did_not_take(
        string name, Action<FakeWindow> arrange, int openingPresents, Point[] applied)
    {
        using var log = new LogCapture();
        var window = new FakeWindow();
        arrange(window);

        int presents = Run(new BackBufferGuard(window), window, 60);

        Assert.True(presents == openingPresents, $"{name}: the opening picture was presented {presents} times, not {openingPresents}");
        Assert.Equal(applied, window.applied);
        // Each mend must log one warning, and a start that needs no mend must log none.
        Assert.Equal(applied.Length, log.Count(LogKind.Warning, "[DesktopHost]"));
        // Opening presents may be cut, so they are skipped; from then on the frames belong to the
        // game.
        Assert.True(window.shownWhole.Skip(presents).All(whole => whole), $"{name}: a frame of the game was cut");
    }

    [Fact]
    public void A_back_buffer_of_another_size_than_its_window_takes_the_windows_size_before_the_frame_draws()
    {
        using var log = new LogCapture();
        // The window went to 540 x 480 and the back buffer never heard of it.
        var small = new Point(540, 480);
        var window = new FakeWindow { windowSize = small, systemWindow = small, surface = small };

        Run(new BackBufferGuard(window), window, 10, opening: false);

        Assert.Equal([small], window.applied);
        Assert.Equal(small, window.backBufferSize);
        // Even the first present must be whole, which holds only if BeforeDraw applied the size
        // before it.
        Assert.True(window.shownWhole.All(whole => whole));
        Assert.Equal(1, log.Count(LogKind.Warning, "takes the window's size"));
    }

    [Fact]
    public void A_back_buffer_that_cannot_take_its_windows_size_is_asked_again_only_now_and_then_and_reported_once()
    {
        using var log = new LogCapture();
        var small = new Point(540, 480);
        var window = new FakeWindow { windowSize = small, systemWindow = small, surface = small, backBufferFixed = true };
        const int rounds = 5;

        Run(new BackBufferGuard(window), window, rounds * BackBufferGuard.ProbeInterval, opening: false);

        // With backBufferFixed the mismatch never goes away, so the guard could ask on each frame;
        // one request per ProbeInterval is expected. Only requests for the window's own size are
        // counted.
        Assert.Equal(rounds, window.applied.Count(size => size == small));
        Assert.Equal(1, log.Count(LogKind.Warning, "takes the window's size"));
    }

    [Fact]
    public void A_window_that_loses_its_size_behind_the_back_buffers_back_is_mended_by_the_next_regular_probe()
    {
        var window = new FakeWindow();
        var guard = new BackBufferGuard(window);
        Run(guard, window, 200);

        // Only the system's size changes. windowSize and backBufferSize still agree, so comparing
        // those two cannot reveal the loss and a probe has to.
        window.systemWindow = new Point(540, 480);
        Run(guard, window, 2 * BackBufferGuard.ProbeInterval, opening: false);

        int cut = window.shownWhole.Skip(200).Count(whole => !whole);
        // At least one frame is cut, because the surface shrinks at the next present. The upper
        // bound is the wait for a probe plus the one present that a mend needs to take effect.
        Assert.InRange(cut, 1, BackBufferGuard.ProbeInterval + 1);
        Assert.Equal(1, guard.mends);
        Assert.True(window.shownWhole.TakeLast(BackBufferGuard.ProbeInterval - 1).All(whole => whole));
    }

    [Fact]
    public void A_resize_that_the_window_reports_is_no_fault_although_its_first_present_goes_to_the_former_size()
    {
        using var log = new LogCapture();
        var window = new FakeWindow();
        var guard = new BackBufferGuard(window);
        Run(guard, window, 10);

        var wide = new Point(720, 960);
        // The surface keeps its former 540 x 960, so the next present is cut and the one after it
        // is whole. NoteResized must keep the guard from mending that single frame.
        window.windowSize = window.backBufferSize = window.systemWindow = wide;
        guard.NoteResized();
        Run(guard, window, 10, opening: false);

        Assert.Empty(window.applied);
        Assert.Equal(0, log.Count(LogKind.Warning, "[DesktopHost]"));
        Assert.True(window.shownWhole.TakeLast(9).All(whole => whole));
    }

    [Fact]
    public void A_window_system_that_never_takes_the_size_is_asked_a_few_times_per_probe_and_reported_once()
    {
        using var log = new LogCapture();
        var window = new FakeWindow { systemWindow = new Point(540, 480), surface = new Point(540, 480), keepsItsSize = true };
        const int probes = 10;

        int presents = Run(new BackBufferGuard(window), window, probes * BackBufferGuard.ProbeInterval);

        // The picture never becomes whole, so the opening has to end at its limit, or the game
        // would never start.
        Assert.Equal(BackBufferGuard.MaxOpeningFrames, presents);
        // At least one attempt per probe and at most MendsInARow, with one extra round allowed for
        // the opening.
        Assert.InRange(window.applied.Count, probes, (probes + 1) * BackBufferGuard.MendsInARow);
        Assert.Equal(1, log.Count(LogKind.Warning, "[DesktopHost]"));
    }
}
