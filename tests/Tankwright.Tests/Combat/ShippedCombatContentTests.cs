/*
 * Builds units and enemies from the real content folder and checks that the data and the builders
 * agree. The constructor swaps the global asset store for the shipped one, drops loaded master
 * data and sets up the combat layers, and Dispose undoes this so later tests see the earlier
 * state. One test goes through the unit kinds one by one, the other builds named enemies and lets
 * them fight for three seconds. Both capture the log, so a problem that is only reported there
 * still fails the test.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>The shipped unit kinds, projectiles and sample enemies load, build and fight.</summary>
[Collection("Globals")]
public sealed class ShippedCombatContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order and before the constructor body, so this holds the earlier
    /// store before it is replaced.
    /// </summary>
    readonly AssetStore _previous = Platform.assets;
    readonly CombatFixture _f = new();

    public ShippedCombatContentTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        // Records loaded through the earlier store must not be served in place of the shipped
        // ones, so this follows the swap, and Dispose clears again after swapping back.
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
        CombatLayers.Configure();
    }

    public void Dispose()
    {
        Physics2D.ResetLayerCollisions();
        Platform.assets = _previous;
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    public static TheoryData<int> Kinds() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_rising_level_rows_and_builds_for_both_sides(int kind)
    {
        // Opened before the library exists, so messages from building are caught too.
        using var log = new LogCapture();
        var library = new UnitTemplateLibrary(_f.scene);

        var design = library.Design(kind);
        var player = library.Get(kind, UnitSide.Player);
        var enemyBoss = library.Get(kind, UnitSide.Enemy, boss: true);

        Assert.NotNull(design);
        var rows = player!.unitData!.levels!.Cast<UnitLevelData>().ToList();
        Assert.Equal(kind, player.unitData.id);
        Assert.True(rows.Count >= 15);
        // Pairs each row with the next one; life and attack must both rise strictly, so equal
        // neighbours fail.
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.Second.maxHp > p.First.maxHp && p.Second.attackPower > p.First.attackPower));
        Assert.Equal(Layers.Player, player.gameObject.layer);
        Assert.Equal(Layers.Enemy, enemyBoss!.gameObject.layer);
        var archer = Assert.IsAssignableFrom<Archer>(enemyBoss);
        Assert.True(archer.isBoss);
        Assert.NotNull(archer.animator);
        Assert.NotNull(archer.hpBar);
        var piece = Assert.IsAssignableFrom<IUnitPiece>(player);
        Assert.Equal(kind, piece.id);
        Assert.Equal(kind == 6, piece.isSaw);
        Assert.True(archer.angle.X <= 0f);
        // Kind 9 is the only one without a projectile prefab. For the others the layer is checked
        // on the enemy side, where shots must be enemy bullets.
        Assert.Equal(kind == 9, archer.arrowPrefab == null);
        if (archer.arrowPrefab != null) Assert.Equal(Layers.EnemyBullet, archer.arrowPrefab.gameObject.layer);
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info);
    }

    [Theory]
    [InlineData("Outpost")]
    [InlineData("TntWall")]
    [InlineData("TwinBosses")]
    public void Sample_enemies_build_with_a_target_and_their_bosses_and_fight_cleanly(string name)
    {
        using var log = new LogCapture();
        var description = EnemyDescription.Load($"{EnemyDescription.Folder}/{name}")!;
        var blocks = BlockTemplates.Build(_f.scene)!;
        var library = new UnitTemplateLibrary(_f.scene);
        var template = EnemyTemplateBuilder.Build(_f.scene, description, library, blocks);
        var level = _f.scene.CreateObject("Level").AddComponent<RecordingLevel>();
        var ground = _f.Wall(new Vector2(0f, -1f), Layers.Ground);
        ((BoxCollider2D)ground).size = new Vector2(60f, 1f);
        // UnitTests gives its floor Archer.GroundTag to have an archer killed by touching it; this
        // floor carries a plain tag instead.
        ground.gameObject.tag = "Untagged";
        _f.scene.physics.gravity = new Vector2(0f, -9.81f);

        var enemy = _f.scene.Instantiate(template.gameObject, level.transform).GetComponent<Enemy>()!;
        // Lets the new enemy live through a frame before the fight is started on it.
        _f.Run();
        enemy.StartFight();
        _f.RunSeconds(3f);

        Assert.NotNull(enemy.transform.Find(EnemyTemplateBuilder.TargetName));
        var bosses = enemy.gameObject.GetComponentsInChildren<Archer>().Count(a => a.isBoss);
        Assert.Equal(description.bossCount, bosses);
        Assert.NotEmpty(enemy.blocks);
        Assert.All(enemy.blocks.Values, b => Assert.Equal(Layers.EnemyBlock, b.gameObject.layer));
        // Counts the explosive marks in the rows of the description, so the expected number
        // follows the data and needs no change when a layout is edited.
        int explosives = description.blocks.Sum(row => row.Count(c => c == EnemyTemplateBuilder.ExplosiveBlock));
        Assert.Equal(explosives, enemy.gameObject.GetComponentsInChildren<TNTBlock>().Count(t => t.explosive != null));
        // A laser launches no projectile, so its presence also counts as being armed.
        Assert.True(_f.Projectiles().Count > 0 || enemy.GetComponentInChildren<Laser>() != null);
        // Warnings are tolerated here, unlike in the test of the kinds, where anything above Info
        // fails.
        Assert.DoesNotContain(log.lines, l => l.kind is LogKind.Error or LogKind.Exception);
    }
}
