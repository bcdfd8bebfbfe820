using System.Text.Json.Serialization;

namespace Tankwright;

/// <summary>One roguelite reward card: pieces of a kind, picked by weight.</summary>
public sealed class RewardChoiceData
{
    /// <summary>Label for the authoring tool only.</summary>
    public string displayName = "";
    public Rarity rarity;
    public EntityType entityType;
    public int entityId;
    /// <summary>Content path of the rewarded kind's record.</summary>
    [JsonPropertyName("entityData")] public string? entityDataPath;
    public int count;
    public int weight;
    public bool forceRewardAd;
    /// <summary>Set only on choices built at run time for a newly unlocked kind.</summary>
    public bool isUnlockReward;

    EntityData? _entityData;

    /// <summary>The rewarded kind's record, loaded from <see cref="entityDataPath"/> on first use, or set directly.</summary>
    [JsonIgnore]
    public EntityData? entityData
    {
        get => _entityData ??= LoadEntityData();
        set => _entityData = value;
    }

    EntityData? LoadEntityData()
    {
        if (string.IsNullOrEmpty(entityDataPath)) return null;
        System.Type type = entityType switch
        {
            EntityType.Unit => typeof(UnitData),
            EntityType.Block => typeof(BlockData),
            _ => typeof(TankData),
        };
        return MasterDataStore.LoadEntity(type, entityDataPath);
    }

    /// <summary>The authoring tool's label: "&lt;color=...&gt;name xcount =&gt; weight&lt;/color&gt;".</summary>
    public string BuildDisplayName() =>
        string.Format("<color={0}>{1} x{2} => {3}</color>", RarityColour(rarity), entityData?.displayName ?? "", count, weight);

    static string RarityColour(Rarity rarity) => rarity switch
    {
        Rarity.Rare => "blue",
        Rarity.Epic => "purple",
        Rarity.Legendary => "orange",
        _ => "white",
    };
}
