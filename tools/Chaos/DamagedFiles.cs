/*
 * Runs the built game as a separate process on input broken on purpose and judges it from outside,
 * by exit code, output, report and the files it leaves. Run takes the saves and preferences
 * through RunTable and PlayOn, where each case gets a data directory of its own, then the content
 * through RunContent, which damages a private copy of the game one file at a time. A check returns
 * null when all went well and otherwise a short description of the problem; these are joined into
 * one Outcome per table.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tankwright.Chaos;

/// <summary>
/// Tables of damaged files, each run through the game binary: saves and preferences must leave a game that plays a
/// level and ends normally; damaged content must end the run at once with one line naming the file.
/// </summary>
static class DamagedFiles
{
    const string Key = "Tankwright";

    /// <summary>
    /// Builds a save as the game stores it: four leading bytes left at zero, then the UTF-8 text
    /// XORed with the repeating key. The key is counted from the start of the text, not of the
    /// file, so with ten letters text bytes 0 and 10 meet the same key byte. Passing another key
    /// gives a file of the right shape whose text does not decode.
    /// </summary>
    static byte[] Scramble(string json, string key = Key)
    {
        var running = Encoding.ASCII.GetBytes(key);
        byte[] text = Encoding.UTF8.GetBytes(json);
        var file = new byte[4 + text.Length];
        for (int i = 0; i < text.Length; i++) file[4 + i] = (byte)(text[i] ^ running[i % running.Length]);
        return file;
    }

    /// <summary>
    /// The units and statuses are pasted in as raw JSON, several of them joined by commas. The
    /// default of 10 coins matters: the case of a number too big for its field replaces exactly
    /// that text, and with another default it would quietly write an undamaged save.
    /// </summary>
    static string SaveJson(string units = "", int coin = 10, string statuses = "") =>
        $"{{\"_userTankUnits\":[{units}],\"_userTankBlocks\":[],\"_unitStatusList\":[{statuses}],\"_blockStatusList\":[],\"_tankStatusList\":[],"
        + $"\"_coin\":{coin},\"_unlockedAreaSections\":[]}}";

    static string Unit(int id, int x, int y) => $"{{\"unitId\":{id},\"gridPosition\":{{\"x\":{x},\"y\":{y}}},\"mergeTier\":1}}";

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists before the game starts. Opening a pipe for
    /// reading normally blocks until someone writes, so a game that simply opened it would hang and
    /// be reported as a run that did not end.
    /// </summary>
    static void Fifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();

    /// <summary>(damage, how it is made, whether the file cannot be read and is set aside; the others are repaired or left alone).</summary>
    static readonly (string name, Action<string> make, bool setAside)[] Saves =
    {
        ("empty file", p => File.WriteAllBytes(p, Array.Empty<byte>()), true),
        ("three bytes", p => File.WriteAllBytes(p, new byte[] { 1, 2, 3 }), true),
        ("random bytes", p => File.WriteAllBytes(p, RandomBytes(4096, 1)), true),
        ("another key", p => File.WriteAllBytes(p, Scramble(SaveJson(), "NotTheKey!")), true),
        ("cut in half", p => { var f = Scramble(SaveJson(Unit(1, 0, 1))); File.WriteAllBytes(p, f[..(f.Length / 2)]); }, true),
        ("5000 units", p => File.WriteAllBytes(p, Scramble(SaveJson(string.Join(",", Enumerable.Range(0, 5000).Select(i => Unit(1, i % 7, i / 7)))))), false),
        ("unknown kinds", p => File.WriteAllBytes(p, Scramble(SaveJson(Unit(99, 0, 1), statuses: "{\"id\":77,\"level\":3,\"resetCount\":4}"))), false),
        ("units off the grid", p => File.WriteAllBytes(p, Scramble(SaveJson(Unit(1, 100000, -100000)))), false),
        ("negative coins", p => File.WriteAllBytes(p, Scramble(SaveJson(coin: -999))), false),
        ("coins at the top", p => File.WriteAllBytes(p, Scramble(SaveJson(coin: int.MaxValue))), false),
        ("a number too big for its field", p => File.WriteAllBytes(p, Scramble(SaveJson().Replace("\"_coin\":10", "\"_coin\":1e30"))), false),
        ("a FIFO", Fifo, false),
        ("a directory", p => Directory.CreateDirectory(p), false),
    };

    /// <summary>(damage, how it is made, the level the game must start at, whether the file is set aside).</summary>
    static readonly (string name, Action<string> make, int level, bool setAside)[] Preferences =
    {
        ("byte-order mark at the head", p => File.WriteAllBytes(p, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"LevelNumber\":{\"i\":4}}")).ToArray()), 4, false),
        ("not JSON", p => File.WriteAllText(p, "LevelNumber=4"), 1, true),
        ("a level of the wrong type", p => File.WriteAllText(p, "{\"LevelNumber\":{\"s\":\"four\"}}"), 1, false),
        ("the largest level number", p => File.WriteAllText(p, "{\"LevelNumber\":{\"i\":2147483647}}"), int.MaxValue, false),
        ("a negative level number", p => File.WriteAllText(p, "{\"LevelNumber\":{\"i\":-5}}"), 1, false),
        ("a level number beyond int", p => File.WriteAllText(p, "{\"LevelNumber\":{\"i\":99999999999}}"), int.MaxValue, false),
        ("a FIFO", Fifo, 1, false),
        ("a directory", p => Directory.CreateDirectory(p), 1, false),
    };

    /// <summary>(file under content/, pattern, replacement, the file the one line must name; null: the game plays on).</summary>
    static readonly (string file, string pattern, string replacement, string? named)[] Content =
    {
        ("Levels/Level3.json", "\\{", "{ ,", "content/Levels/Level3.json"),
        ("Levels/Level1.json", "\"kind\": 2", "\"kind\": 17", "content/Levels/Level1.json"),
        ("Levels/Level2.json", "\"enemy\": \"Enemies/[A-Za-z]+\"", "\"enemy\": \"Enemies/Gone\"", "content/Levels/Level2.json"),
        ("LevelTables/Default.json", "\"loadPath\": \"Levels/Level5\"", "\"loadPath\": \"\"", "content/LevelTables/Default.json"),
        ("LevelTables/Hard.json", "\\]\\s*\\}\\s*$", "", "content/LevelTables/Hard.json"),
        ("Enemies/FirstShot.json", "\"boss\": true", "\"boss\": false", "content/Enemies/FirstShot.json"),
        ("Enemies/WoodWall.json", "\"kind\": \\d+", "\"kind\": 42", "content/Enemies/WoodWall.json"),
        ("Enemies/Citadel.json", "\"bossCount\": \\d+", "\"bossCount\": 9", "content/Enemies/Citadel.json"),
        ("Enemies/Ramparts.json", "\"blocks\": \\[\\s*\"", "\"blocks\": [\"x", "content/Enemies/Ramparts.json"),
        ("Units/Roster.json", "\"Cannon\"", "\"Catapult\"", "content/Units/Roster.json"),
        ("Units/Archer.json", "\"Projectiles/Arrow\"", "\"Projectiles/Nothing\"", "content/Units/Archer.json"),
        ("Projectiles/Shell.json", "\\{", "{{", "content/Projectiles/Shell.json"),
        ("MasterData/Units/Gunner.json", "\"levels\"", "\"levels\" 3", "content/MasterData/Units/Gunner.json"),
        ("MasterData/Blocks/StoneBlock.json", "\\}\\s*$", "", "content/MasterData/Blocks/StoneBlock.json"),
        ("MasterData/Tanks/PlayerTank.json", "\"levels\"", "'levels'", "content/MasterData/Tanks/PlayerTank.json"),
        ("MasterData/RewardChoices.json", "\"rarity\": \"Common\"", "\"rarity\": \"Mythic\"", "content/MasterData/RewardChoices.json"),
        ("MasterData/FightRules.json", "\"limitSeconds\": \\d+", "\"limitSeconds\": -1", "content/MasterData/FightRules.json"),
        ("MasterData/SaveLimits.json", "\"maxTankUnits\": \\d+", "\"maxTankUnits\": \"many\"", "content/MasterData/SaveLimits.json"),
        ("Materials/Blocks.json", "\"pattern\": \"[A-Za-z]+\"", "\"pattern\": \"Polkadots\"", "content/Materials/Blocks.json"),
        ("icons/KindIcons.json", "\"id\": 3, \"name\": \"Iron\"", "\"id\": 30, \"name\": \"Iron\"", "content/icons/KindIcons.json"),
        ("MergeTierConfig.json", "\"_tierDataList\"", "\"_tierDataList\" :: ", "content/MergeTierConfig.json"),
        ("AreaSectionData.json", "\"initialAreaMin\"", "initialAreaMin", "content/AreaSectionData.json"),
        ("ads/LocalAdNetwork.json", "\"loadSeconds\": [0-9.]+", "\"loadSeconds\": \"soon\"", "content/ads/LocalAdNetwork.json"),
        ("debug/HiddenCommand.json", "\\}\\s*$", "", "content/debug/HiddenCommand.json"),
        ("sounds/Coin.wav", "", "", null),
    };

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Takes the path of the game binary and a directory to work in. Saves have no expected level
    /// and pass null, while each preferences case names the level the game must start at.
    /// </summary>
    public static List<Outcome> Run(string game, string work)
    {
        var outcomes = new List<Outcome>
        {
            RunTable("damaged saves", Saves.Select(c => (c.name, (Func<string, string?>)(dir => PlayOn(game, dir, "rqud", c.make, null, c.setAside))))),
            RunTable("damaged preferences", Preferences.Select(c => (c.name, (Func<string, string?>)(dir => PlayOn(game, dir, "prefs.json", c.make, c.level, c.setAside))))),
        };
        outcomes.Add(RunContent(game, work));
        return outcomes;

        Outcome RunTable(string part, IEnumerable<(string name, Func<string, string?> run)> cases)
        {
            var failed = new List<string>();
            int count = 0;
            // The cases come from a lazy Select, but each one only starts the game when its
            // delegate is called here, so they run one after another.
            foreach (var (name, run) in cases)
            {
                count++;
                // Numbered from 1, as in damaged-saves-1, so nothing a game writes for one case
                // can be read by the next.
                string dir = Path.Combine(work, part.Replace(' ', '-') + "-" + count);
                Directory.CreateDirectory(dir);
                // A null result is a pass; any text is a failure. The loop goes on either way, so
                // one run reports all the broken cases of the table.
                if (run(dir) is { } problem) failed.Add($"{name}: {problem}");
            }
            return new Outcome(part, $"{count} kinds of damage", failed.Count == 0,
                failed.Count == 0 ? "each: one level played, exit 0, no stack trace; only the unreadable ones set aside" : string.Join("; ", failed));
        }
    }

    /// <summary>Plays one level on a damaged file; null when the game played on as it should.</summary>
    static string? PlayOn(string game, string dir, string file, Action<string> damage, int? expectedLevel, bool setAside)
    {
        // The directory must exist already. What is made at this path may also be a pipe or a
        // directory, not only a file.
        damage(Path.Combine(dir, file));
        // Lies beside the data directory, not in it, as damaged-saves-1.json, so the report is
        // never among the files searched below.
        string report = dir + ".json";
        var run = GameRun.Start(game, new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "2", "--data-dir", dir, "--report", report },
            TimeSpan.FromSeconds(90));
        // The order of the checks matters: a run that hung or failed may have left no report, and
        // the report must exist before its figures are read.
        if (run.timedOut) return "the run did not end";
        if (run.exitCode != 0) return $"exit {run.exitCode}: {run.stderrLinesWithout(" INFO ").FirstOrDefault()}";
        if (!File.Exists(report)) return "no report";
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(report));
        var root = doc.RootElement;
        // One level was asked for, so won plus lost must be exactly 1; whether the level was won
        // does not matter.
        if (root.GetProperty("levelsWon").GetInt32() + root.GetProperty("levelsLost").GetInt32() != 1) return "no level was played to its end";
        if (root.GetProperty("coins").GetInt32() < 0) return "negative coins";
        // Checked only when a level is expected and the report says one was started. FirstLevel
        // gives -1 when the log line is missing, and as no case expects -1 that counts as a
        // failure too.
        if (expectedLevel is { } level && root.GetProperty("levelsStarted").GetInt32() > 0 && FirstLevel(run) != level)
            return $"started at level {FirstLevel(run)}, not {level}";
        // A save that cannot be read is logged as an exception (kept for inspection); nothing else may print a stack trace.
        if (!(file == "rqud" && setAside) && run.stackTraceLines > 0) return "stack trace in the output";
        // A file set aside is recognised by a neighbour with the old name plus .corrupt- and a
        // suffix. The check works both ways: setting aside a file that could be repaired fails
        // just like keeping one that cannot be read.
        bool wasSetAside = Directory.GetFiles(dir, file + ".corrupt-*").Length > 0;
        if (wasSetAside != setAside) return wasSetAside ? "set aside, though it could be repaired" : "not set aside";
        return null;
    }

    static int FirstLevel(GameRun run)
    {
        // Regex.Match finds the first such line, which is the level the run began with. The
        // optional minus sign lets a wrongly accepted negative level show up as itself in the
        // message.
        var match = Regex.Match(run.stdout, @"\[GameStart\] _isShowReward=\w+, Level=(-?\d+)");
        return match.Success ? int.Parse(match.Groups[1].Value) : -1;
    }

    /// <summary>
    /// Content is read from beside the binary, so the whole game directory is copied and the copy
    /// is started; the directory under test is only read.
    /// </summary>
    static Outcome RunContent(string game, string work)
    {
        string pristine = Path.Combine(Path.GetDirectoryName(game)!, "content");
        string copy = Path.Combine(work, "game");
        CopyDirectory(Path.GetDirectoryName(game)!, copy);
        string copiedGame = Path.Combine(copy, Path.GetFileName(game));
        var failed = new List<string>();
        double slowest = 0;
        foreach (var (file, pattern, replacement, named) in Content)
        {
            string content = Path.Combine(copy, "content");
            // The content is restored from the pristine directory before each case, so the damage
            // of one never reaches the next.
            Directory.Delete(content, true);
            CopyDirectory(pristine, content);
            string target = Path.Combine(content, file);
            // The sound is binary, so its row leaves pattern and replacement empty and the damage
            // is done on the bytes.
            if (file.EndsWith(".wav", StringComparison.Ordinal)) HugeDataChunk(target);
            else
            {
                string text = File.ReadAllText(target);
                // Only the first match is replaced, which keeps the damage to one spot. The
                // replacement follows regex rules, so a $ in it would have a special meaning.
                string damaged = new Regex(pattern).Replace(text, replacement, 1);
                // An unchanged text means the pattern no longer fits the content. It counts as a
                // failure, since the game would otherwise run on an intact file and the case would
                // test nothing.
                if (damaged == text) { failed.Add($"{file}: the damage does not apply"); continue; }
                File.WriteAllText(target, damaged);
            }
            var run = GameRun.Start(copiedGame, new[] { "--headless", "--frames", "120", "--data-dir", Path.Combine(work, "content-data") }, TimeSpan.FromSeconds(30));
            // The sound case is left out, because it plays its 120 frames and its time says
            // nothing about how fast an error is reported.
            if (named != null) slowest = Math.Max(slowest, run.seconds);
            // INFO lines are normal logging; what remains must be the error message alone.
            var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains(" INFO ", StringComparison.Ordinal)).ToArray();
            if (named == null)
            {
                if (run.exitCode != 0 || run.stackTraceLines > 0) failed.Add($"{file}: exit {run.exitCode}, {run.stackTraceLines} stack trace lines");
                continue;
            }
            // All four must hold: exit code 1, less than 10 s, a single line, and a start such as
            // "tankwright: content/Levels/Level3.json:". The 30 s limit above only ends a run that
            // hangs; the 10 s here is the stricter demand.
            bool ok = run.exitCode == 1 && run.seconds < 10 && lines.Length == 1 && lines[0].StartsWith("tankwright: " + named + ":", StringComparison.Ordinal);
            if (!ok) failed.Add($"{file}: exit {run.exitCode} after {run.seconds:0.0} s: {string.Join(" | ", lines.Take(2))}");
        }
        return new Outcome("damaged content", $"{Content.Length} files of every content kind", failed.Count == 0,
            failed.Count == 0 ? $"each broken file: exit 1 with one line naming it, slowest {slowest:0.00} s; a WAV with a huge chunk size plays on" : string.Join("; ", failed));
    }

    /// <summary>The data chunk claims nearly 2 GB: a reader that adds the size to its offset wraps around.</summary>
    static void HugeDataChunk(string wav)
    {
        byte[] bytes = File.ReadAllBytes(wav);
        // ASCII decoding gives one character for each byte, so the index in the string is also the
        // offset in the file.
        int at = Encoding.ASCII.GetString(bytes).IndexOf("data", StringComparison.Ordinal);
        // The size field follows the four letters of the chunk's name. 0x7FFFFFF0 is 2147483632;
        // added to an offset of 44 it passes int.MaxValue and wraps to -2147483620. The file keeps
        // its real length, so the claimed data is not there.
        BitConverter.GetBytes(0x7FFFFFF0).CopyTo(bytes, at + 4);
        File.WriteAllBytes(wav, bytes);
    }

    static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        // All directories are made first, since File.Copy does not create missing parents.
        // Existing files in the target are overwritten.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
