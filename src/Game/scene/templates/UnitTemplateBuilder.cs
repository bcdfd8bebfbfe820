using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Builds unit templates from their designs: a chunky turret with a base in its side's colour, a body that tells its
/// kind, a barrel along its launch direction, a life bar, a kinematic body and a collision box. Bosses are bigger and
/// wear a gold rim and crown.
/// </summary>
public static class UnitTemplateBuilder
{
    public const float CellSize = 0.5f;
    /// <summary>Room between the life bars of neighbouring units, in world units.</summary>
    const float BarGap = 0.12f;
    public const float BossScale = 1.3f;
    /// <summary>
    /// The look's centre lies on a block's front face (a block is a cell deep, centred on the tank's plane), so every face
    /// the camera sees of a turret that shares its cell with a block stands out of that armour instead of hiding inside
    /// it. Only the look moves: the unit's body, collider and cell stay on the plane, and a carried piece still passes
    /// in front of the placed ones.
    /// </summary>
    const float LookDepth = -CellSize * 0.5f;
    /// <summary>The life bar floats this far in front of the look's centre, clear of the barrel and the crown.</summary>
    const float BarDepth = -0.4f;
    /// <summary>How far in front of the tank's plane the nearest of its pieces is drawn (a unit's life bar).</summary>
    public const float FrontDepth = LookDepth + BarDepth;
    static readonly Material Look = new("UnitLook", Color.White);
    static readonly Material BarLook = new("LifeBarLook", Color.White) { unlit = true };
    static readonly Mesh BarBack = Mesh.Quad(Vector2.One, new Color(20, 22, 28));
    static readonly Mesh PlayerBarFill = Mesh.Quad(Vector2.One, new Color(80, 230, 100));
    static readonly Mesh EnemyBarFill = Mesh.Quad(Vector2.One, new Color(255, 75, 55));

    /// <summary>A unit template of the design for one side; <paramref name="projectile"/> is the template it fires.</summary>
    public static Unit Build(Scene scene, UnitDesign design, UnitSide side, bool boss, Attack? projectile)
    {
        bool enemy = side == UnitSide.Enemy;
        var root = scene.CreateTemplate($"{design.@class}_{design.id}{(enemy ? "_Enemy" : "")}{(boss ? "_Boss" : "")}");
        root.layer = enemy ? Layers.Enemy : Layers.Player;
        Vector2 cells = new(Math.Max(1, At(design.size, 0, 1)), Math.Max(1, At(design.size, 1, 1)));
        Vector2 extent = cells * CellSize;

        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var box = root.AddComponent<BoxCollider2D>();
        box.size = extent * 0.9f;
        box.offset = (extent - new Vector2(CellSize)) * 0.5f;

        var unit = AddUnit(root, design.@class);
        Vector2 angle = new(At(design.angle, 0, 1f), At(design.angle, 1, 1f));
        if (enemy) angle.X = -angle.X;
        Configure(unit, design, angle, enemy, boss, projectile, box, body, cells);
        var look = AddLook(scene, root, design, angle, enemy, boss, extent);
        // The tier tints the turret only, so the life bar keeps its colours.
        root.AddComponent<MergeTier>()._targetRenderers.Add(look);
        if (unit is Archer animated)
        {
            var animator = root.AddComponent<UnitAnimator>();
            animator.body = look.transform;
            animator.look = look;
            animated.animator = animator;
        }
        if (unit is Archer shooter) shooter._hpBar = AddLifeBar(scene, root, extent, enemy);
        if (unit is Gunner gunner) gunner.firePoint = AddFirePoint(scene, root, angle, extent);
        if (unit is Laser laser) AddBeam(scene, root, laser, design, angle, extent);
        if (boss) root.transform.localScale = new Vector3(BossScale, BossScale, 1f);
        return unit;
    }

    static float At(float[] values, int index, float fallback) => values.Length > index ? values[index] : fallback;
    static int At(int[] values, int index, int fallback) => values.Length > index ? values[index] : fallback;

    static Unit AddUnit(GameObject root, string kind)
    {
        switch (kind)
        {
            case nameof(Archer): return root.AddComponent<Archer>();
            case nameof(Cannon): return root.AddComponent<Cannon>();
            case nameof(Gunner): return root.AddComponent<Gunner>();
            case nameof(SawThrower): return root.AddComponent<SawThrower>();
            case nameof(Bomber): return root.AddComponent<Bomber>();
            case nameof(Laser): return root.AddComponent<Laser>();
            default:
                Log.Warning($"[UnitTemplateBuilder] unknown unit class '{kind}'; using Archer");
                return root.AddComponent<Archer>();
        }
    }

