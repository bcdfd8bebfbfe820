using System.Text;
using System.Text.Json.Serialization;
using Morvik.HybridCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The player's saved progress, loaded lazily from the scrambled file "rqud" and written back when a caller asks.
/// Field order is the key order of the file.
/// </summary>
public sealed partial class UserData
{
    /// <summary>Scrambling key of the save file. Never change it: existing saves would become unreadable.</summary>
    public const string SaveKeyText = "Tankwright";
    public const int FirstRunCoins = 50;

    internal static readonly byte[] SaveKey = Encoding.ASCII.GetBytes(SaveKeyText);
    internal const string _fileName = "rqud";
    static UserData? _instance;

    [JsonInclude] List<UserTankUnitData> _userTankUnits = new();
    [JsonInclude] List<UserTankBlockData> _userTankBlocks = new();
    [JsonInclude] List<UnitStatusData> _unitStatusList = new();
    [JsonInclude] List<BlockStatusData> _blockStatusList = new();
    [JsonInclude] List<TankStatusData> _tankStatusList = new();
    [JsonInclude] int _coin;
    [JsonInclude] int _bonusMaxUnitCount;
    [JsonInclude] int _bonusMaxBlockCount;
    [JsonInclude] bool _hasShownUpgradeButton;
    [JsonInclude] bool _hasOpenedUpgradePanel;
    [JsonInclude] int _consecutiveFailureCount;
    [JsonInclude] bool _hasShownConsecutiveFailureButton;
    [JsonInclude] bool _hasUsedFreeRewardAd;
    [JsonInclude] bool _hasCompletedUnitUpgradeTutorial;
    [JsonInclude] bool _hasCompletedShooterPlaceTutorial;
    [JsonInclude] bool _hasShownMergeUnlockNotification;
    [JsonInclude] bool _hasCompletedMergeTutorial;
    [JsonInclude] List<int> _unlockedAreaSections = new();

    /// <summary>The loaded record; the first access loads it.</summary>
    public static UserData instance => _instance ??= Load();

    public static bool isLoaded => _instance != null;

    public static string filePath => LocalSaveDataUtility.FilePath(_fileName);

    public IReadOnlyList<UserTankUnitData> userTankUnits => _userTankUnits;
    public IReadOnlyList<UserTankBlockData> userTankBlocks => _userTankBlocks;
    public IReadOnlyList<UnitStatusData> unitStatusList => _unitStatusList;
    public IReadOnlyList<BlockStatusData> blockStatusList => _blockStatusList;
    public IReadOnlyList<TankStatusData> tankStatusList => _tankStatusList;
    public IReadOnlyList<int> unlockedAreaSections => _unlockedAreaSections;
    public int coin => _coin;
    public int bonusMaxUnitCount => _bonusMaxUnitCount;
    public int bonusMaxBlockCount => _bonusMaxBlockCount;
    public bool hasShownUpgradeButton => _hasShownUpgradeButton;
    public bool hasOpenedUpgradePanel => _hasOpenedUpgradePanel;
    public int consecutiveFailureCount => _consecutiveFailureCount;
    public bool hasShownConsecutiveFailureButton => _hasShownConsecutiveFailureButton;
    public bool hasUsedFreeRewardAd => _hasUsedFreeRewardAd;
    public bool hasCompletedUnitUpgradeTutorial => _hasCompletedUnitUpgradeTutorial;
    public bool hasCompletedShooterPlaceTutorial => _hasCompletedShooterPlaceTutorial;
    public bool hasShownMergeUnlockNotification => _hasShownMergeUnlockNotification;
    public bool hasCompletedMergeTutorial => _hasCompletedMergeTutorial;

    /// <summary>Merging has been used: the merge tutorial is done or a saved unit is above tier 1.</summary>
    public bool hasMergeProgress => _hasCompletedMergeTutorial || _userTankUnits.Any(u => u.mergeTier > 1);

    /// <summary>For <see cref="AbTest.savedMergeProgress"/>: reads (and loads if needed) the saved progress.</summary>
    public static bool HasSavedMergeProgress() => instance.hasMergeProgress;

    // Loading and saving

    /// <summary>
    /// Reads the save file, or starts fresh (50 coins, tank 1 at level 1) when there is none or it is unreadable.
    /// An unreadable file is set aside first so the next save cannot destroy it.
    /// </summary>
    public static UserData Load()
    {
        var (result, loaded, saturated) = TakeReadAhead() ?? ReadFile();
        _saveBlocked = result == SaveLoadResult.Unreachable;
        if (result == SaveLoadResult.Loaded)
        {
            loaded!.RepairMissingLists();
            CheckOnLoad(loaded, saturated);
            return loaded;
        }
        if (result == SaveLoadResult.Damaged) SetAsideUnreadableFile();
        return CreateFresh();
    }

