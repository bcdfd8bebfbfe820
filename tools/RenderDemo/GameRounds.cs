/*
 * Measures two ways of drawing the same fight by switching a host between them in equal rounds.
 * The host calls RunFrame, which advances the fight and the frame counter, and OnDrawn, which
 * files the timing and swaps the draw passes at round boundaries. Both work out the current round
 * from the shared _frame counter, so it is changed in one place, RunFrame. Print is meant for
 * after the run, when both lists are filled.
 */
using Tankwright.Benchmarks;
using Tankwright.Engine;

namespace Tankwright.RenderDemo;

/// <summary>
/// The render benchmark: rounds of the game's busy fight (scene update, batching, baking, drawing the world and the interface, present) and of
/// bare MonoGame drawing the geometry of that fight's last frame (draw and present alone), in turn in one window.
/// </summary>
sealed class GameRounds
{
    const int WarmUp = 60;
    readonly DemoOptions _options;
    readonly DesktopHost _host;
    readonly WorldRenderPass _world = new();
    readonly UiDrawPass _interface = new(UiFonts.Load(UiFonts.DefaultFontPath));
    readonly BareGeometryPass _bare = new();
    /// <summary>
    /// Index 0 holds the game's timings and index 1 those of the bare drawing.
    /// </summary>
    readonly List<FrameTiming>[] _timings = { new(), new() };
    GameFight? _fight;
    Camera? _camera;
    int _frame;

    public GameRounds(DemoOptions options, DesktopHost host)
    {
        _options = options;
        _host = host;
        host.AddDrawPass(_world);
        host.AddDrawPass(_interface);
        // The fight can't be built until there is a device, so _fight and _camera are null up to
        // this point. The host then gets the fight's scene in place of the one it was created
        // with.
        host.deviceReady += device =>
        {
            Platform.graphicsDevice = device;
            (_fight, _camera) = GameFightView.Build(options.width, options.height);
            host.scene = _fight.scene;
        };
        host.frameDrawn += OnDrawn;
    }

    /// <summary>
    /// Each round is a pair, game and bare, hence the factor 2. With 4 rounds of 300 frames the run
    /// lasts 60 + 2 * 4 * 300 = 2460 frames.
    /// </summary>
    int totalFrames => WarmUp + 2 * _options.rounds * _options.roundFrames;
    /// <summary>
    /// After the warm-up, whole rounds are counted and the odd ones are bare. With 300 frames a
    /// round, counter values 60 to 359 are game, 360 to 659 bare, and so on.
    /// </summary>
    bool bareRound => _frame >= WarmUp && (_frame - WarmUp) / _options.roundFrames % 2 == 1;

    /// <summary>The host's frame: the fight runs only in its own rounds.</summary>
    public bool RunFrame(double realDelta)
    {
        if (!bareRound) _fight?.Frame();
        return ++_frame < totalFrames;
    }

    void OnDrawn(FrameTiming timing)
    {
        // Saving a screenshot is no part of either program's frame.
        if (_frame > WarmUp && !timing.screenshotSaved) _timings[bareRound ? 1 : 0].Add(timing);
        bool switching = _frame >= WarmUp && (_frame - WarmUp) % _options.roundFrames == 0;
        if (!switching || _fight == null || _camera == null) return;
        if (bareRound)
        {
            // The geometry is captured anew for each bare round, from a fight that then stands
            // still because RunFrame doesn't advance it. This keeps the load comparable with the
            // game round just finished.
            _bare.Capture(_fight.scene, _camera);
            _host.RemoveDrawPass(_world);
            _host.RemoveDrawPass(_interface);
            _host.AddDrawPass(_bare);
        }
        else
        {
            _host.RemoveDrawPass(_bare);
            _host.AddDrawPass(_world);
            _host.AddDrawPass(_interface);
        }
    }

    public void Print(TextWriter output)
    {
        output.WriteLine($"busy fight from the game's templates ({_fight?.blocksLeft ?? 0} blocks left, {_bare.vertexCount} vertices baked a frame), {_options.rounds} rounds of {_options.roundFrames} frames each, in turn:");
        Line(output, "game", _timings[0]);
        Line(output, "bare MonoGame, same geometry", _timings[1]);
    }

    static void Line(TextWriter output, string name, List<FrameTiming> timings)
    {
        // With no timings the averages and the percentile index would throw, so the line is left
        // out.
        if (timings.Count == 0) return;
        var frame = timings.Select(t => t.updateMilliseconds + t.drawMilliseconds + t.presentMilliseconds).OrderBy(v => v).ToArray();
        double mean = frame.Average();
        double p99 = frame[Math.Min(frame.Length - 1, (int)Math.Ceiling(frame.Length * 0.99) - 1)];
        // The fps figure comes from the summed work of a frame, not from the time between frames:
        // a mean of 4 ms prints as 250.
        output.WriteLine($"  {name}: update+draw+present mean {mean:F2} ms, p99 {p99:F2} ms ({1000.0 / mean:F0} fps of work), " +
            $"update {timings.Average(t => t.updateMilliseconds):F2} ms, draw {timings.Average(t => t.drawMilliseconds):F2} ms, " +
            $"present {timings.Average(t => t.presentMilliseconds):F2} ms, draw calls max {timings.Max(t => t.drawCalls)}");
    }
}
