/*
 * Build makes three shooter templates and hands them out through read-only properties. It first
 * loads one unit record and builds one arrow per side, since each shooter keeps a reference to its
 * arrow. BuildShooter then assembles body, barrel and components, and the direction passed to it
 * sets both the barrel's side and the archer's angle.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Shooter templates for the levels, one per side: a chunky turret that fires arrows along its side's direction.</summary>
public sealed class FighterTemplates
{
    static readonly Color PlayerColor = new(40, 150, 200);
    static readonly Color EnemyColor = new(220, 80, 50);
    static readonly Color BossColor = new(235, 190, 40);

    public Archer player { get; }
    public Archer enemy { get; }
    public Archer enemyBoss { get; }

    FighterTemplates(Archer player, Archer enemy, Archer enemyBoss)
    {
        this.player = player;
        this.enemy = enemy;
        this.enemyBoss = enemyBoss;
    }

    public static FighterTemplates Build(Scene scene)
    {
        var record = MasterDataStore.Load<UnitData>("MasterData/Units/Archer");
        var playerArrow = BuildArrow(scene, "PlayerArrow", Layers.PlayerBullet, PlayerColor);
        // The regular enemy and the boss point at this one template, so a change to its power
        // reaches both.
        var enemyArrow = BuildArrow(scene, "EnemyArrow", Layers.EnemyBullet, EnemyColor);
        return new FighterTemplates(
            BuildShooter(scene, "Archer", record, Layers.Player, PlayerColor, playerArrow, new Vector2(1f, 1f), false),
            BuildShooter(scene, "EnemyArcher", record, Layers.Enemy, EnemyColor, enemyArrow, new Vector2(-1f, 1f), false),
            BuildShooter(scene, "EnemyBoss", record, Layers.Enemy, BossColor, enemyArrow, new Vector2(-1f, 1f), true));
    }

    static Attack BuildArrow(Scene scene, string name, int layer, Color color)
    {
        var go = scene.CreateTemplate(name);
        go.layer = layer;
        go.transform.localScale = new Vector3(0.18f, 0.08f, 0.08f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box();
        renderer.material = new Material("materials/arrows/" + name, Color.Lerp(color, Color.White, 0.5f), color);
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        go.AddComponent<CircleCollider2D>().radius = 0.06f;
        var attack = go.AddComponent<Attack>();
        attack._power = 10;
        return attack;
    }

    static Archer BuildShooter(Scene scene, string name, UnitData? record, int layer, Color color, Attack arrow, Vector2 angle, bool boss)
    {
        var go = scene.CreateTemplate(name);
        go.layer = layer;
        float size = boss ? 0.65f : 0.45f;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.BevelledBox(new Vector3(size, size, size));
        renderer.material = new Material("materials/units/" + name, color);
        var barrel = scene.CreateObject("Barrel", go.transform);
        // The sign of angle.X puts the barrel on the firing side: at size 0.45 it sits at x =
        // 0.2025 for the player and -0.2025 for the enemy.
        barrel.transform.localPosition = new Vector3(angle.X * size * 0.45f, size * 0.3f, -0.05f);
        var barrelRenderer = barrel.AddComponent<MeshRenderer>();
        barrelRenderer.mesh = Mesh.Box(new Vector3(size * 0.6f, size * 0.18f, size * 0.18f));
        barrelRenderer.material = new Material("materials/units/barrel", new Color(60, 60, 70));
        var body = go.AddComponent<Rigidbody2D>();
        // Keeps gravity and hits from moving the turret.
        body.isKinematic = true;
        var box = go.AddComponent<BoxCollider2D>();
        // Covers the body only; the barrel has no collider.
        box.size = new Vector2(size);
        go.AddComponent<MergeTier>();
        var archer = go.AddComponent<Archer>();
        archer._unitData = record;
        archer._id = record?.id ?? 1;
        // Life of the record's level 1, or 30 when the record or that level is missing.
        archer._maxLife = record?.GetLevelData(1)?.maxHp ?? 30;
        archer._isBoss = boss;
        archer.arrowPrefab = arrow;
        archer.collider = box;
        archer.rigidbody = body;
        // Build passes x and y parts of equal size, a 45 degree rise: (1, 1) to the right, (-1, 1)
        // to the left.
        archer.angle = angle;
        // The launch strength is scaled by a draw from this range: a little spread around the authored power.
        archer.angleRand = new Vector2(0.95f, 1.05f);
        archer.power = 9.2f;
        archer.shotSound = "ShotArcher";
        // Runs after the fallback above, so the doubling applies to either source: 30 becomes 60
        // for a boss.
        if (boss) archer._maxLife *= 2;
        return archer;
    }
}
