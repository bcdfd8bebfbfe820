using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Chaos;

/// <summary>
/// Random taps, drags, wheel turns and keys poured into the real game scene, headless, frame after frame: nothing may
/// throw or log an exception; error lines are listed with the figures.
/// </summary>
static class PointerStorm
{
    const int Width = 540, Height = 960;
    /// <summary>The keys a player has (the debug shortcuts are left out).</summary>
    static readonly Keys[] StormKeys = { Keys.Space, Keys.Enter, Keys.Escape, Keys.Z, Keys.Y, Keys.LeftControl };

    /// <summary>Lines the game writes by design for a press at the wrong moment (a fight button during the result).</summary>
    static readonly string[] Designed = { "Cannot start fight, level is not ready" };

    static bool IsDesigned(LogLine line) => Designed.Any(d => line.message.Contains(d, StringComparison.Ordinal));

    public static Outcome Run(string work, int frames, int seed)
    {
        string data = Path.Combine(work, "storm-data");
        Directory.CreateDirectory(data);
        Platform.persistentDataPath = data;
        Platform.headless = true;
        UserData.Reset();
        Log.echoToConsole = false;
        using var log = new LogCapture();
        var input = new SyntheticInputSource(Width, Height);
        var options = new HostOptions { headless = true, seed = seed, dataDir = data };
        var scene = new Scene(seed);
        scene.AddSystem(new Input(input));
        scene.AddSystem(new EventSystem());
        var loop = new FrameLoop(scene, options);
        var manager = GameSceneBuilder.Build(scene, loop, options);
        if (manager == null) return new Outcome("pointer storm", "", false, "the scene was not built");

        var random = new Random(seed);
        int actions = 0, levels = 0;
        manager.levelStarted += _ => levels++;
        for (int frame = 0; frame < frames && !loop.shouldQuit; frame++)
        {
            if (random.NextDouble() < 0.5) { Act(input, random); actions++; }
            loop.RunFrame(1 / 60.0);
        }
        var exceptions = log.lines.Where(l => l.kind == LogKind.Exception && !IsDesigned(l)).ToList();
        // The hub repeats every exception as an error line (its last error); those are counted with the exception.
        var errors = log.lines.Where(l => l.kind == LogKind.Error && !IsDesigned(l) && !exceptions.Any(e => l.message.Contains(e.message.Split('\n')[0], StringComparison.Ordinal)))
            .GroupBy(l => l.message).Select(g => $"{g.Count()} × \"{g.Key}\"").ToList();
        int designed = log.lines.Count(l => l.kind == LogKind.Exception && IsDesigned(l));
        GameObject.DestroyImmediate(manager.gameObject);
        bool survived = exceptions.Count == 0 && !loop.quitRequested;
        string figures = survived
            ? $"{actions} random taps, drags, wheel turns and keys over {levels} level starts: nothing thrown ({designed} fight presses at the wrong moment logged as designed)"
            : $"{exceptions.Count} exceptions, first: {exceptions.FirstOrDefault().message}";
        if (errors.Count > 0) figures += "; error lines: " + string.Join(", ", errors);
        return new Outcome("pointer storm", $"{frames} frames of the real game scene, seed {seed}", survived, figures);
    }

    static void Act(SyntheticInputSource input, Random random)
    {
        Vector2 Point() => new(random.Next(-20, Width + 20), random.Next(-20, Height + 20));
        switch (random.Next(6))
        {
            case 0: case 1: input.Tap(Point(), random.Next(2)); break;
            case 2: input.Drag(Enumerable.Range(0, random.Next(2, 6)).Select(_ => Point()).ToArray(), random.Next(1, 5), random.Next(2)); break;
            case 3: input.Scroll(random.Next(-600, 600)); break;
            case 4:
                var key = StormKeys[random.Next(StormKeys.Length)];
                input.Enqueue(() => input.KeyDown(key));
                input.Enqueue(() => input.KeyUp(key));
                break;
            default: input.MouseDrag(new[] { Point(), Point() }, random.Next(1, 4)); break;
        }
    }
}
