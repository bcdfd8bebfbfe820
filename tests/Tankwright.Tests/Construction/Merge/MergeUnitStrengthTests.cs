/*
 * Merges two archers on the player's tank and reads life, attack and piercing from the one that
 * stays. The template is built by hand with a level 1 record of 10 life and 3 attack, the base the
 * multiplier scales. It is handed over through Start's configure step, so the drawer knows it
 * before DrawUnit places the pair.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Merge;

/// <summary>The shooter units of the fight take their tier's strength when they merge on the player's tank.</summary>
[Collection("Globals")]
public class MergeUnitStrengthTests
{
    static Archer ArcherTemplate(Scene scene)
    {
        var template = scene.CreateTemplate("Archer");
        template.layer = Layers.Player;
        template.AddComponent<BoxCollider2D>();
        template.AddComponent<MergeTier>();
        var archer = template.AddComponent<Archer>();
        archer._id = 1;
        archer._unitData = new UnitData
        {
            _id = 1,
            levels = new List<EntityLevelData> { new UnitLevelData { level = 1, maxHp = 10, attackPower = 3, attackSpeed = 1f } },
        };
        return archer;
    }

    [Theory]
    [InlineData(2f, 20, 6)]
    [InlineData(1.5f, 15, 4)]  // 4.5 rounds to the even 4
    public void A_merged_archer_has_the_multiplied_life_and_attack_of_its_tier(float multiplier, int life, int attack)
    {
        using var f = new MergeFixture();
        AbTest.mergeMultiplier = multiplier;
        AbTest.usePierce = true;
        f.Start(configure: d => d._unitPrefabs = new GridUnit[] { ArcherTemplate(f.scene) });
        var source = (Archer)f.drawer.DrawUnit(new GridCell(0, 0), f.drawer._unitPrefabs[0])!;
        var target = (Archer)f.drawer.DrawUnit(new GridCell(2, 0), f.drawer._unitPrefabs[0])!;
        // Piercing is switched on above yet still false here, so the true after the merge comes
        // from the tier.
        Assert.Equal((10, 3, false), (target.maxLife, target.GetFinalAttackPower(), target.ShouldPierce()));

        // The target is the survivor and reaches tier 2, so the multiplier applies once: 10 × 1.5
        // = 15.
        f.drawer.ExecuteMerge(source, target);

        Assert.Equal((life, attack, true), (target.maxLife, target.GetFinalAttackPower(), target.ShouldPierce()));
        // The merge must raise the current life too, not just the maximum.
        Assert.Equal(life, target.currentLife);
        Assert.DoesNotContain(f.editor.log.lines, l => l.kind is LogKind.Error or LogKind.Exception);
    }
}
