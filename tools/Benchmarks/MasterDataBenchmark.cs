/*
 * Measures reads of unit values from master data, and saving and reloading user data, on files it
 * writes to a temporary folder. Run points the process-wide platform paths at that folder, calls
 * the two measuring methods and puts everything back in a finally block. The static caches are
 * emptied there too, because they hold data from the temporary files.
 */
using System.Diagnostics;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>Cost of reading tunable values through the active-data cache, and of one save round trip.</summary>
public sealed class MasterDataBenchmark : IBenchmark
{
    public string name => "masterdata";
    public string description => "active-data reads (ns, bytes per read) and user data save + load (µs)";

    public void Run(TextWriter output)
    {
        // The random part of the name keeps runs from sharing a folder, which matters because the
        // whole tree is deleted at the end.
        string root = Path.Combine(Path.GetTempPath(), "tw-bench-" + Guid.NewGuid().ToString("N"));
        var previousAssets = Platform.assets;
        string previousData = Platform.persistentDataPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "content/MasterData/Units"));
            File.WriteAllText(Path.Combine(root, "content/MasterData/Units/Bench.json"),
                """{ "_id": 1, "_name": "Bench", "levels": [ { "maxHp": 1 }, { "maxHp": 2 } ] }""");
            File.WriteAllText(Path.Combine(root, "content/MasterData/Units/Bench_4.json"),
                """{ "_id": 1, "_cost": 3, "levels": [ { "maxHp": 5 } ] }""");
            // The store and data path must be switched before the load below, which finds Bench
            // through them.
            Platform.assets = new AssetStore(Path.Combine(root, "content"));
            Platform.persistentDataPath = Path.Combine(root, "data");
            MeasureReads(output, MasterDataStore.Load<UnitData>("MasterData/Units/Bench")!);
            MeasureSaves(output);
        }
        finally
        {
            // This runs even when a measurement throws. Paths are restored and caches cleared
            // before the folder goes, so later code does not go on with the benchmark's data.
            Platform.assets = previousAssets;
            Platform.persistentDataPath = previousData;
            MasterDataStore.Clear();
            UserData.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    static void MeasureReads(TextWriter output, UnitData unit)
    {
        const int reads = 5_000_000;
        long sum = 0;
        // Warms up the read path. The index runs far past the two or one levels in the files, so
        // this relies on GetLevelData returning a level for such indexes too.
        for (int i = 0; i < 10_000; i++) sum += unit.cost + unit.GetLevelData(i)!.maxHp;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // The mask cycles the index through 0, 1, 2 and 3, which mixes indexes inside and beyond
        // the levels in the files.
        for (int i = 0; i < reads; i++) sum += unit.cost + unit.GetLevelData(i & 3)!.maxHp;
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Each pass reads two values, the cost and a level's maxHp, so 5 million passes count as
        // 10 million reads.
        output.WriteLine($"activeDataRead: {watch.Elapsed.TotalNanoseconds / (2.0 * reads):F1} ns");
        output.WriteLine($"activeDataReadAllocated: {bytes / (2.0 * reads):F3} bytes");
        // Using the sum keeps the reads from being removed as dead code.
        if (sum == 42) output.WriteLine("(unlikely)");
    }

    static void MeasureSaves(TextWriter output)
    {
        const int rounds = 200;
        var data = UserData.instance;
        for (int id = 1; id <= 9; id++) data.SetUnlock(EntityType.Unit, id, true, 5);
        // Units are laid out seven to a row with ids cycling through 1 to 9: number 38 gets id 3
        // at cell (3, 5).
        var units = Enumerable.Range(0, 40).Select(i => new UserTankUnitData { unitId = 1 + i % 9, gridPosition = new GridCell(i % 7, i / 7) }).ToList();
        data.SetTankData(new List<UserTankBlockData>(), units);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            UserData.instance.Save();
            // Dropping the data in memory makes the next pass go through loading again instead of
            // saving the same object.
            UserData.Reset();
        }
        watch.Stop();
        output.WriteLine($"saveAndLoad: {watch.Elapsed.TotalMicroseconds / rounds:F0} µs");
    }
}
