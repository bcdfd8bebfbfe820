/*
 * Holds the build's switches as static state that game code reads directly. The static constructor
 * fills in the defaults and then builds the test entries from them. At start GroupAssigned takes
 * the stored group list, applies the merge rules, and turns four slots into switch values through
 * AbTestValueList. Overrides by name write the same properties, so they have to come after
 * GroupAssigned, which would otherwise overwrite some of them.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The game's process-wide switches. Most are build defaults; four come from A/B tests and are pushed in by
/// <see cref="GroupAssigned"/> at every start, before the first level is loaded.
/// </summary>
public static partial class AbTest
{
    /// <summary>
    /// The number is the slot in the stored list and the name is the prefix of the stored text, so
    /// changing either makes values already saved read as missing. No test uses slot 3, which
    /// assignment pads with empty text.
    /// </summary>
    public enum Type
    {
        LevelTable = 0,
        Knockback = 1,
        MasterData = 2,
        LaserUnlock = 4,
    }

    public const string MasterDataOff = "Off";
    const string LaserOff = "Off";

    /// <summary>
    /// The defaults must be set before the entries are built, because the LevelTable entry copies
    /// defaultLevelTableName as its first candidate. Changing that property later does not alter
    /// the entry.
    /// </summary>
    static AbTest()
    {
        ResetToDefaults();
        abTestEntries = new[]
        {
            CreateEntry(Type.LevelTable, defaultLevelTableName, "Hard"),
            CreateEntry(Type.MasterData, "4", "5"),
            CreateEntry(Type.LaserUnlock, "100", "75"),
            CreateEntry(Type.Knockback, "On", "Off"),
        };
    }

    /// <summary>The game's tests in assignment order.</summary>
    public static IReadOnlyList<AbTestEntry> abTestEntries { get; }

    /// <summary>
    /// Answers whether the saved progress shows merging in use (merge tutorial done, or a saved unit above tier 1).
    /// Set by the game before the groups are applied; unset means no saved progress.
    /// </summary>
    public static Func<bool>? savedMergeProgress { get; set; }

    /// <summary>
    /// Serves both as the first LevelTable candidate and as the fallback when the stored list holds
    /// no value for that test.
    /// </summary>
    public static string defaultLevelTableName { get; set; } = "";
    public static string levelTableName { get; set; } = "";
    public static bool isUnitRevive { get; set; }
    public static bool isRogueLite { get; set; }
    public static bool useCost { get; set; }
    public static bool useCommonCount { get; set; }
    public static bool useDrag { get; set; }
    public static bool useBlockDrag { get; set; }
    public static bool canMoveTank { get; set; }
    public static float coinRatio { get; set; }
    public static bool infinityCount { get; set; }
    public static bool useAudioAndVib { get; set; }
    public static bool showSettingButton { get; set; }
    public static bool stageChangeWhenLoop { get; set; }
    /// <summary>
    /// Has no setter, so it counts as a derived switch that TrySetSwitch refuses; set
    /// useEasyDifficulty instead.
    /// </summary>
    public static float difficultyMultiplier => useEasyDifficulty ? 0.8f : 1f;
    public static bool usePlaceSound { get; set; }
    public static bool showShooterTutorial { get; set; }
    /// <summary>
    /// The private setter does not stop an override by name, since BuildSwitchSlots also looks up
    /// non-public setters. Any value above 0 turns useWaves on.
    /// </summary>
    public static int waveThreshold { get; private set; }
    public static bool useWaves => waveThreshold > 0;
    public static bool useEasyDifficulty { get; private set; }
    public static bool resetPlayerBetweenWaves { get; private set; }
    public static float loopCoinBonus { get; private set; }
    public static bool usePinchZoom { get; set; }
    public static bool useUnitPrefabAlt { get; set; }
    public static bool useBlockOutline { get; set; }
    public static bool useUnitOutline { get; set; }
    public static float defaultFramingSize { get; private set; }
    public static bool usePierce { get; set; }
    public static bool useMerge { get; set; }
    public static bool useAutoMerge { get; set; }
    public static float mergeMultiplier { get; set; }
    /// <summary>
    /// A field, so the property scan in BuildSwitchSlots does not find it and it is registered
    /// there by hand under this name.
    /// </summary>
    static int _rewardCountUpInterval;
    public static bool useMagmaBlock { get; set; }
    public static bool useAreaLimit { get; set; }
    public static string areaLimitPattern { get; set; } = "";
    public static bool useNewGridStyle { get; set; }
    public static bool useBlockOverwrite { get; set; }
    public static bool useHardLevel { get; set; }
    public static bool useBossCrumble { get; set; }
    public static bool laserUnlocked { get; set; }
    public static int laserUnlockLevel { get; set; }
    public static int sawThrowerUnlockLevel { get; set; }
    public static bool useKnockback { get; set; }
    public static bool useLevel6Fail { get; set; }
    public static string defaultAltMasterdataSuffix { get; set; } = "";
    public static string altMasterdataSuffix { get; set; } = "";

    /// <summary>Puts every switch back to the build's default (process start; tests).</summary>
    internal static void ResetToDefaults()
    {
        // The default goes first because the next line copies it; the masterdata suffix pair at
        // the end follows the same order. A new switch needs a line in this method, or its value
        // would leak from one test into the next. The savedMergeProgress callback is left as it
        // is.
        defaultLevelTableName = "Default";
        levelTableName = defaultLevelTableName;
        isUnitRevive = true;
        isRogueLite = true;
        useCost = false;
        useCommonCount = false;
        useDrag = false;
        useBlockDrag = false;
        canMoveTank = false;
        coinRatio = 2.2f;
        infinityCount = true;
        useAudioAndVib = true;
        showSettingButton = true;
        stageChangeWhenLoop = false;
        usePlaceSound = true;
        showShooterTutorial = false;
        waveThreshold = 0;
        useEasyDifficulty = false;
        resetPlayerBetweenWaves = true;
        loopCoinBonus = 1f;
        usePinchZoom = true;
        useUnitPrefabAlt = true;
        useBlockOutline = false;
        useUnitOutline = true;
        defaultFramingSize = 1f;
        usePierce = true;
        useMerge = false;
        useAutoMerge = false;
        mergeMultiplier = 2.1f;
        _rewardCountUpInterval = 0;
        useMagmaBlock = false;
        useAreaLimit = false;
        areaLimitPattern = "B";
        useNewGridStyle = false;
        useBlockOverwrite = true;
        useHardLevel = false;
        useBossCrumble = false;
        laserUnlocked = false;
        laserUnlockLevel = 100;
        sawThrowerUnlockLevel = 75;
        useKnockback = false;
        useLevel6Fail = false;
        defaultAltMasterdataSuffix = "4";
        altMasterdataSuffix = defaultAltMasterdataSuffix;
    }

    /// <summary>
    /// Keeps index and prefix tied to the same enumerator, so CreateEntry(Type.LaserUnlock, "100",
    /// "75") is stored in slot 4 as "LaserUnlock_100" or "LaserUnlock_75".
    /// </summary>
    public static AbTestEntry CreateEntry(Type testType, params string[] values) =>
        new(ToIndex(testType), ToPrefix(testType), values);

    public static int ToIndex(Type testType) => (int)testType;

    public static string ToPrefix(Type testType) => testType.ToString();

    /// <summary>Sets the switches from the assigned groups and the rules between switches.</summary>
    public static void GroupAssigned(AbTestValueList? values)
    {
        // A null list is read like an empty one, so the four tests fall back to their defaults.
        values ??= new AbTestValueList(null);
        // Saved progress can only switch merging on. The callback is not run when merging is
        // already on, and in that case useDrag keeps its own value.
        if (!useMerge && HasSavedMergeProgress())
        {
            useMerge = true;
            useDrag = true;
        }
        // Must follow the merge decision above, since the area limit needs merging. The coin ratio
        // then depends on the area limit that is left: 3.1 with it, otherwise unchanged.
        if (!useMerge) useAreaLimit = false;
        if (useAreaLimit) coinRatio = 3.1f;

        altMasterdataSuffix = values.GetTestGroupStringValue(ToIndex(Type.MasterData), ToPrefix(Type.MasterData), defaultAltMasterdataSuffix) ?? defaultAltMasterdataSuffix;
        levelTableName = values.GetTestGroupStringValue(ToIndex(Type.LevelTable), ToPrefix(Type.LevelTable), defaultLevelTableName) ?? defaultLevelTableName;
        // The candidates are "On" and "Off" while the constants are lower case; this works because
        // ToBool lower-cases the text first.
        useKnockback = values.GetTestGroupBoolValue(ToIndex(Type.Knockback), ToPrefix(Type.Knockback), false);
        // With no stored group the value is LaserOff, which matches no case in ApplyLaserGroup and
        // so lands in its default branch.
        ApplyLaserGroup(values.GetTestGroupStringValue(ToIndex(Type.LaserUnlock), ToPrefix(Type.LaserUnlock), LaserOff));
    }

    static bool HasSavedMergeProgress()
    {
        // A missing callback gives null, which compares as false. A throwing callback is logged
        // and also counts as no progress, so the groups are still applied.
        try { return savedMergeProgress?.Invoke() == true; }
        catch (Exception e)
        {
            Log.Exception(e, "[AbTest] reading the saved merge progress failed");
            return false;
        }
    }

    static void ApplyLaserGroup(string? value)
    {
        switch (value)
        {
            // The group names the laser's unlock level, and the saw thrower takes the other of the
            // two levels, so the two do not unlock at the same level.
            case "100":
                (laserUnlocked, laserUnlockLevel, sawThrowerUnlockLevel) = (true, 100, 75);
                break;
            case "75":
                (laserUnlocked, laserUnlockLevel, sawThrowerUnlockLevel) = (true, 75, 100);
                break;
            // Locks the laser but leaves both unlock levels at their present values.
            default:
                laserUnlocked = false;
                break;
        }
    }

    /// <summary>The level table's override wins over the MasterData test.</summary>
    public static void SetAltMasterdataSuffixOverride(string suffix) => altMasterdataSuffix = suffix;

    /// <summary>
    /// The multiplier grows by one per full interval, counted from level 1. With an interval of 5,
    /// levels 1 to 5 give 1 and level 6 gives 5 / 5 + 1 = 2. An interval of 0 or less turns growth
    /// off and avoids dividing by zero.
    /// </summary>
    public static int GetRewardCountMultiplier(int level) =>
        _rewardCountUpInterval <= 0 ? 1 : (level - 1) / _rewardCountUpInterval + 1;
}
