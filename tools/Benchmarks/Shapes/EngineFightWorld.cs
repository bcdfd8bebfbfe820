/*
 * Builds the fight from scene objects and lets scene frames drive it. Step runs frames until the
 * step counter reaches its goal, and that counter moves in AfterStep, the handler hooked to
 * fixedStepDone. Each ShotProbe passes its collisions to Strike, which updates counts and queues
 * broken blocks; AfterStep then disables the queued colliders and relaunches shots. The parity of
 * a shot's index gives its side, and with it its layer and direction.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>
/// <see cref="BareFightWorld"/>'s fight through our scene physics: tank bodies with a child collider per block, unit
/// bodies, shots with contact callbacks, layers instead of categories. Only the engine, none of the game's rules.
/// </summary>
public sealed class EngineFightWorld
{
    const float ShotLife = 2.5f;
    readonly Scene _scene = new(7);
    readonly FightShape _shape;
    /// <summary>
    /// Same seed as in BareFightWorld, and both launch their shots in index order while building,
    /// so for equal shapes the opening shots are identical.
    /// </summary>
    readonly Random _random = new(7);
    readonly ShotProbe[] _shots;
    /// <summary>
    /// Keys are compared by identity, whatever equality the collider type itself defines. Tank
    /// blocks alone are entered, which is how Strike knows them from ground, walls and units.
    /// </summary>
    readonly Dictionary<Collider2D, int> _blockHits = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider2D> _broken = new();

    public EngineFightWorld(FightShape shape)
    {
        _shape = shape;
        CombatLayers.Configure();
        var ground = _scene.CreateObject("Ground");
        ground.layer = Layers.Ground;
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(200f, 1f);
        for (int side = 0; side < 2; side++) FightWalls.Add(_scene, shape, side);
        for (int side = 0; side < 2; side++) AddTank(side);
        _shots = new ShotProbe[shape.shots];
        for (int i = 0; i < shape.shots; i++) _shots[i] = AddShot(i);
        // Hooked up last, because AfterStep walks _shots and needs every entry filled.
        _scene.fixedStepDone += AfterStep;
    }

    public Scene scene => _scene;
    public int hits { get; private set; }
    public int blocksBroken { get; private set; }
    public int steps { get; private set; }

    /// <summary>Runs frames of the scene until <paramref name="count"/> more physics steps are done.</summary>
    public void Step(int count)
    {
        // The goal is counted in physics steps, not frames, so a frame that completes none just
        // leads to another. A count of zero or less runs nothing.
        int until = steps + count;
        while (steps < until) _scene.RunFrame(_scene.time.fixedDeltaTime);
    }

    void AddTank(int side)
    {
        var tank = _scene.CreateObject("Tank" + side);
        tank.layer = side == 0 ? Layers.PlayerBlock : Layers.EnemyBlock;
        tank.transform.position = new Vector3(_shape.TankX(side), 0.25f, 0f);
        tank.AddComponent<Rigidbody2D>().useAutoMass = true;
        for (int x = 0; x < _shape.width; x++)
            for (int y = 0; y < _shape.height; y++)
            {
                // Blocks are children of the tank, which holds the one rigid body, so their
                // colliders move together; the units below are separate objects with bodies of
                // their own.
                var block = _scene.CreateObject("Block", tank.transform);
                block.layer = tank.layer;
                block.transform.localPosition = new Vector3((x + 0.5f) * FightShape.Cell, y * FightShape.Cell, 0f);
                var box = block.AddComponent<BoxCollider2D>();
                box.size = new Vector2(FightShape.Cell);
                _blockHits[box] = 0;
            }
        for (int u = 0; u < _shape.unitsPerSide; u++)
        {
            var unit = _scene.CreateObject("Unit");
            unit.layer = side == 0 ? Layers.Player : Layers.Enemy;
            // For 300 blocks a side the tank is 20 wide and 15 high, so units start at y 7.75, one
            // cell above the top row's centres at 7.25.
            unit.transform.position = new Vector3(_shape.TankX(side) + (u % _shape.width + 0.5f) * FightShape.Cell, 0.25f + _shape.height * FightShape.Cell, 0f);
            unit.AddComponent<Rigidbody2D>().useAutoMass = true;
            unit.AddComponent<BoxCollider2D>().size = new Vector2(FightShape.Cell * 0.9f);
        }
    }

    ShotProbe AddShot(int index)
    {
        var shot = _scene.CreateObject("Shot");
        shot.layer = index % 2 == 0 ? Layers.PlayerBullet : Layers.EnemyBullet;
        var body = shot.AddComponent<Rigidbody2D>();
        body.useAutoMass = true;
        // Without gravity a shot keeps the straight line ShotAim worked out for it.
        body.gravityScale = 0f;
        shot.AddComponent<CircleCollider2D>().radius = FightShape.ShotRadius;
        var probe = shot.AddComponent<ShotProbe>();
        // These fields must be set before Launch, which reads the index for the side and moves the
        // body.
        probe.world = this;
        probe.index = index;
        probe.body = body;
        Launch(probe);
        return probe;
    }

    void Launch(ShotProbe shot)
    {
        var (from, velocity) = ShotAim.Next(_shape, shot.index % 2, _random);
        // The probe and its body are reused for each flight, so position, both velocities, launch
        // time and the struck flag must all be reset here.
        shot.body!.position = from;
        shot.body.velocity = velocity;
        shot.body.angularVelocity = 0f;
        shot.launchedAt = _scene.time.time;
        shot.struck = false;
    }

    void Strike(ShotProbe shot, Collider2D other)
    {
        // Later collisions of the same flight are dropped until Launch clears the flag.
        if (shot.struck) return;
        shot.struck = true;
        hits++;
        if (!_blockHits.TryGetValue(other, out int count)) return;
        _blockHits[other] = ++count;
        // Testing for equality queues the collider once, even when more strikes follow before
        // AfterStep runs.
        if (count != _shape.blockHits) return;
        _broken.Add(other);
        blocksBroken++;
    }

    void AfterStep()
    {
        steps++;
        // The block object stays in the tank and in _blockHits; its collider is merely switched
        // off. Its count is already at the limit, so it cannot be queued again.
        foreach (var collider in _broken) collider.enabled = false;
        _broken.Clear();
        double now = _scene.time.time;
        foreach (var shot in _shots)
            if (shot.struck || now - shot.launchedAt >= ShotLife) Launch(shot);
    }

    sealed class ShotProbe : Behaviour
    {
        public EngineFightWorld? world;
        public Rigidbody2D? body;
        public int index;
        public double launchedAt;
        public bool struck;

        protected override void OnCollisionEnter2D(Collision2D collision) => world!.Strike(this, collision.collider);
    }
}
