using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The authored tier table: entry i describes tier i + 1, so its length is the highest tier that exists.</summary>
public sealed class MergeTierConfig
{
    public const string AssetPath = "MergeTierConfig";

    public sealed class TierData
    {
        public string? tierName;
        [JsonConverter(typeof(HexColorJsonConverter))]
        public Color tierColor = Color.White;
        /// <summary>Replaces every renderer's material when set; otherwise the unit is tinted with <see cref="tierColor"/>.</summary>
        [JsonConverter(typeof(MaterialJsonConverter))]
        public Material? tierMaterial;
        /// <summary>The tier's strength threshold, used to pick an enemy's tier from its difficulty.</summary>
        public float hpMultiplier = 1f;
        public float attackMultiplier = 1f;
    }

    public TierData[]? _tierDataList;

    public int maxDefinedTier => _tierDataList?.Length ?? 0;

    /// <summary>The tier's entry: the first below tier 1, the last (logged) beyond the table; none without entries.</summary>
    public TierData? GetTierData(int tier)
    {
        var list = _tierDataList ?? Array.Empty<TierData>();
        if (tier > list.Length)
        {
            Log.Error($"[MergeTierConfig] tier {tier} は定義範囲外（最大 {list.Length}）");
            return list.Length == 0 ? null : list[^1];
        }
        if (list.Length == 0) return null;
        return tier < 1 ? list[0] : list[tier - 1];
    }

    public float GetHpMultiplier(int tier) => GetTierData(tier)?.hpMultiplier ?? 1f;

    public float GetAttackMultiplier(int tier) => GetTierData(tier)?.attackMultiplier ?? 1f;

    public Color GetTierColor(int tier) => GetTierData(tier)?.tierColor ?? Color.White;

    /// <summary>The highest tier from 2 up whose threshold the ratio reaches; 1 when none does.</summary>
    public int GetTierForMultiplier(float ratio)
    {
        var list = _tierDataList;
        if (list == null) return 1;
        for (int tier = list.Length; tier >= 2; tier--)
            if (list[tier - 1] != null && list[tier - 1].hpMultiplier <= ratio) return tier;
        return 1;
    }

    static readonly JsonSerializerOptions JsonOptions = new(AssetStore.JsonOptions);

    /// <summary>The table at <see cref="AssetPath"/> in the content, or none (logged when it is unreadable).</summary>
    public static MergeTierConfig? Load(AssetStore assets)
    {
        if (!assets.Exists(AssetPath, ".json")) return null;
        string? text = assets.LoadText(AssetPath, ".json");
        if (text == null) return null;
        try { return JsonSerializer.Deserialize<MergeTierConfig>(text, JsonOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Exception(e, $"[MergeTierConfig] cannot read '{AssetPath}'");
            return null;
        }
    }
}
