using System.Diagnostics;
using System.Globalization;

namespace Tankwright.Chaos;

/// <summary>
/// The chaos suite: the kill loop, damaged-file tables, a pointer storm through the real scene and a soak. Prints a
/// summary table (Markdown) and ends with 1 when anything did not survive.
/// usage: dotnet run -c Release --project tools/Chaos -- [--kills N] [--soak-levels N] [--seeds 1,2,3] [--storm-frames N] [--only part]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int kills = IntOption(args, "--kills", 60);
        int soakLevels = IntOption(args, "--soak-levels", 300);
        int stormFrames = IntOption(args, "--storm-frames", 60000);
        int[] seeds = Option(args, "--seeds", "1,2,3,4,5").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        string only = Option(args, "--only", "all");
        string game = GamePath();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"chaos: the game is not built at '{game}'");
            return 2;
        }
        string work = Path.Combine(Path.GetTempPath(), "tankwright-chaos-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        var clock = Stopwatch.StartNew();
        var outcomes = new List<Outcome>();
        var rules = Tankwright.Engine.Platform.assets.LoadJson<FightRules>(FightRules.DefaultPath) ?? new FightRules();
        if (only is "all" or "kill") outcomes.AddRange(KillLoop.Run(game, work, kills, new Random(kills)));
        if (only is "all" or "files") outcomes.AddRange(DamagedFiles.Run(game, work));
        if (only is "all" or "storm") outcomes.Add(PointerStorm.Run(work, stormFrames, 7));
        if (only is "all" or "soak") outcomes.AddRange(Soak.Run(game, work, soakLevels, seeds, rules.limitSeconds));

        Console.WriteLine($"| part | what | survived | figures |");
        Console.WriteLine($"|---|---|---|---|");
        foreach (var o in outcomes) Console.WriteLine($"| {o.part} | {o.what} | {(o.survived ? "yes" : "NO")} | {o.figures} |");
        Console.WriteLine($"\nchaos: {outcomes.Count(o => o.survived)} of {outcomes.Count} survived in {clock.Elapsed.TotalMinutes:0.0} min (work files in {work})");
        return outcomes.All(o => o.survived) ? 0 : 1;
    }

    static string Option(string[] args, string name, string fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    static int IntOption(string[] args, string name, int fallback) => int.Parse(Option(args, name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

    /// <summary>The game binary built beside this tool, in the same configuration.</summary>
    static string GamePath()
    {
        string here = AppContext.BaseDirectory;
        string configuration = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(here);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tankwright.sln"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? ".", "src", "Game", "bin", configuration, "net10.0", "Tankwright");
    }
}