    public static void Reset()
    {
        _instance = null;
        DropReadAhead();
    }

    /// <summary>The file as read and decoded, before the checks that need the built game's kinds.</summary>
    readonly record struct FileRead(SaveLoadResult result, UserData? loaded, List<string> saturated);

    /// <summary>The save file read on a worker ahead of the first load, which takes it instead of reading the file again.</summary>
    static Task<FileRead>? _readAhead;

    /// <summary>
    /// Starts reading and decoding the save file of the current data directory on a worker (while the window opens),
    /// in place of any earlier read ahead; the first <see cref="Load"/> waits for it. Only the file is read there: the
    /// load's checks and repairs still run where the load is asked for.
    /// </summary>
    public static void ReadAhead() => Volatile.Write(ref _readAhead, _instance == null ? Task.Run(ReadFile) : null);

    static FileRead ReadFile()
    {
        var saturated = new List<string>();
        var result = LocalSaveDataUtility.Load(_fileName, SaveKey, out UserData? loaded, saturated);
        return new FileRead(result, loaded, saturated);
    }

    static FileRead? TakeReadAhead() => Interlocked.Exchange(ref _readAhead, null)?.GetAwaiter().GetResult();

    /// <summary>What was read ahead is stale once the record is dropped or the file deleted: the next load reads the file.</summary>
    static void DropReadAhead() => Volatile.Write(ref _readAhead, null);

    /// <summary>A save file that could not be reached (a FIFO, no permission) is not replaced by this run's fresh record.</summary>
    static bool _saveBlocked;

    public void Save()
    {
        if (!_saveBlocked) LocalSaveDataUtility.Save(this, _fileName, SaveKey);
    }

    public static void DeleteData()
    {
        _instance = null;
        DropReadAhead();
        LocalSaveDataUtility.Delete(_fileName);
    }

    /// <summary>Restarts a run keeping unlocks, kind levels, coins, bonuses, sections and flags; saves, then unloads.</summary>
    public static void DeleteDataExcludeUnlock()
    {
        var data = _instance;
        if (data == null) return;
        data._userTankUnits = new();
        data._userTankBlocks = new();
        foreach (var status in data._unitStatusList) status.resetCount = status.startCount;
        foreach (var status in data._blockStatusList) status.restCount = status.startCount;
        foreach (var status in data._tankStatusList) status.level = 1;
        data.Save();
        _instance = null;
    }

    /// <summary>Erases the key-value store (level number and settings with it) and the save file.</summary>
    public static void ClearAll()
    {
        Platform.keyValueStore.DeleteAll();
        Platform.keyValueStore.Save();
        DeleteData();
    }

    static UserData CreateFresh()
    {
        var data = new UserData { _coin = FirstRunCoins };
        data.SetEntityLevel(EntityType.Tank, TankData.PlayerTankId, 1);
        return data;
    }

