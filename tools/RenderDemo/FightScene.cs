/*
 * Fills a scene with two block tanks, their turrets, scenery and a fixed set of shots, then keeps
 * the shots flying. Build is the entry point: it makes the camera and the director object, has
 * Populate create everything, and then points a framing camera at both tanks. After that the work
 * is done in Update, which moves each shot along its arc and, when a flight ends, fires an impact
 * effect and aims the same shot again. Shots and effects are reused, so the number of objects
 * stays constant while the scene runs.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.RenderDemo;

/// <summary>
/// A busy fight: two block tanks of 300 bevelled blocks each, 30 turrets, 300 shots in flight with trails and
/// impact particles, clouds, hills and the ground, framed by a camera that follows both tanks.
/// </summary>
sealed class FightScene : Behaviour
{
    /// <summary>
    /// Each tank is 15 columns wide, so the block count has to stay a multiple of 15; integer
    /// division would drop a partial row.
    /// </summary>
    public const int BlocksPerTank = 300, UnitsPerTank = 15, Shots = 300;
    const float Cell = 0.26f;

    DemoLook _look = null!;
    readonly List<Transform> _playerUnits = new(), _enemyUnits = new();
    readonly List<Shot> _shots = new();
    readonly List<ParticleEffect> _impacts = new();
    /// <summary>
    /// The effect to use next. It runs round the list of 16, so the one used longest ago is taken
    /// first.
    /// </summary>
    int _nextImpact;
    /// <summary>
    /// The fixed seed gives the same opening arrangement each time, as long as the draws in
    /// Populate keep their number and order.
    /// </summary>
    Random _random = new(11);

    /// <summary>
    /// One reusable projectile. Aim sets the flight values from, to, duration, height and age; the
    /// transform, trail and side stay the same for the object's life.
    /// </summary>
    sealed class Shot
    {
        public Transform transform = null!;
        public LineRenderer trail = null!;
        public Vector3 from, to;
        public float duration, age, height;
        public bool fromPlayer;
    }

    /// <summary>
    /// The order matters: Populate reads _look and creates the tanks, and FramePoint needs those
    /// tanks as parents. SnapNow comes last, once the group and the framing settings are in place.
    /// </summary>
    public static Camera Build(Scene scene, DemoLook look, bool perspective, float framingSize)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vector3(0f, 4f, -20f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = !perspective;
        camera.fieldOfView = 40f;
        camera.skyTopColor = new Color(70, 150, 235);
        camera.skyBottomColor = new Color(205, 236, 252);

        var director = scene.CreateObject("Fight").AddComponent<FightScene>();
        director._look = look;
        director.Populate();

        var group = scene.CreateObject("Targets").AddComponent<TargetGroup>();
        group.AddMember(director.FramePoint(director._playerTank!), 1f, 3.2f);
        group.AddMember(director.FramePoint(director._enemyTank!), 1f, 3.2f);
        var framing = cameraObject.AddComponent<FramingCamera>();
        framing.targetGroup = group;
        framing.framingSize = framingSize;
        framing.verticalCenterOffset = -0.12f;
        framing.damping = 0.6f;
        framing.SnapNow();
        return camera;
    }

    Transform? _playerTank, _enemyTank;

    /// <summary>The middle of a tank's block grid, which is what the camera should keep in view.</summary>
    Transform FramePoint(Transform tank)
    {
        var point = scene.CreateObject("Frame Point", tank).transform;
        // Blocks start at y 0.45 and 20 rows of 0.26 add 5.2, so the middle is at 3.05, rounded
        // here to 3.
        point.localPosition = new Vector3(0f, 3f, 0f);
        return point;
    }

    /// <summary>
    /// Tanks must exist before the shots, because NewShot calls Aim, which picks from the unit
    /// lists and reads the opposing tank's position.
    /// </summary>
    void Populate()
    {
        Add("Ground", _look.ground, _look.groundPaint, Vector3.Zero, Vector3.One);
        Add("Hills", _look.hills, _look.groundPaint, Vector3.Zero, Vector3.One);
        AddClouds();
        _playerTank = BuildTank("Player Tank", -3.3f, true, _look.playerUnits, _playerUnits);
        _enemyTank = BuildTank("Enemy Tank", 3.3f, false, _look.enemyUnits, _enemyUnits);
        for (int i = 0; i < 16; i++)
        {
            var fx = scene.CreateObject($"Impact {i}").AddComponent<ParticleEffect>();
            fx.capacity = 96;
            fx.playOnAwake = false;
            _impacts.Add(fx);
        }
        // Even numbers belong to the player and odd ones to the enemy, so 300 shots split into 150
        // a side.
        for (int i = 0; i < Shots; i++) _shots.Add(NewShot(i % 2 == 0));
        // Spread the shots along their flights so the sky is busy from the first frame.
        foreach (var s in _shots) s.age = (float)_random.NextDouble() * s.duration;
    }

    /// <summary>
    /// Builds the tank around its own origin, with children in local coordinates, and adds its
    /// turrets to the list Aim draws shooters from. The tank is placed first, because AddLifeBar
    /// reads the world positions of the units.
    /// </summary>
    Transform BuildTank(string name, float centreX, bool player, Mesh[] unitMeshes, List<Transform> units)
    {
        var tank = scene.CreateObject(name).transform;
        tank.position = new Vector3(centreX, 0f, 0f);
        const int columns = 15, rows = BlocksPerTank / columns;
        // Centre of the bottom left block: left is -14 * 0.26 / 2 = -1.82 and bottom is 0.45 +
        // 0.13 = 0.58. The columns are thus centred on the tank, with room for the wheels below.
        float left = -(columns - 1) * Cell / 2f, bottom = 0.45f + Cell / 2f;
        for (int row = 0; row < rows; row++)
        for (int col = 0; col < columns; col++)
        {
            // Only TNT needs a mesh of its own, for its white band. The other kinds share one
            // block mesh and differ in material. Scaling to 0.98 of a cell leaves a thin gap
            // between neighbours.
            int kind = KindAt(row, col, player);
            var go = Add("Block", kind == 6 ? _look.tntBlock : _look.block, _look.BlockMaterial(kind),
                new Vector3(left + col * Cell, bottom + row * Cell, 0f), new Vector3(Cell * 0.98f), tank);
            // Hit blocks are darker: a per-renderer colour, still in the same batch.
            if ((row * 7 + col * 3) % 11 == 0)
            {
                var r = go.GetComponent<MeshRenderer>()!;
                r.SetColor(Material.BaseColor, Color.Lerp(r.color, Color.Black, 0.35f));
            }
        }
        for (int w = 0; w < 6; w++)
            Add("Wheel", _look.wheelMesh, _look.wheel, new Vector3(left + 0.2f + w * 0.7f, 0.3f, -0.1f), new Vector3(0.55f, 0.55f, 1f), tank);

        float facing = player ? 1f : -1f;
        // The first five turrets stand in a row on the roof at y 5.9. The other ten climb the side
        // facing the opponent, at x 2.23 times facing, from y 0.98 to 5.48 in steps of 0.5.
        for (int u = 0; u < UnitsPerTank; u++)
        {
            Vector3 local = u < 5
                ? new Vector3(left + 0.35f + u * 0.8f, bottom + rows * Cell + 0.12f, -0.1f)
                : new Vector3(facing * (-left + Cell / 2f + 0.28f), bottom + 0.4f + (u - 5) * 0.5f, -0.1f);
            // A negative x scale mirrors the enemy's turrets, which are modelled facing +x. The
            // remainder cycles through the three turret kinds.
            var unit = Add("Unit", unitMeshes[u % unitMeshes.Length], _look.unitPaint, local, new Vector3(0.5f * facing, 0.5f, 0.5f), tank);
            units.Add(unit.transform);
            AddLifeBar(unit.transform, u);
        }
        return tank;
    }

    /// <summary>
    /// The tests run in order and the first match wins. Row 12, column 1 adds up to 13 but is a
    /// crystal window, since that test comes before the TNT one; row 5, column 8 passes the earlier
    /// tests and becomes TNT. For the courses, row 4, column 0 gives 4 / 3 + 0 / 5 = 1, which is
    /// odd, so stone.
    /// </summary>
    static int KindAt(int row, int col, bool player)
    {
        if (row < 4) return 2;                              // iron hull
        if (row == 9 || row == 15) return 3;                // gold bands
        if ((row % 5 == 2) && (col % 4 == 1)) return 4;     // crystal windows
        if (row > 5 && row < 9 && col > 5 && col < 9) return player ? 5 : 6; // magma core / TNT
        if ((row + col) % 13 == 0) return 6;
        return (row / 3 + col / 5) % 2 == 0 ? 0 : 1;        // wood and stone courses
    }

    GameObject Add(string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    /// <summary>
    /// The bars aren't parented to the unit, so its mirrored, halved scale doesn't reach them. They
    /// take its position once and would stay behind if the tank moved.
    /// </summary>
    void AddLifeBar(Transform unit, int index)
    {
        // Spreads made-up health between 0.35 and just under 1: index 0 gives 0.35, index 1 gives
        // 0.35 + 0.65 * 0.37, about 0.59.
        float fill = 0.35f + 0.65f * ((index * 37) % 100) / 100f;
        var back = scene.CreateObject("Life Bar").AddComponent<SpriteRenderer>();
        back.transform.position = unit.position + new Vector3(0f, 0.42f, -0.4f);
        back.sprite = _look.bar;
        back.drawMode = SpriteDrawMode.Sliced;
        back.size = new Vector2(0.5f, 0.12f);
        back.color = new Color(30, 30, 40, 220);
        var front = scene.CreateObject("Life Fill").AddComponent<SpriteRenderer>();
        front.sprite = _look.bar;
        front.drawMode = SpriteDrawMode.Sliced;
        front.size = new Vector2(0.46f * fill, 0.08f);
        // Moving left by half the missing width keeps the left end fixed. At fill 0.35 the bar is
        // 0.161 wide and moves 0.1495, so its left end stays at -0.23, as for a full bar. The
        // small z step puts it in front of its backing.
        front.transform.position = back.transform.position + new Vector3(-0.23f * (1f - fill), 0f, -0.01f);
        front.color = fill > 0.5f ? new Color(90, 230, 90) : new Color(250, 200, 50);
        front.sortingOrder = 1;
    }

    /// <summary>
    /// Seven puffs run from x -6 to 6.6 at three repeating heights and two widths. At depth 10 they
    /// lie in front of the hills, which start beyond 12, and the negative sorting order puts them
    /// before the life bars among the sprites.
    /// </summary>
    void AddClouds()
    {
        for (int i = 0; i < 7; i++)
        {
            var puff = scene.CreateObject("Cloud").AddComponent<SpriteRenderer>();
            puff.sprite = _look.cloud;
            puff.sortingOrder = -10;
            float x = -6f + i * 2.1f, y = 9f + (i % 3) * 1.4f;
            puff.transform.position = new Vector3(x, y, 10f);
            puff.transform.localScale = new Vector3(2.6f + (i % 2), 1.2f, 1f);
            puff.color = new Color(255, 255, 255, 230);
        }
    }

    Shot NewShot(bool fromPlayer)
    {
        var go = scene.CreateObject("Shot");
        go.transform.localScale = new Vector3(0.13f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = _look.projectile;
        r.material = fromPlayer ? _look.playerShot : _look.enemyShot;
        var trail = go.AddComponent<LineRenderer>();
        trail.width = 0.06f;
        trail.color = fromPlayer ? new Color(255, 240, 160, 150) : new Color(255, 160, 210, 150);
        var shot = new Shot { transform = go.transform, trail = trail, fromPlayer = fromPlayer };
        Aim(shot);
        return shot;
    }

    /// <summary>
    /// Starts a new flight from a random turret of the shot's side to a random point on the other
    /// tank: up to 1.75 either side of its centre and 0.8 to 5.3 up. Duration is at least 1.2
    /// seconds, which PositionAt relies on when it divides by it. The shooter list must not be
    /// empty.
    /// </summary>
    void Aim(Shot s)
    {
        var shooters = s.fromPlayer ? _playerUnits : _enemyUnits;
        var target = s.fromPlayer ? _enemyTank! : _playerTank!;
        s.from = shooters[_random.Next(shooters.Count)].position;
        s.to = target.position + new Vector3((float)(_random.NextDouble() - 0.5) * 3.5f, 0.8f + (float)_random.NextDouble() * 4.5f, -0.3f);
        s.duration = 1.2f + (float)_random.NextDouble() * 1.2f;
        s.height = 2f + (float)_random.NextDouble() * 6f;
        s.age = 0f;
    }

    protected override void Update()
    {
        float dt = time.deltaTime;
        foreach (var s in _shots)
        {
            s.age += dt;
            if (s.age >= s.duration)
            {
                // Impact has to come before Aim, which overwrites the end point where the burst
                // appears. Aim also sets the age to 0, so the shot is drawn at its new turret in
                // this same frame.
                Impact(s);
                Aim(s);
            }
            // The trail reaches back to where the shot was 0.07 seconds ago. The clamp at 0 stops
            // it from extending behind the turret just after launch.
            Vector3 previous = PositionAt(s, Math.Max(0f, s.age - 0.07f));
            Vector3 now = PositionAt(s, s.age);
            s.transform.position = now;
            s.trail.startPoint = previous;
            s.trail.endPoint = now;
        }
    }

    /// <summary>
    /// Adds an arc to the straight line between the ends. The term 4 * t * (1 - t) is 0 at both
    /// ends and 1 halfway, so height is the rise at the middle: with height 6 the shot is 6 above
    /// the line at t 0.5 and 4.5 above it at t 0.25.
    /// </summary>
    static Vector3 PositionAt(Shot s, float age)
    {
        float t = age / s.duration;
        return Vector3.Lerp(s.from, s.to, t) + new Vector3(0f, 4f * s.height * t * (1f - t), -0.2f);
    }

    void Impact(Shot s)
    {
        var fx = _impacts[_nextImpact];
        // The index moves on before it picks the kind of burst, so slot 0 gives dust, slot 1
        // debris and slot 2 sparks. With 300 shots of about 1.8 seconds there are some 167 impacts
        // a second, so each of the 16 effects is reused about ten times a second.
        _nextImpact = (_nextImpact + 1) % _impacts.Count;
        fx.burst = (_nextImpact % 3) switch
        {
            0 => ParticleBurst.Sparks(s.fromPlayer ? new Color(255, 240, 140) : new Color(255, 170, 220)),
            1 => ParticleBurst.Dust(new Color(200, 170, 130, 200)),
            _ => ParticleBurst.Debris(new Color(150, 110, 70)),
        };
        fx.Emit(fx.burst.count, s.to);
    }
}
