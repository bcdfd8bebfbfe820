/*
 * Runs the game again and again on one data directory, ends each run abruptly and checks through
 * SaveFileReader what is left on disk. Run passes GameRun.Start a callback that picks the moment
 * of the kill, with WaitForWrite watching for temporary files. The last level and whether a save
 * was seen carry over between kills, so the runs must stay in sequence. Signal then makes one run
 * for SIGTERM and one for SIGINT, each with its own data directory, and compares the saved coins
 * with the report.
 */
using System.Diagnostics;

namespace Tankwright.Chaos;

/// <summary>
/// Kills the game with SIGKILL at random moments, half of them while it writes a file, and reads the save after each
/// kill: it must decode, never vanish once written, and the level number must never go back. Then SIGTERM and SIGINT:
/// the game must end by itself, save, and write its report with the coins it saved.
/// </summary>
static class KillLoop
{
    public static List<Outcome> Run(string game, string work, int kills, Random random)
    {
        string data = Path.Combine(work, "kill-data");
        Directory.CreateDirectory(data);
        var outcomes = new List<Outcome>();
        bool saveSeen = false;
        // The level starts at 1, which is what ReadLevelNumber gives when there are no preferences
        // yet, so an early kill does not count as a step back.
        int lastLevel = 1, whileSaving = 0, decoded = 0;
        var problems = new List<string>();
        for (int kill = 0; kill < kills; kill++)
        {
            bool duringSave = kill % 2 == 1;
            var run = GameRun.Start(game, Args(data, kill), TimeSpan.FromSeconds(30), process =>
            {
                // Even kills sleep for 300 to 2999 ms. Odd ones wait for a temporary file, and
                // when none shows within 4 s they fall through to the same sleep, so whileSaving
                // counts only kills that saw one.
                if (duringSave && WaitForWrite(data, TimeSpan.FromSeconds(4))) whileSaving++;
                else Thread.Sleep(random.Next(300, 3000));
                process.Kill();
            });
            string save = Path.Combine(data, "rqud");
            // A missing save is a problem only after an earlier kill found one, since the first
            // runs may die before writing it.
            if (File.Exists(save))
            {
                saveSeen = true;
                var (_, problem) = SaveFileReader.ReadSave(save);
                if (problem != null) problems.Add($"kill {kill}: save does not decode: {problem}");
                else decoded++;
            }
            else if (saveSeen) problems.Add($"kill {kill}: the save is gone");
            var (level, levelProblem) = SaveFileReader.ReadLevelNumber(Path.Combine(data, "prefs.json"));
            // A failed read returns level 0, so it must be tested first or it would pass for a
            // step back. lastLevel keeps its value then, and the next kill is compared with the
            // last good one.
            if (levelProblem != null) problems.Add($"kill {kill}: preferences do not decode: {levelProblem}");
            else if (level < lastLevel) problems.Add($"kill {kill}: level number set back from {lastLevel} to {level}");
            else lastLevel = level;
            if (run.stackTraceLines > 0) problems.Add($"kill {kill}: stack trace in the output");
        }
        outcomes.Add(new Outcome("kill loop", $"{kills} SIGKILLs ({whileSaving} while a file was being written)",
            problems.Count == 0, problems.Count == 0 ? $"save decoded after {decoded} kills, none lost, level reached {lastLevel}, never set back" : string.Join("; ", problems.Take(5))));
        foreach (string signal in new[] { "TERM", "INT" }) outcomes.Add(Signal(game, work, signal));
        return outcomes;
    }

    static string[] Args(string data, int seed) =>
        new[] { "--headless", "--autoplay", "--levels", "100000", "--seed", seed.ToString(), "--data-dir", data };

    /// <summary>Polls the data directory until a temporary file of an atomic write shows; false at the time-out.</summary>
    static bool WaitForWrite(string data, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (File.Exists(Path.Combine(data, "rqud.tmp")) || File.Exists(Path.Combine(data, "prefs.json.tmp"))) return true;
            // A spin rather than a sleep keeps the polls close together, as a temporary file may
            // exist only briefly.
            Thread.SpinWait(200);
        }
        return false;
    }

    /// <summary>Whether the process ignores the signal from its start, as a shell's background jobs do with SIGINT.</summary>
    static bool Ignores(int pid, string signal)
    {
        int number = signal == "INT" ? 2 : 15;
        try
        {
            string? line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            // SigIgn is a hexadecimal mask in which signal n has bit n - 1: SIGINT (2) is 0x2 and
            // SIGTERM (15) is 0x4000. A mask ending in 0006 therefore has SIGINT ignored and
            // SIGTERM not. The range starts at 7 to skip the label.
            return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (number - 1))) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return false; }
    }

    static Outcome Signal(string game, string work, string signal)
    {
        string data = Path.Combine(work, "signal-" + signal);
        string report = Path.Combine(work, "signal-" + signal + ".json");
        bool inheritedIgnore = false;
        var run = GameRun.Start(game, Args(data, 1).Concat(new[] { "--report", report }), TimeSpan.FromSeconds(30), process =>
        {
            Thread.Sleep(6000);
            // Read before the signal goes out: once the process has ended, its status can no
            // longer be read and the answer would be false.
            inheritedIgnore = Ignores(process.Id, signal);
            Process.Start("kill", $"-{signal} {process.Id}")!.WaitForExit();
        });
        string name = "SIG" + signal;
        // Tested before the time-out, because a game that ignores the signal can play on until it
        // is killed, and the time-out message would hide the cause.
        if (inheritedIgnore)
            return new Outcome(name, "sent after 6 s of play", false, "the suite was started with the signal ignored (a background job of a shell), and so was the game: run it from a terminal");
        if (run.timedOut) return new Outcome(name, "sent after 6 s of play", false, "the game did not end");
        if (!File.Exists(report)) return new Outcome(name, "sent after 6 s of play", false, $"exit {run.exitCode}, no report");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(report));
        int reported = doc.RootElement.GetProperty("coins").GetInt32();
        var (saved, problem) = SaveFileReader.ReadSave(Path.Combine(data, "rqud"));
        bool ok = run.exitCode == 0 && problem == null && saved == reported;
        return new Outcome(name, "sent after 6 s of play", ok,
            $"exit {run.exitCode} after {run.seconds:0.0} s, report written, saved coins {saved}, reported {reported}{(problem == null ? "" : ", " + problem)}");
    }
}

/// <summary>One line of the suite's summary.</summary>
sealed record Outcome(string part, string what, bool survived, string figures);
