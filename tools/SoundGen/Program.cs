using Tankwright.Engine;
using Tankwright.SoundGen;

// Writes the game's sound effects (44.1 kHz) and music loops (22.05 kHz) as 16-bit mono WAV files.
// Usage: dotnet run --project tools/SoundGen -- [--check] [output folder]   (default: content/sounds of this repository)
// --check regenerates in memory and fails (exit 1) when a file on disk differs, so the committed files stay reproducible.
bool check = args.Contains("--check");
string? folderArg = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
string folder = folderArg ?? Path.Combine(FindRepositoryRoot(), "content", "sounds");
Directory.CreateDirectory(folder);

int differing = 0;
foreach (var recipe in Recipes.All)
{
    short[] samples = recipe.loop ? Mastering.FinishLoop(recipe.make(), recipe.levelDb) : Mastering.Finish(recipe.make(), recipe.levelDb);
    int rate = recipe.loop ? Music.Rate : Signal.Rate;
    byte[] file = WavFile.Write16(samples, rate, 1);
    string path = Path.Combine(folder, recipe.name + ".wav");
    int peak = samples.Length == 0 ? 0 : samples.Max(s => Math.Abs((int)s));
    string stats = $"{recipe.name,-16} {samples.Length / (double)rate,6:0.000} s  peak {20 * Math.Log10(Math.Max(1, peak) / 32767.0),6:0.0} dBFS";
    if (check)
    {
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(file);
        if (!same) differing++;
        Console.WriteLine($"{stats}  {(same ? "same" : "DIFFERS")}");
        continue;
    }
    File.WriteAllBytes(path, file);
    Console.WriteLine(stats);
}
return differing == 0 ? 0 : 1;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Tankwright.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
