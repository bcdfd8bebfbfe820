using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Combat;

/// <summary>Small fight scenes: units, blocks, projectile templates and a level that records what the enemy asks of it.</summary>
internal sealed class CombatFixture
{
    public const double Frame = 1.0 / 60.0;
    public readonly Scene scene;

    public CombatFixture(int seed = 7)
    {
        scene = new Scene(seed);
        scene.physics.gravity = Vector2.Zero;
    }

    public T Unit<T>(Vector2 at, int life = 3, int layer = Layers.Enemy, Transform? parent = null, string name = "Unit")
        where T : Unit, new()
    {
        var go = scene.CreateObject(name, parent);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f);
        var unit = go.AddComponent<T>();
        unit._maxLife = life;
        unit._currentLife = life;
        if (unit is Archer archer)
        {
            archer.collider = box;
            archer.rigidbody = body;
        }
        return unit;
    }

    public Block Block(Vector2 at, int life = 3, int layer = Layers.EnemyBlock, Transform? parent = null) =>
        Block<Block>(at, life, layer, parent);

    public T Block<T>(Vector2 at, int life = 3, int layer = Layers.EnemyBlock, Transform? parent = null) where T : Block, new()
    {
        var go = scene.CreateObject("Block", parent);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f);
        var block = go.AddComponent<T>();
        block._maxLife = life;
        block.currentLife = life;
        return block;
    }

    /// <summary>A lifeless solid in the way.</summary>
    public Collider2D Wall(Vector2 at, int layer)
    {
        var go = scene.CreateObject("Wall");
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f);
        return box;
    }

    /// <summary>A projectile template: a weightless small ball on the player's bullet layer.</summary>
    public T ProjectileTemplate<T>(int power = 1, bool pierce = false, int layer = Layers.PlayerBullet) where T : Attack, new()
    {
        var go = scene.CreateTemplate("Projectile");
        go.layer = layer;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.mass = 1f;
        go.AddComponent<CircleCollider2D>().radius = 0.05f;
        var attack = go.AddComponent<T>();
        attack._power = power;
        attack._pierce = pierce;
        return attack;
    }

    public List<Attack> Projectiles() => scene.FindObjectsOfType<Attack>();

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.RunFrame(Frame);
    }

    public void RunSeconds(float seconds) => Run((int)Math.Ceiling(seconds / Frame));
}

/// <summary>A merge tier with fixed numbers.</summary>
internal sealed class FixedTier : Behaviour, IMergeTier
{
    public int tierValue = 1;
    public float hp = 1f;
    public float attack = 1f;
    public int tier => tierValue;
    public float GetHpMultiplier() => hp;
    public float GetAttackMultiplier() => attack;
}

/// <summary>A battle level that only records the enemy's calls.</summary>
internal sealed class RecordingLevel : Behaviour, IBattleLevel
{
    public readonly List<int> coins = new();
    public readonly List<Transform> leftCamera = new();
    public int completes;
    public double? completedAt;
    public int weak, strong;

    public void GetCoin(Vector3 worldPos, int count) => coins.Add(count);
    public void RemoveFromCameraGroup(Transform target) => leftCamera.Add(target);

    public void Complete()
    {
        completes++;
        completedAt ??= time.time;
    }

    public void VibrateWeak() => weak++;
    public void VibrateStrong() => strong++;
}
