using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Benchmarks;

/// <summary>
/// A headless fight: two tanks of 300 blocks and 15 units each, from the shipped unit kinds, with the projectiles in
/// flight kept at 300. Prints game seconds per wall second (goal: 10 or more) and managed bytes allocated per frame.
/// </summary>
public sealed class FightBenchmark : IBenchmark
{
    const int BlocksWide = 20, BlocksHigh = 15, UnitsPerSide = 15, Projectiles = 300, Frames = 1200;
    const double Frame = 1.0 / 60.0;
    /// <summary>Frames between counts of the projectiles alive; the units' own shots count too.</summary>
    const int TopUpEvery = 10;
    const float BlockHpRatio = 20f;
    const int RapidGunnerKind = 7;

    public string name => "fight";
    public string description => $"{2 * BlocksWide * BlocksHigh} blocks, {2 * UnitsPerSide} units, {Projectiles} projectiles in flight, {Frames} frames headless (goal: >= 10 game s per wall s)";

    public void Run(TextWriter output)
    {
        CombatLayers.Configure();
        Fight(120);
        var (wallSeconds, bytes, peak, blocksLeft) = Fight(Frames);
        double gameSeconds = Frames * Frame;
        output.WriteLine($"speed: {gameSeconds / wallSeconds:F1} game s per wall s (goal >= 10)");
        output.WriteLine($"frame: {wallSeconds * 1000.0 / Frames:F3} ms per frame");
        output.WriteLine($"allocated: {bytes / Frames:F0} bytes per frame");
        output.WriteLine($"bodies: {peak} at most; blocks left: {blocksLeft}");
    }

    static (double wallSeconds, double bytes, int peakBodies, int blocksLeft) Fight(int frames)
    {
        var scene = new Scene(3);
        var level = scene.CreateObject("Level").AddComponent<BenchmarkLevel>();
        var ground = scene.CreateObject("Ground");
        ground.layer = Layers.Ground;
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(200f, 1f);
        var library = new UnitTemplateLibrary(scene);
        var kinds = BlockTemplates.Build(scene) ?? throw new InvalidOperationException("no block looks in the content");

        var playerTemplate = EnemyTemplateBuilder.Build(scene, EnemyTank(), library, kinds, UnitSide.Player);
        var player = scene.Instantiate(playerTemplate.gameObject, level.transform).GetComponent<Container>()!;
        player.transform.position = new Vector3(-14f - BlocksWide * 0.5f, 0.25f, 0f);
        var enemyTemplate = EnemyTemplateBuilder.Build(scene, EnemyTank(), library, kinds);
        var enemy = scene.Instantiate(enemyTemplate.gameObject, level.transform).GetComponent<Enemy>()!;
        enemy.transform.position = new Vector3(14f, 0.25f, 0f);
        scene.RunFrame(Frame);
        // Sturdy blocks, as a later loop makes them, so that both tanks keep their 600 blocks for most of the run.
        foreach (var tank in new[] { player, enemy })
            foreach (var block in tank.blocks.Values) block.Enhance(-1, BlockHpRatio);
        player.StartFight();
        enemy.StartFight();

        var volley = new Volley(scene, level.transform, library);
        int peak = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            if (i % TopUpEvery == 0) volley.TopUp(Projectiles);
            scene.RunFrame(Frame);
            peak = Math.Max(peak, scene.physics.bodyCount);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalSeconds, allocated, peak, player.blocks.Count + enemy.blocks.Count);
    }

    static EnemyDescription EnemyTank()
    {
        string row = new('1', BlocksWide);
        return new EnemyDescription
        {
            name = "Benchmark",
            bossCount = 1,
            blocks = Enumerable.Repeat(row, BlocksHigh).ToArray(),
            units = Enumerable.Range(0, UnitsPerSide)
                .Select(i => new EnemyUnitPlacement { kind = i % 9 + 1, x = i % BlocksWide, y = BlocksHigh, boss = i == 0, life = 100000 })
                .ToArray(),
        };
    }

    /// <summary>Keeps the number of projectiles alive (the units' shots and its own) up with straight bullets shot from each side at the other.</summary>
    sealed class Volley
    {
        readonly Scene _scene;
        readonly Transform _parent;
        readonly Attack?[] _templates;
        int _next;

        public Volley(Scene scene, Transform parent, UnitTemplateLibrary library)
        {
            _scene = scene;
            _parent = parent;
            _templates = new[]
            {
                (library.Get(RapidGunnerKind, UnitSide.Player) as Archer)?.arrowPrefab,
                (library.Get(RapidGunnerKind, UnitSide.Enemy) as Archer)?.arrowPrefab,
            };
        }

        public void TopUp(int count)
        {
            for (int alive = _scene.FindObjectsOfType<Attack>().Count; alive < count; alive++)
            {
                int side = _next++ % 2;
                var template = _templates[side];
                if (template == null) return;
                float x = side == 0 ? -10f : 10f;
                float y = 0.5f + (_next % 40) * 0.2f;
                // Shot as the units shoot, through the projectile pool.
                var copy = ProjectilePool.For(_scene).Spawn(template, new Vector3(x, y, 0f), Quaternion.Identity, _parent);
                if (copy == null) return;
                copy.SetPower(1);
                if (copy.body != null) copy.body.velocity = new Vector2(side == 0 ? 9f : -9f, (_next % 5 - 2) * 0.3f);
            }
        }
    }

    sealed class BenchmarkLevel : Behaviour, IBattleLevel
    {
        public void GetCoin(Vector3 worldPos, int count) { }
        public void RemoveFromCameraGroup(Transform target) { }
        public void Complete() { }
        public void VibrateWeak() { }
        public void VibrateStrong() { }
    }
}
