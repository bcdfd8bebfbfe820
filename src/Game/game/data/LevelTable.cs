using System.Text.Json.Serialization;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The playable levels in order, with their difficulty and the strength added per completed loop of the list.
/// Level indices are 0-based; every lookup by index wraps around the list.
/// </summary>
public sealed class LevelTable
{
    public const string Folder = "LevelTables";
    public const float DefaultLoopUnitHpIncrement = 4.0f;
    public const float DefaultLoopAttackIncrement = 2.5f;
    public const float DefaultLoopBlockHpIncrement = 4.0f;
    const string CloneMark = "(Clone)";

    [JsonInclude] internal LevelMetaData[]? _levelMetaDataList = Array.Empty<LevelMetaData>();
    [JsonInclude] internal float _loopUnitHpIncrement = DefaultLoopUnitHpIncrement;
    [JsonInclude] internal float _loopAttackIncrement = DefaultLoopAttackIncrement;
    [JsonInclude] internal float _loopBlockHpIncrement = DefaultLoopBlockHpIncrement;
    /// <summary>Empty: the A/B test decides the suffix; "Off": no alternatives; anything else: that suffix.</summary>
    [JsonInclude] internal string? _masterdataSuffixOverride = "";

    /// <summary>Builds level templates from content paths; set by the scene code before levels are loaded.</summary>
    [JsonIgnore] public ILevelContentLoader? contentLoader { get; set; }

    [JsonIgnore] public int count => _levelMetaDataList?.Length ?? 0;
    [JsonIgnore] public string masterdataSuffixOverride => _masterdataSuffixOverride ?? "";
    [JsonIgnore] public IReadOnlyList<LevelMetaData> levels => _levelMetaDataList ?? Array.Empty<LevelMetaData>();

    /// <summary>The table at "LevelTables/" + <paramref name="tableName"/>, or null with a warning.</summary>
    public static LevelTable? Load(string tableName)
    {
        string path = $"{Folder}/{tableName}";
        if (!Platform.assets.Exists(path, ".json"))
        {
            Log.Warning(path + "が存在しません");
            return null;
        }
        return MasterDataStore.Load<LevelTable>(path);
    }

    public int GetActualLevelIndex(int levelIndex) => count == 0 ? levelIndex : levelIndex % count;

    public int GetLoopCount(int levelIndex) => count == 0 ? 0 : levelIndex / count;

    public GameObject? LoadPrefab(int levelIndex)
    {
        var row = RowAt(levelIndex);
        string path = row?.loadPath ?? "";
        var template = path.Length > 0 ? contentLoader?.LoadTemplate(path) : null;
        if (template == null) Log.Warning(path + "が存在しません");
        return template;
    }

    public GameObject? Instantiate(int levelIndex, Transform parent)
    {
        var template = LoadPrefab(levelIndex);
        return template == null ? null : parent.gameObject.scene.Instantiate(template, parent);
    }

    public bool IsLevelHard(int levelIndex) => RowAt(levelIndex)?.isHard ?? false;

    /// <summary>The row's multipliers; a value of 0 or less counts as 1.</summary>
    public DifficultyMultipliers GetDifficultyMultipliers(int levelIndex)
    {
        var row = RowAt(levelIndex);
        if (row == null) return DifficultyMultipliers.One;
        return new DifficultyMultipliers(OneUnlessPositive(row.unitHpMultiplier), OneUnlessPositive(row.unitAttackMultiplier),
            OneUnlessPositive(row.blockHpMultiplier));
    }

    /// <summary>A row that overrides the loop increments uses its own; every other case the table's.</summary>
    public LoopMultipliers GetLoopMultipliers(int levelIndex, int loopCount)
    {
        var row = count > 0 && levelIndex >= 0 ? _levelMetaDataList![levelIndex % count] : null;
        return row is { overrideLoopMultipliers: true }
            ? BuildLoopMultipliers(loopCount, row.loopUnitHpIncrement, row.loopAttackIncrement, row.loopBlockHpIncrement)
            : GetDefaultLoopMultipliers(loopCount);
    }

    public LoopMultipliers GetDefaultLoopMultipliers(int loopCount) =>
        BuildLoopMultipliers(loopCount, _loopUnitHpIncrement, _loopAttackIncrement, _loopBlockHpIncrement);

    public static LoopMultipliers GetFallbackLoopMultipliers(int loopCount) =>
        BuildLoopMultipliers(loopCount, DefaultLoopUnitHpIncrement, DefaultLoopAttackIncrement, DefaultLoopBlockHpIncrement);

    public static LoopMultipliers BuildLoopMultipliers(int loopCount, float unitHpIncrement, float attackIncrement, float blockHpIncrement)
    {
        float loops = loopCount;
        return new LoopMultipliers(1f + loops * unitHpIncrement, 1f + loops * attackIncrement, 1f + loops * blockHpIncrement);
    }

    /// <summary>The first index whose content path ends with "/" + <paramref name="levelName"/>, or -1.</summary>
    public int FindIndex(string levelName)
    {
        string tail = "/" + levelName;
        for (int i = 0; i < count; i++)
        {
            string? path = _levelMetaDataList![i]?.loadPath;
            if (!string.IsNullOrEmpty(path) && path.EndsWith(tail, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The level's name from the name of a placed copy of its content.</summary>
    public static string GetCanonicalLevelName(string rawName) => rawName.Replace(CloneMark, "").TrimEnd();

    static float OneUnlessPositive(float value) => value > 0f ? value : 1f;

    /// <summary>Row <paramref name="levelIndex"/> modulo the count; null (logged) for a table without rows.</summary>
    LevelMetaData? RowAt(int levelIndex)
    {
        if (count == 0)
        {
            Log.Warning("[LevelTable] the table has no levels");
            return null;
        }
        int index = ((levelIndex % count) + count) % count;
        return _levelMetaDataList![index];
    }
}
