/*
 * Measures how much faster than real time the headless game runs a fight, with a bare physics
 * world under the same shape as yardstick. Measure does the work: it warms up both sides, then in
 * every round times a fresh GameFight in two halves and a fresh BareFightWorld once, and prints
 * the collected figures. Only the speed median is returned; all else goes to the writer.
 */
namespace Tankwright.Benchmarks;

/// <summary>
/// Headless fights of the real game (<see cref="GameFight"/>) against a bare Aether world stepping the same bodies
/// for the same game time (<see cref="BareFightWorld"/>), in alternating rounds after a warm-up of each.
/// </summary>
public sealed class FightBenchmark : IBenchmark
{
    /// <summary>
    /// Frames count the game's frames, not physics steps: 1,200 frames make 20 game seconds.
    /// </summary>
    const int Frames = 1200, RoundCount = 5, WarmUpFrames = 240;

    public string name => "fight";
    public string description => "real fights, 600 blocks / 30 units / 300 and 1,000 shots, 20 game s a round, against bare Aether (goals: >= 20x and >= 10x real time)";

    public void Run(TextWriter output)
    {
        Measure(output, new FightShape(600, 30, 300), Frames, RoundCount, "goal >= 20");
        Measure(output, new FightShape(600, 30, 1000), Frames, RoundCount, "goal >= 10");
    }

    /// <summary>Prints one shape's figures; returns the median speed in game seconds per wall second.</summary>
    public static double Measure(TextWriter output, FightShape shape, int frames, int rounds, string? goal)
    {
        // The warm-up uses the same shape but its figures are dropped, so one-time costs such as
        // JIT compilation weigh less on the first round.
        new GameFight(shape).Run(WarmUpFrames);
        BareRound(shape, WarmUpFrames);
        var speed = new Rounds();
        var bareSpeed = new Rounds();
        var ours = new Rounds();
        var oursFilled = new Rounds();
        var library = new Rounds();
        var libraryFilled = new Rounds();
        GameFight? last = null;
        double gameSeconds = frames * GameFight.FrameSeconds;
        // Overwritten each round, so the strikes printed at the end belong to the last round, like
        // the figures read from the last fight.
        int bareHits = 0;
        for (int round = 0; round < rounds; round++)
        {
            // Halves measured apart: the projectile pool fills in the first, the second shows the steady fight.
            var fight = new GameFight(shape);
            // With an odd count the second half gets the extra frame: 601 splits into 300 and 301,
            // which is why the divisors below use the difference and not firstHalf.
            int firstHalf = frames / 2;
            var (wallFilling, oursFilling, libraryFilling) = fight.Run(firstHalf);
            var (wallFilled, ourBytes, libraryBytes) = fight.Run(frames - firstHalf);
            // Game seconds over wall seconds: 20 game seconds done in 0.5 wall seconds give 40x.
            speed.Add(gameSeconds / (wallFilling + wallFilled));
            ours.Add((double)(oursFilling + ourBytes) / frames);
            oursFilled.Add((double)ourBytes / (frames - firstHalf));
            library.Add((double)(libraryFilling + libraryBytes) / frames);
            libraryFilled.Add((double)libraryBytes / (frames - firstHalf));
            last = fight;
            var (bareWall, hits) = BareRound(shape, frames);
            bareSpeed.Add(gameSeconds / bareWall);
            bareHits = hits;
        }
        output.WriteLine($"{shape}, {gameSeconds:F0} game s a round");
        output.WriteLine($"  game: {speed.Format("x real time", "F1")}{(goal == null ? "" : $" ({goal})")}");
        output.WriteLine($"  bare Aether, same bodies: {bareSpeed.Format("x real time", "F1")}");
        output.WriteLine($"  allocated per frame: ours {ours.Format("B", "F0")}; physics library {library.Format("B", "F0")}");
        output.WriteLine($"  in the second half of the round, the projectile pool filled: ours {oursFilled.Format("B", "F0")}; physics library {libraryFilled.Format("B", "F0")}");
        // With zero rounds there is no last fight, and the work line is left out.
        if (last != null)
            output.WriteLine($"  work of the last round: {last.blockStrikes} block strikes, {last.blocksBroken} blocks broken, {last.splitParts} parts split off, {last.scene.physics.bodyCount} bodies at the end, {last.scene.physics.freeFlyingCount} of them flying free (bare: {bareHits} strikes)");
        return speed.median;
    }

    static (double wallSeconds, int hits) BareRound(FightShape shape, int frames)
    {
        var world = new BareFightWorld(shape);
        // The bare world advances in steps of 0.02 s, so frames are converted by game time: 1,200
        // frames are 20 s and become 1,000 steps.
        int steps = (int)Math.Round(frames * GameFight.FrameSeconds / 0.02);
        // The clock starts after the world is built, so building it is not part of the bare speed.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) world.Step(0.02f);
        return (watch.Elapsed.TotalSeconds, world.hits);
    }
}
