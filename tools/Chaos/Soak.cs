/*
 * Plays a long automatic session per seed in separate game processes and judges each from its exit
 * code and its JSON report. Run starts the sessions in parallel, at most three at a time, and
 * names their files after the seed, so the seeds must differ. When all have ended, Describe turns
 * each run into an Outcome.
 */
using System.Text.Json;

namespace Tankwright.Chaos;

/// <summary>Hundreds of levels on several seeds, side by side, with the resident memory sampled every second.</summary>
static class Soak
{
    public static List<Outcome> Run(string game, string work, int levels, int[] seeds, float fightLimit)
    {
        // Each worker writes only the slot of its own index, so the array needs no lock and the
        // outcomes keep the order of the seeds.
        var runs = new (int seed, GameRun run, JsonElement? report)[seeds.Length];
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i =>
        {
            int seed = seeds[i];
            string report = Path.Combine(work, $"soak-{seed}.json");
            var run = GameRun.Start(game, new[] { "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", seed.ToString(),
                "--data-dir", Path.Combine(work, $"soak-{seed}"), "--report", report }, TimeSpan.FromMinutes(40), sampleEvery: TimeSpan.FromSeconds(1));
            runs[i] = (seed, run, File.Exists(report) ? JsonDocument.Parse(File.ReadAllBytes(report)).RootElement.Clone() : null);
        });
        return runs.Select(r => Describe(r.seed, r.run, r.report, levels, fightLimit)).ToList();
    }

    static Outcome Describe(int seed, GameRun run, JsonElement? report, int levels, float fightLimit)
    {
        string what = $"seed {seed}, --levels {levels}";
        if (report is not { } root) return new Outcome("soak", what, false, $"exit {run.exitCode}, no report{(run.timedOut ? ", timed out" : "")}");
        int results = root.GetProperty("levelsWon").GetInt32() + root.GetProperty("levelsLost").GetInt32();
        double longest = root.GetProperty("fightSecondsMax").GetDouble();
        var samples = run.rssSamplesKb;
        // Averages over the first and last quarter show growth that a peak alone would not. With
        // 10 samples, early takes the first 2, and late skips 7 and takes the last 3; a single
        // sample serves as both. Average throws on an empty list, hence the 0.
        long early = samples.Count == 0 ? 0 : (long)samples.Take(Math.Max(1, samples.Count / 4)).Average();
        long late = samples.Count == 0 ? 0 : (long)samples.Skip(samples.Count * 3 / 4).Average();
        // Memory is only reported and does not decide the outcome. Levels won and lost must add up
        // to the number asked for.
        bool ok = run.exitCode == 0 && results == levels && longest <= fightLimit && root.GetProperty("exceptions").GetInt32() == 0;
        return new Outcome("soak", what, ok, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "exit {0}, {1} results ({2} won), reached level {3}, longest fight {4:0.0} s, {5:0} s wall, memory {6} MB early, {7} MB late, {8} MB peak",
            run.exitCode, results, root.GetProperty("levelsWon").GetInt32(), root.GetProperty("finalLevel").GetInt32(), longest, run.seconds,
            early / 1024, late / 1024, run.peakRssKb / 1024));
    }
}
