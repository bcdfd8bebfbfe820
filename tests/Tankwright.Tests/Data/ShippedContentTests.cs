/*
 * Loads the real content directory through the game's own loaders and fails on missing rows,
 * broken references or logged problems. The constructor points the static Platform.assets at that
 * content and clears MasterDataStore, and Dispose restores the earlier store and clears again, so
 * no test sees records loaded from the other's assets.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Data;

/// <summary>The records shipped in content/ parse with the formats the game reads.</summary>
[Collection("Globals")]
public class ShippedContentTests : IDisposable
{
    readonly AssetStore _previous = Platform.assets;

    public ShippedContentTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    public void Dispose()
    {
        Platform.assets = _previous;
        MasterDataStore.Clear();
    }

    [Theory]
    [InlineData("Default")]
    [InlineData("Hard")]
    public void Level_tables_load_with_rows(string name)
    {
        using var log = new LogCapture();
        var table = LevelTable.Load(name);

        Assert.NotNull(table);
        Assert.True(table!.count > 0);
        Assert.All(table.levels, row => Assert.False(string.IsNullOrEmpty(row.loadPath)));
        // A loader may report trouble and still return a table, so any message above Info fails
        // the test.
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info);
    }

    [Fact]
    public void Reward_choices_name_records_that_load_with_rows()
    {
        using var log = new LogCapture();
        var rewards = MasterDataStore.Load<RewardChoiceMasterData>(RewardChoiceMasterData.DefaultPath);

        Assert.NotNull(rewards);
        Assert.NotEmpty(rewards!.rewardChoices);
        foreach (var choice in rewards.rewardChoices)
        {
            Assert.NotNull(choice.entityData);
            // A choice names its record by id and type as well as holding it; a wrong reference
            // would load without error but disagree here.
            Assert.Equal(choice.entityId, choice.entityData!.id);
            Assert.Equal(choice.entityType, choice.entityData.entityType);
            Assert.NotNull(choice.entityData.GetLevelData(1));
        }
        var tank = MasterDataStore.Load<TankData>("MasterData/Tanks/PlayerTank");
        // IsType accepts only the exact class, so level data read as a base type fails.
        Assert.IsType<TankLevelData>(tank!.GetLevelData(1));
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info);
    }
}
