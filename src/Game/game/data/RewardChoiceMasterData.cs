/*
 * Holds the reward cards of one JSON record: the internal field takes the file's array, and a null
 * there reads as an empty list.
 */
using System.Text.Json.Serialization;

namespace Tankwright;

/// <summary>The list of roguelite reward choices.</summary>
public sealed class RewardChoiceMasterData
{
    public const string DefaultPath = MasterDataStore.Folder + "/RewardChoices";

    [JsonInclude, JsonPropertyName("rewardChoices")] internal List<RewardChoiceData>? _rewardChoices = new();

    [JsonIgnore] public IReadOnlyList<RewardChoiceData> rewardChoices => _rewardChoices ?? (IReadOnlyList<RewardChoiceData>)Array.Empty<RewardChoiceData>();
}