    static void Configure(Unit unit, UnitDesign design, Vector2 angle, bool enemy, bool boss, Attack? projectile,
        BoxCollider2D box, Rigidbody2D body, Vector2 cells)
    {
        unit._id = design.id;
        unit._size = new GridCell((int)cells.X, (int)cells.Y);
        if (!string.IsNullOrEmpty(design.record)) unit._unitData = MasterDataStore.Load<UnitData>(design.record);
        if (unit is not Archer archer) return;
        archer.arrowPrefab = projectile;
        archer.collider = box;
        archer.rigidbody = body;
        archer.angle = angle;
        archer.angleRand = new Vector2(At(design.angleRand, 0, -0.1f), At(design.angleRand, 1, 0.1f));
        archer.shotTimeRand = new Vector2(At(design.shotTimeRand, 0, 0.9f), At(design.shotTimeRand, 1, 1.1f));
        archer.shootCount = design.shootCount;
        archer.power = design.power;
        archer.shotSound = design.shotSound;
        archer.isSaw = design.isSaw;
        archer._isBoss = boss;
        if (design.isSaw)
        {
            // Switched on at fight start, once there is a carrier to pin the saw to.
            var joint = body.gameObject.AddComponent<HingeJoint2D>();
            joint.enabled = false;
            archer._joint = joint;
        }
        switch (archer)
        {
            case Gunner gunner: gunner.bulletSpeed = design.bulletSpeed; break;
            case SawThrower thrower: thrower._sawRotationSpeed = enemy ? -design.sawRotationSpeed : design.sawRotationSpeed; break;
            case Laser laser: laser._beamMaxDistance = design.beamMaxDistance; break;
        }
        ApplyFirstRow(archer);
    }

    /// <summary>Enemy units keep their authored numbers; they start from the kind's first level row.</summary>
    static void ApplyFirstRow(Archer archer)
    {
        if (archer.unitData?.GetLevelData(1) is not UnitLevelData row) return;
        archer._maxLife = row.maxHp;
        archer._attackPower = row.attackPower;
        archer.shotTime = row.attackSpeed;
        if (archer is SawThrower thrower && row.maxHitCount > 0) thrower._maxHitCount = row.maxHitCount;
    }

    static MeshRenderer AddLook(Scene scene, GameObject root, UnitDesign design, Vector2 angle, bool enemy, bool boss, Vector2 extent)
    {
        var visual = scene.CreateObject("Body", root.transform);
        visual.transform.localPosition = new Vector3((extent - new Vector2(CellSize)) * 0.5f, LookDepth);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.material = Look;
        renderer.mesh = TurretMesh(design, angle, enemy, boss, extent);
        return renderer;
    }

    /// <summary>One composite mesh per kind and side, so a tank of many units stays a few draw calls.</summary>
    static Mesh TurretMesh(UnitDesign design, Vector2 angle, bool enemy, bool boss, Vector2 extent)
    {
        var mesh = new Mesh($"Turret_{design.body}");
        Color side = enemy ? LookColors.EnemyBase : LookColors.PlayerBase;
        Color trim = enemy ? LookColors.EnemyTrim : LookColors.PlayerTrim;
        Color kind = LookColors.Parse(design.bodyColor, Color.White);
        float w = extent.X * 0.9f, h = extent.Y * 0.9f;
        float baseTop = -h * 0.5f + h * 0.35f;

        mesh.Append(Mesh.BevelledBox(new Vector3(w, h * 0.35f, 0.4f), 0.04f, side), Matrix.CreateTranslation(0f, -h * 0.5f + h * 0.175f, 0f), Color.White);
        mesh.Append(Mesh.Box(new Vector3(w * 1.02f, h * 0.06f, 0.42f), boss ? LookColors.Gold : trim), Matrix.CreateTranslation(0f, baseTop, 0f), Color.White);
        AppendBody(mesh, design.body, kind, w, h, baseTop);

        float barrelLength = w * 0.55f;
        float turn = MathF.Atan2(angle.Y, angle.X);
        if (design.body != "saw")
            mesh.Append(Mesh.Box(new Vector3(barrelLength, h * 0.12f, 0.12f), LookColors.Steel),
                Matrix.CreateTranslation(barrelLength * 0.5f, 0f, -0.1f) * Matrix.CreateRotationZ(turn) * Matrix.CreateTranslation(0f, baseTop + h * 0.2f, 0f), Color.White);
        if (boss) AppendCrown(mesh, w, h);
        return mesh;
    }

