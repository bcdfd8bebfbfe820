using System.Text.Json.Serialization;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The authored description of one kind of unit, block or tank. Tunable values are read from the active data:
/// the alternative record of the current master-data suffix when one exists, else this record.
/// </summary>
public abstract class EntityData
{
    public const int NoPlaceLimit = int.MaxValue;
    const int WaveBomberUnlockLevel = 80;
    const int WaveSawThrowerUnlockLevel = 50;

    [JsonInclude] internal int _id = -1;
    [JsonInclude] internal string _name = "";
    /// <summary>Content path of the icon sprite.</summary>
    [JsonInclude] internal string? _icon;
    [JsonInclude] internal int _cost = 1;
    [JsonInclude] internal int _unlockLevel = 1;
    [JsonInclude] internal int _rewardRequiredInterval;
    [JsonInclude] internal List<EntityLevelData>? levels = new();
    [JsonInclude] internal bool _useLevelAsMaxPlaceCount;

    EntityData? _cachedAltData;
    string? _cachedAltSuffix;

    protected abstract EntityType _entityType { get; }

    /// <summary>Name under which the record is stored in the content folder; alternatives are found by it.</summary>
    [JsonIgnore] public string assetName { get; internal set; } = "";

    [JsonIgnore] public int id => _id;
    [JsonIgnore] public string displayName => _name;
    [JsonIgnore] public string? icon => _icon;
    [JsonIgnore] public EntityType entityType => _entityType;

    [JsonIgnore] public int cost => activeData._cost;
    [JsonIgnore] public int rewardRequiredInterval => activeData._rewardRequiredInterval;
    [JsonIgnore] public bool useLevelAsMaxPlaceCount => activeData._useLevelAsMaxPlaceCount;

    /// <summary>The record whose tunable values apply now. A failed lookup is cached until the suffix changes.</summary>
    [JsonIgnore]
    public EntityData activeData
    {
        get
        {
            string suffix = AbTest.altMasterdataSuffix;
            if (suffix == AbTest.MasterDataOff) return this;
            if (suffix != _cachedAltSuffix)
            {
                _cachedAltSuffix = suffix;
                _cachedAltData = LoadAlternative(suffix);
                string fallback = AbTest.defaultAltMasterdataSuffix;
                if (_cachedAltData == null && fallback != suffix && fallback != AbTest.MasterDataOff)
                    _cachedAltData = LoadAlternative(fallback);
            }
            return _cachedAltData ?? this;
        }
    }

    /// <summary>Content path of the alternative record for <paramref name="suffix"/>.</summary>
    public string AlternativePath(string suffix) =>
        $"{MasterDataStore.Folder}/{(_entityType == EntityType.Unit ? "Units" : "Blocks")}/{assetName}_{suffix}";

    [JsonIgnore]
    public int unlockLevel
    {
        get
        {
            int level = activeData._unlockLevel;
            if (level < 0 || _entityType != EntityType.Unit) return level;
            if (AbTest.laserUnlocked && _id == UnitIds.SawThrower) return AbTest.sawThrowerUnlockLevel;
            if (AbTest.laserUnlocked && _id == UnitIds.Laser) return AbTest.laserUnlockLevel;
            if (AbTest.useWaves && _id == UnitIds.Bomber) return WaveBomberUnlockLevel;
            if (AbTest.useWaves && _id == UnitIds.SawThrower) return WaveSawThrowerUnlockLevel;
            return level;
        }
    }

    /// <summary>The row for a 1-based level; levels outside the list read its first or last row.</summary>
    public EntityLevelData? GetLevelData(int level)
    {
        var rows = activeData.levels;
        if (rows == null || rows.Count == 0)
        {
            Log.Warning("No level data for " + _name);
            return null;
        }
        // In long so that the lowest level cannot wrap around to the last row.
        int index = (int)Math.Clamp((long)level - 1, 0, rows.Count - 1);
        return rows[index];
    }

    public bool IsMaxLevel(int level) => level >= (activeData.levels?.Count ?? 0);

    /// <summary>True when the upgrade from <paramref name="currentLevel"/> must be paid by a rewarded advertisement.</summary>
    public bool IsRewardRequired(int currentLevel)
    {
        int interval = activeData._rewardRequiredInterval;
        return interval > 0 && (currentLevel + 1) % interval == 0;
    }

    public int GetMaxPlaceCount(int currentLevel) => activeData._useLevelAsMaxPlaceCount ? currentLevel : NoPlaceLimit;

    EntityData? LoadAlternative(string suffix)
    {
        if (assetName.Length == 0 || suffix.Length == 0) return null;
        var alternative = MasterDataStore.TryLoadEntity(GetType(), AlternativePath(suffix));
        return ReferenceEquals(alternative, this) ? null : alternative;
    }

    public override string ToString() => $"{GetType().Name}({_id} '{_name}')";
}