    static void SetAsideUnreadableFile()
    {
        try
        {
            string? aside = AtomicFile.SetAside(filePath, DateTime.Now);
            Log.Warning($"[UserData] the save file is unreadable; kept as '{aside}', starting from fresh defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "[UserData] cannot set the unreadable save file aside");
        }
    }

    /// <summary>A file may hold null for a list or its elements; the game expects lists without holes.</summary>
    void RepairMissingLists()
    {
        _userTankUnits = Compact(_userTankUnits);
        _userTankBlocks = Compact(_userTankBlocks);
        _unitStatusList = Compact(_unitStatusList);
        _blockStatusList = Compact(_blockStatusList);
        _tankStatusList = Compact(_tankStatusList);
        _unlockedAreaSections ??= new();
    }

    static List<T> Compact<T>(List<T>? list) where T : class => list == null ? new() : list.Where(e => e != null).ToList();

    // Layout, coins, bonuses, sections

    public void SetTankData(List<UserTankBlockData> blockData, List<UserTankUnitData> unitData)
    {
        _userTankBlocks = blockData ?? new();
        _userTankUnits = unitData ?? new();
    }

    public void SetCoin(int coin) => _coin = coin;

    public void IncrementBonusMaxCount(EntityType entityType)
    {
        if (entityType == EntityType.Block) _bonusMaxBlockCount++;
        else if (entityType == EntityType.Unit) _bonusMaxUnitCount++;
    }

    public bool IsAreaSectionUnlocked(int sectionId) => _unlockedAreaSections.Contains(sectionId);

    public void UnlockAreaSection(int sectionId)
    {
        if (!_unlockedAreaSections.Contains(sectionId)) _unlockedAreaSections.Add(sectionId);
    }

    // Per-kind progress

    public int GetEntityLevel(EntityType entityType, int id) => Find(entityType, id)?.level ?? 1;

    public void SetEntityLevel(EntityType entityType, int id, int level)
    {
        var status = Find(entityType, id);
        if (status != null)
        {
            status.level = level;
            return;
        }
        switch (entityType)
        {
            case EntityType.Unit: _unitStatusList.Add(new UnitStatusData(id, 0, 0) { level = level }); break;
            case EntityType.Block: _blockStatusList.Add(new BlockStatusData(id, 0, 0) { level = level }); break;
            case EntityType.Tank: _tankStatusList.Add(new TankStatusData(id, 0) { level = level }); break;
        }
    }

    public void SetUnlock(EntityType entityType, int id, bool isUnlocked, int startCount)
    {
        var status = Find(entityType, id);
        if (status != null)
        {
            status.isUnlocked = isUnlocked;
            return;
        }
        int rest = isUnlocked ? startCount : 0;
        switch (entityType)
        {
            case EntityType.Unit: _unitStatusList.Add(new UnitStatusData(id, startCount, rest) { isUnlocked = isUnlocked }); break;
            case EntityType.Block: _blockStatusList.Add(new BlockStatusData(id, startCount, rest) { isUnlocked = isUnlocked }); break;
            case EntityType.Tank: _tankStatusList.Add(new TankStatusData(id, startCount) { isUnlocked = isUnlocked }); break;
        }
    }

    public bool isUnlocked(EntityType entityType, int id)
    {
        var status = Find(entityType, id);
        return entityType switch
        {
            EntityType.Unit or EntityType.Block => status != null && (status.isUnlocked || status.rest > 0),
            EntityType.Tank => status is { isUnlocked: true },
            _ => false,
        };
    }

    public void SetRestCount(EntityType entityType, int id, int count)
    {
        if (!HasPieces(entityType)) return;
        var status = Find(entityType, id);
        if (status != null)
        {
            status.rest = count;
            return;
        }
        if (entityType == EntityType.Unit) _unitStatusList.Add(new UnitStatusData(id, count, count));
        else _blockStatusList.Add(new BlockStatusData(id, count, count));
    }

    public bool HasPlacedOnce(EntityType entityType, int id) => HasPieces(entityType) && Find(entityType, id) is { hasPlacedOnce: true };

    public void SetPlacedOnce(EntityType entityType, int id)
    {
        if (HasPieces(entityType) && Find(entityType, id) is { } status) status.hasPlacedOnce = true;
    }

    static bool HasPieces(EntityType entityType) => entityType is EntityType.Unit or EntityType.Block;

    EntityStatusData? Find(EntityType entityType, int id) => entityType switch
    {
        EntityType.Unit => FindById(_unitStatusList, id),
        EntityType.Block => FindById(_blockStatusList, id),
        EntityType.Tank => FindById(_tankStatusList, id),
        _ => null,
    };

    // A loop rather than a predicate: the palette asks this for every kind, and a closure per question adds up.
    static T? FindById<T>(List<T> list, int id) where T : EntityStatusData
    {
        foreach (var status in list)
            if (status.id == id) return status;
        return null;
    }

    // Flags

    public void SetUpgradeButtonShown() => _hasShownUpgradeButton = true;
    public void SetUpgradePanelOpened() => _hasOpenedUpgradePanel = true;
    public void IncrementConsecutiveFailureCount() => _consecutiveFailureCount++;
    public void ResetConsecutiveFailureCount() => _consecutiveFailureCount = 0;
    public void SetHasUsedFreeRewardAd(bool value) => _hasUsedFreeRewardAd = value;
    public void SetHasShownConsecutiveFailureButton(bool value) => _hasShownConsecutiveFailureButton = value;

    public void SetUnitUpgradeTutorialCompleted() => SetAndSave(ref _hasCompletedUnitUpgradeTutorial, true);
    public void SetShooterPlaceTutorialCompleted() => SetAndSave(ref _hasCompletedShooterPlaceTutorial, true);
    public void SetMergeUnlockNotificationShown() => SetAndSave(ref _hasShownMergeUnlockNotification, true);
    public void SetMergeTutorialCompleted() => SetAndSave(ref _hasCompletedMergeTutorial, true);
    public void ResetShooterPlaceTutorial() => SetAndSave(ref _hasCompletedShooterPlaceTutorial, false);

    public void ResetMergeUnlockState()
    {
        _hasShownMergeUnlockNotification = false;
        _hasCompletedMergeTutorial = false;
        Save();
    }

    void SetAndSave(ref bool flag, bool value)
    {
        flag = value;
        Save();
    }
}