    static void AppendBody(Mesh mesh, string body, Color color, float w, float h, float baseTop)
    {
        float y = baseTop + h * 0.2f;
        switch (body)
        {
            case "bow":
                mesh.Append(Mesh.Box(new Vector3(w * 0.12f, h * 0.5f, 0.1f), color), Matrix.CreateTranslation(w * 0.15f, y, -0.15f), Color.White);
                mesh.Append(Mesh.Box(new Vector3(w * 0.4f, h * 0.3f, 0.3f), color), Matrix.CreateTranslation(-w * 0.1f, y - h * 0.05f, 0f), Color.White);
                break;
            case "mortar":
                mesh.Append(Mesh.Cylinder(w * 0.3f, 0.35f, 12, color), Matrix.CreateTranslation(0f, y, 0f), Color.White);
                break;
            case "twin":
                mesh.Append(Mesh.Box(new Vector3(w * 0.5f, h * 0.32f, 0.3f), color), Matrix.CreateTranslation(0f, y, 0f), Color.White);
                mesh.Append(Mesh.Box(new Vector3(w * 0.5f, h * 0.06f, 0.1f), LookColors.Steel), Matrix.CreateTranslation(w * 0.3f, y + h * 0.1f, -0.12f), Color.White);
                break;
            case "saw":
                mesh.Append(Mesh.Cylinder(w * 0.42f, 0.12f, 16, color), Matrix.CreateTranslation(0f, y, -0.05f), Color.White);
                for (int i = 0; i < 8; i++)
                    mesh.Append(Mesh.Box(new Vector3(w * 0.12f, w * 0.12f, 0.1f), color),
                        Matrix.CreateRotationZ(MathHelper.PiOver4) * Matrix.CreateTranslation(w * 0.44f, 0f, 0f) * Matrix.CreateRotationZ(i * MathHelper.PiOver4) * Matrix.CreateTranslation(0f, y, -0.05f), Color.White);
                break;
            case "emitter":
                mesh.Append(Mesh.Cylinder(w * 0.22f, 0.3f, 10, color), Matrix.CreateTranslation(0f, y, 0f), Color.White);
                mesh.Append(Mesh.Box(new Vector3(w * 0.12f, w * 0.12f, 0.1f), Color.White), Matrix.CreateTranslation(0f, y, -0.2f), Color.White);
                break;
            default:
                mesh.Append(Mesh.Box(new Vector3(w * 0.45f, h * 0.35f, 0.3f), color), Matrix.CreateTranslation(0f, y, 0f), Color.White);
                break;
        }
    }

    static void AppendCrown(Mesh mesh, float w, float h)
    {
        float top = h * 0.5f;
        mesh.Append(Mesh.Box(new Vector3(w * 0.5f, h * 0.08f, 0.12f), LookColors.Gold), Matrix.CreateTranslation(0f, top, -0.2f), Color.White);
        for (int i = -1; i <= 1; i++)
            mesh.Append(Mesh.Box(new Vector3(w * 0.1f, h * 0.12f, 0.12f), LookColors.Gold), Matrix.CreateTranslation(i * w * 0.2f, top + h * 0.09f, -0.2f), Color.White);
    }

    static LifeBar AddLifeBar(Scene scene, GameObject root, Vector2 extent, bool enemy)
    {
        // Thick enough to read at phone size (about six pixels tall in the fight's view), and narrower than the unit,
        // so the bars of units side by side read as one each instead of running into one long bar.
        float width = Math.Min(extent.X, 0.9f) - BarGap;
        var bar = scene.CreateObject("LifeBar", root.transform);
        bar.transform.localPosition = new Vector3((extent.X - CellSize) * 0.5f, extent.Y - CellSize * 0.5f + 0.16f, LookDepth + BarDepth);
        // One quad per colour for every unit kind, sized by scale, so all life bars draw in three calls.
        var back = scene.CreateObject("Back", bar.transform).AddComponent<MeshRenderer>();
        back.transform.localScale = new Vector3(width + 0.04f, 0.15f, 1f);
        back.material = BarLook;
        back.mesh = BarBack;
        var fill = scene.CreateObject("Fill", bar.transform).AddComponent<MeshRenderer>();
        fill.transform.localPosition = new Vector3(0f, 0f, -0.01f);
        fill.transform.localScale = new Vector3(width, 0.1f, 1f);
        fill.material = BarLook;
        fill.mesh = enemy ? EnemyBarFill : PlayerBarFill;
        fill.sortingOrder = 1;
        var lifeBar = bar.AddComponent<LifeBar>();
        lifeBar.fill = fill;
        lifeBar.width = width;
        return lifeBar;
    }

    static Transform AddFirePoint(Scene scene, GameObject root, Vector2 angle, Vector2 extent)
    {
        var point = scene.CreateObject(Laser.FirePointName, root.transform);
        Vector2 muzzle = Unit.SafeNormalize(angle) * extent.X * 0.5f;
        point.transform.localPosition = new Vector3((extent.X - CellSize) * 0.5f + muzzle.X, muzzle.Y + extent.Y * 0.05f, 0f);
        return point.transform;
    }

    static void AddBeam(Scene scene, GameObject root, Laser laser, UnitDesign design, Vector2 angle, Vector2 extent)
    {
        laser._firePoint = AddFirePoint(scene, root, angle, extent);
        Color color = LookColors.Parse(design.beamColor, Color.Magenta);
        var beam = scene.CreateObject("Beam", root.transform);
        var line = beam.AddComponent<LineRenderer>();
        line.width = 0.08f;
        line.material = new Material("LaserBeam", color, color) { unlit = true };
        var hit = scene.CreateObject("Hit", beam.transform);
        var sparks = hit.AddComponent<ParticleEffect>();
        sparks.playOnAwake = false;
        sparks.loop = true;
        sparks.repeatInterval = 0.06f;
        var burst = ParticleBurst.Sparks(color);
        burst.count = 3;
        sparks.burst = burst;
        sparks.capacity = 48;
        var visual = beam.AddComponent<LaserBeamVisual>();
        visual._laser = line;
        visual._hitEffect = hit;
        visual._hitOffset = 0.05f;
        laser._beamVisual = visual;
    }
}
