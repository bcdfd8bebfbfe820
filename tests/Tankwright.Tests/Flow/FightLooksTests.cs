using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Construction.Grid;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>What the fight shows in the real scene: the burst where a tank breaks apart, and the tanks' ground shadows.</summary>
[Collection("Globals")]
public class FightLooksTests
{
    /// <summary>The level-2 tank with a row of stone reaching out to its left, in a running fight.</summary>
    static GameSceneFixture FightWithArm(out Drawer drawer)
    {
        var f = new GameSceneFixture(startLevel: 2);
        Assert.True(f.ReachBuilding());
        drawer = f.manager._level!.drawer!;
        for (int x = -7; x <= 8; x++)
            if (!drawer.blocks.ContainsKey(new GridCell(x, 0))) drawer.DrawBlock(new GridCell(x, 0), drawer._blockPrefabs[0]);
        f.Frames(2);
        f.TapControl(f.manager._startFightButton!);
        Assert.Equal(Level.LevelState.Fight, f.manager._level.state);
        f.Seconds(0.3f);
        return f;
    }

    [Fact]
    public void A_part_breaking_off_bursts_where_it_came_loose_and_knocks_the_camera_and_a_break_elsewhere_does_not()
    {
        using var f = FightWithArm(out var drawer);
        var effects = Assert.Single(f.scene.FindObjectsOfType<CombatEffects>());
        var shake = Camera.Main(f.scene)!.gameObject.GetComponent<CameraShake>()!;
        int dustBefore = effects._dust!.aliveCount;

        // Another scene's tank breaking apart meanwhile neither shows here nor grows effects of its own.
        using (var other = new GridFixture())
        {
            var row = other.Place((0, 0), (1, 0), (2, 0));
            other.Frame();
            other.container.StartFight();
            row[1].OnDamage(row[1].currentLife);
            other.Frame();
            Assert.Equal(2, other.LiveGroups().Length);
            Assert.Empty(other.scene.FindObjectsOfType<CombatEffects>());
        }
        f.Frames(1);
        Assert.Equal(dustBefore, effects._dust.aliveCount);
        Assert.Equal(0f, shake.shake);

        var loose = new List<BlockGroup>();
        void Record(BlockGroup part) => loose.Add(part);
        Container.groupBrokenOff += Record;
        try
        {
            var joint = drawer.blocks[new GridCell(-5, 0)];
            joint.OnDamage(joint.currentLife);
            f.Frames(1);
        }
        finally { Container.groupBrokenOff -= Record; }

        var part = Assert.Single(loose);
        var centre = part.GetBlocks().Aggregate(Vector3.Zero, (sum, b) => sum + b.transform.position) / part.GetBlocks().Count;
        var fresh = effects._dust.particles.ToArray().Where(p => p.alive && p.age < 0.05f).ToList();
        Assert.True(fresh.Count >= 10, $"{fresh.Count} new dust particles");
        Assert.All(fresh, p => Assert.True(Vector3.Distance(p.position, centre) < 1f, $"dust at {p.position}, the part at {centre}"));
        Assert.True(shake.shake > 0f, "the camera did not shake");
    }

    [Fact]
    public void Units_side_by_side_show_life_bars_apart_from_each_other()
    {
        using var f = new GameSceneFixture(startLevel: 1);
        Assert.True(f.ReachBuilding());
        f.TapControl(f.manager._startFightButton!);
        f.Seconds(0.6f);
        var camera = Camera.Main(f.scene)!;
        var bars = f.manager._level!.drawer!.gameObject.GetComponentsInChildren<LifeBar>()
            .Select(bar => bar.gameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds)
                .Aggregate(BoundingBox.CreateMerged))
            .Select(b => (left: camera.WorldToScreenPoint(b.Min).X, right: camera.WorldToScreenPoint(b.Max).X, y: Math.Round(b.Min.Y, 2)))
            .OrderBy(b => b.y).ThenBy(b => b.left).ToList();

        // Level 1 hands out three archers standing in one row.
        Assert.True(bars.Count >= 3, $"{bars.Count} life bars");
        for (int i = 1; i < bars.Count; i++)
        {
            if (bars[i].y != bars[i - 1].y) continue;
            Assert.True(bars[i].left - bars[i - 1].right >= 2f, $"life bars at {bars[i - 1].right:F1} and {bars[i].left:F1} px run into each other");
        }
    }

    [Fact]
    public void Both_tanks_cast_ground_shadows_that_follow_the_hubs_shadow_distance()
    {
        using var f = FightWithArm(out var drawer);
        var hub = f.manager.systemService!;
        var enemy = f.manager._level!.enemy!;
        int Shown(Component tank) => tank.gameObject.GetComponentsInChildren<GroundShadow>()
            .Count(s => s.gameObject.GetComponent<MeshRenderer>()!.enabled);

        Assert.True(Shown(drawer) >= 16, $"{Shown(drawer)} shadows under the player's tank");
        Assert.True(Shown(enemy) > 0, "no shadow under the enemy");

        // Nearer than the camera stands: no shadow is drawn.
        hub.SetShadowDistanceOverride(1f);
        f.Frames(1);
        Assert.Equal(0, Shown(drawer) + Shown(enemy));

        hub.ClearShadowDistanceOverride();
        f.Frames(1);
        Assert.True(Shown(drawer) >= 16 && Shown(enemy) > 0, "the shadows did not come back with the configured distance");
    }
}
