using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Benchmarks;

/// <summary>
/// A fight of the real game, headless: two tanks built by the game's enemy template builder from the shipped block
/// and unit kinds, <see cref="FightShape.Gap"/> apart, every unit firing by itself, and shots from the projectile
/// pool topped up so that <see cref="FightShape.shots"/> are always in flight, each aimed at a block of the other tank.
/// Blocks break after <see cref="FightShape.blockHits"/> strikes, so groups split and parts fall while it runs.
/// </summary>
public sealed class GameFight
{
    const double FrameLength = 1.0 / 60.0;
    const int RapidGunnerKind = 7;
    const int UnitLife = 1_000_000;
    /// <summary>World height of the ground's top, where the tanks stand.</summary>
    public const float GroundTop = 0f;

    readonly FightShape _shape;
    readonly Scene _scene = new(3);
    readonly Transform _level;
    readonly Container[] _tanks = new Container[2];
    readonly Attack?[] _templates = new Attack?[2];
    readonly Random _random = new(7);
    readonly int _blocksAtStart, _groupsAtStart;
    int _next;

    public GameFight(FightShape shape)
    {
        _shape = shape;
        CombatLayers.Configure();
        _level = _scene.CreateObject("Level").AddComponent<BenchmarkLevel>().transform;
        var ground = _scene.CreateObject("Ground");
        ground.layer = Layers.Ground;
        ground.tag = Archer.GroundTag;
        ground.transform.position = new Vector3(0f, GroundTop - 0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(200f, 1f);
        for (int side = 0; side < 2; side++) FightWalls.Add(_scene, shape, side);
        var library = new UnitTemplateLibrary(_scene);
        var kinds = BlockTemplates.Build(_scene) ?? throw new InvalidOperationException("no block looks in the content");
        // With a window the blocks get their patterned textures, as in the game.
        if (Platform.graphicsDevice is { } device) kinds.looks.CreateTextures(device);
        blockKinds = kinds.kinds;
        for (int side = 0; side < 2; side++)
        {
            var unitSide = side == 0 ? UnitSide.Player : UnitSide.Enemy;
            var template = EnemyTemplateBuilder.Build(_scene, Tank(), library, kinds, unitSide);
            var tank = _scene.Instantiate(template.gameObject, _level).GetComponent<Container>()!;
            tank.transform.position = new Vector3(_shape.TankX(side) + FightShape.Cell * 0.5f, 0.25f, 0f);
            _tanks[side] = tank;
            _templates[side] = (library.Get(RapidGunnerKind, unitSide) as Archer)?.arrowPrefab;
        }
        _scene.RunFrame(FrameLength);
        foreach (var tank in _tanks)
            foreach (var block in tank.blocks.Values)
            {
                block._maxLife = _shape.blockHits;
                block.currentLife = _shape.blockHits;
            }
        foreach (var tank in _tanks) tank.StartFight();
        _blocksAtStart = blocksLeft;
        _groupsAtStart = groups;
    }

    public Scene scene => _scene;
    public IEnumerable<Block> blockKinds { get; }

    /// <summary>Two corners of the box round a tank's blocks, moving with its main group (shots push it), for a camera to frame.</summary>
    public IEnumerable<Transform> TankCorners(int side)
    {
        var tank = _tanks[side];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var block in tank.blocks.Values)
        {
            var at = block.transform.position;
            min = Vector2.Min(min, new Vector2(at.X, at.Y));
            max = Vector2.Max(max, new Vector2(at.X, at.Y));
        }
        var half = new Vector2(FightShape.Cell * 0.5f);
        foreach (var corner in new[] { min - half, max + half })
        {
            var point = _scene.CreateObject("Corner", tank.blockGroups.Count > 0 ? tank.blockGroups[0].transform : tank.transform).transform;
            point.position = new Vector3(corner, 0f);
            yield return point;
        }
    }

