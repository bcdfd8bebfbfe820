/*
 * Builds a two-sided fight directly on the physics library and advances it one step per call. The
 * constructor lays the ground and walls, then the tanks, then the shots, and hooks up the contact
 * callback last. During a step that callback just marks shots as struck and counts strikes per
 * block; once the step is over, Step removes the worn-out block shapes and relaunches struck or
 * expired shots. The shot arrays share one index, and its parity gives the side that fires.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Benchmarks;

/// <summary>
/// A bare Aether world with a fight's bodies: per side one tank body holding a shape per block, a body per unit on
/// top, and shots that strike the other side's blocks. A block loses its shape after <see cref="FightShape.blockHits"/> strikes;
/// a shot that strikes anything, or flies too long, is sent again from its own side, as a pool hands shots out.
/// </summary>
public sealed class BareFightWorld
{
    const float ShotLife = 2.5f;
    /// <summary>
    /// A shot's mask holds Solid and the other side's category, so it passes through its own tank
    /// and through other shots.
    /// </summary>
    const Category Solid = Category.Cat1, Side0Shot = Category.Cat2, Side1Shot = Category.Cat3, Side0 = Category.Cat4, Side1 = Category.Cat5;

    readonly AetherWorld _world = new(new Vector2(0f, -9.81f));
    readonly FightShape _shape;
    readonly Random _random = new(7);
    readonly Body[] _shots;
    /// <summary>
    /// Holds the value of _time at the last launch, so a shot's age is _time minus this entry.
    /// </summary>
    readonly float[] _shotAge;
    readonly bool[] _struck;
    readonly Dictionary<Fixture, int> _blockHits = new();
    /// <summary>
    /// Blocks worn out during a step wait here, because the library does not allow fixtures to be
    /// removed while the world is stepping.
    /// </summary>
    readonly List<Fixture> _broken = new();
    float _time;

    public BareFightWorld(FightShape shape)
    {
        _shape = shape;
        var ground = _world.CreateBody(new Vector2(0f, -0.5f), 0f, BodyType.Static);
        SetCategory(ground.CreateRectangle(200f, 1f, 1f, Vector2.Zero), Solid);
        for (int side = 0; side < 2; side++)
        {
            var wall = _world.CreateBody(shape.WallCentre(side), 0f, BodyType.Static);
            SetCategory(wall.CreateRectangle(FightShape.WallSize.X, FightShape.WallSize.Y, 1f, Vector2.Zero), Solid);
        }
        for (int side = 0; side < 2; side++) AddTank(side);
        _shots = new Body[shape.shots];
        _shotAge = new float[shape.shots];
        _struck = new bool[shape.shots];
        for (int i = 0; i < shape.shots; i++) _shots[i] = AddShot(i);
        _world.ContactManager.BeginContact = OnBegin;
    }

    public int hits { get; private set; }
    public int blocksBroken { get; private set; }
    public int bodyCount => _world.BodyList.Count;

    /// <summary>One step, without the library's continuous collision: none of these shots is fast enough to need it.</summary>
    public void Step(float dt)
    {
        // The setting is static and shared by all worlds in the process, so setting it here makes
        // it hold for this step whatever ran before.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world.Step(dt);
        _time += dt;
        foreach (var fixture in _broken)
            if (fixture.Body != null) fixture.Body.Remove(fixture);
        _broken.Clear();
        for (int i = 0; i < _shots.Length; i++)
        {
            // With a life of 2.5, a shot launched at 0.5 that hits nothing is sent again once
            // _time reaches 3.0.
            if (!_struck[i] && _time - _shotAge[i] < ShotLife) continue;
            Launch(i);
        }
    }

    void AddTank(int side)
    {
        float x0 = _shape.TankX(side);
        var category = side == 0 ? Side0 : Side1;
        var tank = _world.CreateBody(new Vector2(x0, 0.25f), 0f, BodyType.Dynamic);
        tank.IgnoreCCD = true;
        for (int x = 0; x < _shape.width; x++)
            for (int y = 0; y < _shape.height; y++)
            {
                // x0 is the tank's left edge, so columns need the half cell; rows do not, because
                // the body already sits at 0.25, which rests row 0 on the ground's top at 0.
                var block = tank.CreateRectangle(FightShape.Cell, FightShape.Cell, 1f, new Vector2((x + 0.5f) * FightShape.Cell, y * FightShape.Cell));
                SetCategory(block, category);
                _blockHits[block] = 0;
            }
        for (int u = 0; u < _shape.unitsPerSide; u++)
        {
            // Units beyond the tank's width wrap round: with 20 columns, unit 20 starts in the
            // same place as unit 0.
            float ux = x0 + (u % _shape.width + 0.5f) * FightShape.Cell;
            var unit = _world.CreateBody(new Vector2(ux, 0.25f + _shape.height * FightShape.Cell), 0f, BodyType.Dynamic);
            unit.IgnoreCCD = true;
            SetCategory(unit.CreateRectangle(FightShape.Cell * 0.9f, FightShape.Cell * 0.9f, 1f, Vector2.Zero), category);
        }
    }

    Body AddShot(int index)
    {
        int side = index % 2;
        var shot = _world.CreateBody(Vector2.Zero, 0f, BodyType.Dynamic);
        shot.IgnoreGravity = true;
        shot.IgnoreCCD = true;
        var fixture = shot.CreateCircle(FightShape.ShotRadius, 1f);
        fixture.CollisionCategories = side == 0 ? Side0Shot : Side1Shot;
        fixture.CollidesWith = Solid | (side == 0 ? Side1 : Side0);
        // The tag is how Strike tells a shot from anything else and finds its array entries.
        fixture.Tag = index;
        // The body is passed in because _shots[index] is not filled until this method returns.
        Launch(index, shot);
        return shot;
    }

    void Launch(int index) => Launch(index, _shots[index]);

    void Launch(int index, Body shot)
    {
        var (from, velocity) = ShotAim.Next(_shape, index % 2, _random);
        shot.SetTransform(from, 0f);
        shot.LinearVelocity = velocity;
        shot.AngularVelocity = 0f;
        _shotAge[index] = _time;
        _struck[index] = false;
    }

    bool OnBegin(Contact contact)
    {
        // The library may report the pair in either order, so both are tried; the call whose first
        // fixture has no shot tag returns at once.
        Strike(contact.FixtureA, contact.FixtureB);
        Strike(contact.FixtureB, contact.FixtureA);
        return true;
    }

    void Strike(Fixture shot, Fixture other)
    {
        // The first contact of a flight is the one that counts, even if the shot touches two
        // blocks in the same step.
        if (shot.Tag is not int index || _struck[index]) return;
        _struck[index] = true;
        hits++;
        // Ground, walls and units are not in the dictionary, so striking them adds to hits but
        // wears nothing down.
        if (!_blockHits.TryGetValue(other, out int count)) return;
        _blockHits[other] = ++count;
        // Equality queues a block just once: with a limit of 12, a 13th strike in the same step
        // returns here.
        if (count != _shape.blockHits) return;
        _broken.Add(other);
        blocksBroken++;
    }

    static void SetCategory(Fixture fixture, Category category) => fixture.CollisionCategories = category;
}
