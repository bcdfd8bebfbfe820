/*
 * Checks that the reward choice list keeps its order, resolves each entry's path to an entity
 * record, and builds a coloured label for each choice. Both tests write the entity files first,
 * because choices and labels reach them by path through the static MasterDataStore.
 */
using Xunit;

namespace Tankwright.Tests.Data;

[Collection("Globals")]
public class RewardChoiceTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Choices_load_in_order_and_share_the_records_they_name()
    {
        _content.Write("MasterData/Units/Archer", """{ "_id": 1, "_name": "Archer" }""");
        _content.Write("MasterData/Blocks/Iron", """{ "_id": 2, "_name": "Iron" }""");
        // Enums are given once by name and once by number, and both forms must read: rarity 3 is
        // Legendary and entityType 1 is Block.
        _content.Write("MasterData/RewardChoices", """
            { "rewardChoices": [
              { "rarity": "Rare", "entityType": "Unit", "entityId": 1, "entityData": "MasterData/Units/Archer", "count": 3, "weight": 10 },
              { "rarity": 3, "entityType": 1, "entityId": 2, "entityData": "MasterData/Blocks/Iron", "count": 5, "weight": 2, "forceRewardAd": true } ] }
            """);

        var choices = MasterDataStore.Load<RewardChoiceMasterData>(RewardChoiceMasterData.DefaultPath)!.rewardChoices;

        Assert.Equal(2, choices.Count);
        // The choice must hold the very instance the store hands out, not a second copy of the
        // record.
        Assert.Same(MasterDataStore.Load<UnitData>("MasterData/Units/Archer"), choices[0].entityData);
        Assert.IsType<BlockData>(choices[1].entityData);
        Assert.Equal((Rarity.Legendary, EntityType.Block, true, false),
            (choices[1].rarity, choices[1].entityType, choices[1].forceRewardAd, choices[1].isUnlockReward));
    }

    /// <summary>
    /// The value 7 is no defined rarity and must fall back to white instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, "<color=white>Archer x3 => 10</color>")]
    [InlineData(Rarity.Rare, "<color=blue>Archer x3 => 10</color>")]
    [InlineData(Rarity.Epic, "<color=purple>Archer x3 => 10</color>")]
    [InlineData(Rarity.Legendary, "<color=orange>Archer x3 => 10</color>")]
    [InlineData((Rarity)7, "<color=white>Archer x3 => 10</color>")]
    public void Authoring_label_names_rarity_colour_kind_count_and_weight(Rarity rarity, string expected)
    {
        _content.Write("MasterData/Units/Archer", """{ "_id": 1, "_name": "Archer" }""");
        var choice = new RewardChoiceData { rarity = rarity, entityType = EntityType.Unit, entityDataPath = "MasterData/Units/Archer", count = 3, weight = 10 };

        Assert.Equal(expected, choice.BuildDisplayName());
        // Without a path there is no record to name, so the name part stays empty and the blank
        // before "x1" remains.
        Assert.Equal("<color=white> x1 => 0</color>", new RewardChoiceData { count = 1 }.BuildDisplayName());
    }
}