    /// <summary>One frame of the fight, with the shots topped up first.</summary>
    public void Frame()
    {
        TopUp();
        _scene.RunFrame(FrameLength);
    }
    public int blocksLeft => _tanks[0].blocks.Count + _tanks[1].blocks.Count;
    public int blocksBroken => _blocksAtStart - blocksLeft;
    public int splitParts => groups - _groupsAtStart;
    int groups => _tanks[0].blockGroups.Count + _tanks[1].blockGroups.Count;

    /// <summary>Strikes taken by the blocks: the life they lost, broken ones whole.</summary>
    public int blockStrikes
    {
        get
        {
            int lost = blocksBroken * _shape.blockHits;
            foreach (var tank in _tanks)
                foreach (var block in tank.blocks.Values) lost += block.maxLife - Math.Max(0, block.currentLife);
            return lost;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames: wall seconds, our bytes and the physics library's bytes.</summary>
    public (double wallSeconds, long ourBytes, long libraryBytes) Run(int frames)
    {
        long library = _scene.physics.libraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long all = GC.GetAllocatedBytesForCurrentThread() - before;
        long libraryBytes = _scene.physics.libraryAllocatedBytes - library;
        return (elapsed.TotalSeconds, all - libraryBytes, libraryBytes);
    }

    public static double FrameSeconds => FrameLength;

    /// <summary>
    /// Shots in flight: every active projectile under the level, the units' own included, that still flies above the
    /// ground. A shot lying on the ground or fallen past it lives on until its time is up, but strikes nothing more.
    /// </summary>
    int ShotsInFlight()
    {
        int flying = 0;
        var children = _level.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf && go.GetComponent<Attack>() is { } attack && !attack._released && InFlight(attack)) flying++;
        }
        return flying;
    }

    static bool InFlight(Attack shot)
    {
        if (shot.body is not { } body) return true;
        const float slowest = 1f;
        return body.velocity.LengthSquared() >= slowest * slowest && shot.transform.position.Y > GroundTop;
    }

    void TopUp()
    {
        int flying = ShotsInFlight();
        if (flying >= _shape.shots) return;
        // The tanks are pushed about by the strikes, so the shots aim at where they are now.
        Span<TankSpan> spans = stackalloc TankSpan[] { Span(0), Span(1) };
        for (; flying < _shape.shots; flying++)
        {
            int side = _next++ % 2;
            var template = _templates[side];
            if (template == null) return;
            var (from, velocity) = ShotAim.Next(_shape, side, _random, spans[side], spans[1 - side]);
            var shot = ProjectilePool.For(_scene).Spawn(template, new Vector3(from, 0f), Quaternion.Identity, _level);
            if (shot == null) return;
            shot.SetPower(1);
            if (shot.body == null) continue;
            shot.body.gravityScale = 0f;
            shot.body.velocity = velocity;
            shot.ChooseCollisionDetection();
        }
    }

    TankSpan Span(int side)
    {
        // The value collection's own enumerator: the read-only view's would be allocated every frame.
        var blocks = _tanks[side].blockValues;
        if (blocks.Count == 0) return TankSpan.Built(_shape, side);
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue;
        foreach (var block in blocks)
        {
            var at = block.transform.position;
            left = Math.Min(left, at.X);
            right = Math.Max(right, at.X);
            bottom = Math.Min(bottom, at.Y);
        }
        float half = FightShape.Cell * 0.5f;
        return new TankSpan(left - half, right + half, bottom);
    }

    EnemyDescription Tank()
    {
        string row = new('1', _shape.width);
        return new EnemyDescription
        {
            name = "Benchmark",
            bossCount = 1,
            blocks = Enumerable.Repeat(row, _shape.height).ToArray(),
            units = Enumerable.Range(0, _shape.unitsPerSide)
                .Select(i => new EnemyUnitPlacement { kind = i % 9 + 1, x = i % _shape.width, y = _shape.height, boss = i == 0, life = UnitLife })
                .ToArray(),
        };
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
