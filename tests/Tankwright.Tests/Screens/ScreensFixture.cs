/*
 * Gives the screen tests a scene without a window, plus fakes that stand in for the game around
 * the screens. ScreensFixture points the static data path at a new directory, resets save and
 * switches, then builds scene, canvas, coin manager and FakeManager; Dispose undoes the static
 * part. Tests prepare the save, build a screen, and move time only through Frame, RunSeconds and
 * Tap, so timing doesn't depend on the machine. FakeManager answers the screens from plain fields
 * and records their requests in lists for the test to compare. Since the state is static, two
 * fixtures must not be alive at once.
 */
using Xunit;
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Tests.Screens;

/// <summary>
/// A headless interface scene with scripted touches, a fresh save in a temporary data directory, default switches,
/// a coin manager and a fake game manager; restores the process-wide state when disposed.
/// </summary>
sealed class ScreensFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before it is
    /// redirected.
    /// </summary>
    readonly string _previousDataPath = Platform.persistentDataPath;
    readonly string _directory;

    public readonly Scene scene;
    public readonly SyntheticInputSource source = new(1080, 1920);
    public readonly Canvas canvas;
    public readonly CoinManager coins;
    public readonly FakeManager manager;

    public ScreensFixture(int seed = 1)
    {
        _directory = Path.Combine(Path.GetTempPath(), "tw-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        // The path changes before the save is reset, so the test's save belongs to the new
        // directory and not to the previous one.
        Platform.persistentDataPath = _directory;
        UserData.Reset();
        AbTest.ResetToDefaults();

        scene = new Scene(seed);
        scene.AddSystem(new Tankwright.Engine.Input(source));
        scene.AddSystem(new EventSystem());
        canvas = Canvas.Create(scene, "Canvas");
        canvas.matchWidthOrHeight = 0f;
        coins = scene.CreateObject("CoinManager").AddComponent<CoinManager>();
        manager = scene.CreateObject("Manager").AddComponent<FakeManager>();
        Frame();
    }

    public UserData user => UserData.instance;

    /// <summary>
    /// Writes the save first and then has the coin manager reload from it; without the second step
    /// the manager would keep its earlier amount.
    /// </summary>
    public void SetCoins(int amount)
    {
        user.SetCoin(amount);
        coins.ResetCoinFromSaveData();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(1 / 60.0);
    }

    /// <summary>
    /// Rounds up to whole frames and adds one, so at least the asked time passes: 1 second gives 61
    /// frames, 0 gives one.
    /// </summary>
    public void RunSeconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Taps the centre of an element through the event system, as a finger would.</summary>
    public void Tap(Component element)
    {
        // Runs a frame first so that changes made just before are in effect when the rectangle is
        // read.
        Frame();
        var rect = element.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{element.name} has no rectangle");
        source.Tap(rect.screenRect.center);
        // The loop waits for the scripted touch to play out, but gives up after 1000 frames so
        // that a stuck source can't hang the run. The frame after it lets the screens react to the
        // release.
        int guard = 0;
        while (!source.isIdle && guard++ < 1000) Frame();
        Frame();
    }

    public void Dispose()
    {
        // Save and switches are reset before the old path returns, so the next test doesn't
        // inherit them. A directory that can't be deleted because of an IOException is left behind
        // without failing the test.
        UserData.Reset();
        AbTest.ResetToDefaults();
        Platform.persistentDataPath = _previousDataPath;
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }

    // Records

    public static UnitData Unit(int id, string name, int unlockLevel = 1, int rewardInterval = 0, int levels = 5, int baseCost = 100)
    {
        var unit = new UnitData { _id = id, _name = name, _unlockLevel = unlockLevel, _rewardRequiredInterval = rewardInterval };
        // Values grow with the level l, so expected texts can be worked out by hand: level 5 costs
        // 500 and has 50 HP, 10 attack and a speed of 1.5 - 0.5 = 1.0. Only id 8 gets a hit count,
        // equal to its level.
        unit.levels = Enumerable.Range(1, levels).Select(l => (EntityLevelData)new UnitLevelData
        {
            level = l, upgradeCoin = baseCost * l, maxHp = 10 * l, attackPower = 2 * l, attackSpeed = 1.5f - 0.1f * l, maxHitCount = id == 8 ? l : 0,
        }).ToList();
        return unit;
    }

    public static BlockData Block(int id, string name, int unlockLevel = 1, int rewardInterval = 0, int levels = 5, int baseCost = 80)
    {
        var block = new BlockData { _id = id, _name = name, _unlockLevel = unlockLevel, _rewardRequiredInterval = rewardInterval };
        // Health is 20 per level, so level 5 has 100; the cost at level 3 is 240.
        block.levels = Enumerable.Range(1, levels).Select(l => (EntityLevelData)new BlockLevelData { level = l, upgradeCoin = baseCost * l, maxHp = 20 * l }).ToList();
        return block;
    }

    public static TankData Tank(int levels = 5)
    {
        var tank = new TankData { _id = TankData.PlayerTankId, _name = "Tank", _unlockLevel = -1 };
        // Limits are 2 + l units and 6 + 2l blocks: 3 and 8 at level 1, 7 and 16 at level 5.
        tank.levels = Enumerable.Range(1, levels).Select(l => (EntityLevelData)new TankLevelData { level = l, upgradeCoin = 150 * l, maxUnitCount = 2 + l, maxBlockCount = 6 + 2 * l }).ToList();
        return tank;
    }

    /// <summary>
    /// Marks the kind unlocked with a count of 1 and then sets its level. Call it before building a
    /// screen that reads the save.
    /// </summary>
    public void Unlock(EntityData data, int level = 1)
    {
        user.SetUnlock(data.entityType, data.id, true, 1);
        user.SetEntityLevel(data.entityType, data.id, level);
    }

    // Screens

    public UpgradeMenuUI BuildMenu(params EntityData?[] records)
    {
        // A frame runs between building and Init, and another after it, so the menu is ready to
        // open when it is returned.
        var menu = ScreenUpgradeMenu.Build(canvas.transform, ScreenLook.Plain, records);
        Frame();
        menu.Init(manager, coins, null);
        Frame();
        return menu;
    }
}

/// <summary>A button of the palette, as far as the screens see it.</summary>
sealed class FakePaletteButton : IUnlockableButton
{
    public FakePaletteButton(GameObject gameObject, EntityData data, int startCount)
    {
        this.gameObject = gameObject;
        entityData = data;
        this.startCount = startCount;
    }

    /// <summary>
    /// The interface allows a null entityData, but the constructor takes a record that isn't null,
    /// which is why the null checks are waived here.
    /// </summary>
    public bool placesUnits => entityData!.entityType == EntityType.Unit;
    public int entityId => entityData!.id;
    public EntityData? entityData { get; }
    public int startCount { get; }
    public GameObject gameObject { get; }
}

/// <summary>Records what the screens ask of the game manager; advertisements end as <see cref="adOutcome"/> says.</summary>
sealed class FakeManager : Behaviour, IUpgradeMenuManager, IRewardChoiceManager, IUnlockNoticeManager, IUpgradeTankEditor
{
    /// <summary>True: watched; false: closed early; null: none ready.</summary>
    public bool? adOutcome = true;
    /// <summary>
    /// Read anew through currentLevelNumber, so a test can change it at any point before the draw.
    /// </summary>
    public int level = 1;
    public bool withEditor = true;
    public IUnlockableButton? nextUnlock { get; set; }
    /// <summary>
    /// Keyed by type and id together, because a unit and a block can share an id.
    /// </summary>
    public readonly Dictionary<(EntityType, int), IUnlockableButton> paletteButtons = new();
    public readonly List<string> events = new();
    public readonly List<string> placements = new();
    public readonly List<string> calls = new();
    public readonly List<(RewardChoiceData choice, bool last, float at)> given = new();
    public Action? pendingAnimationComplete;
    /// <summary>
    /// The answer of GetTotalBlockCount whatever the block id; the popup's "Total Count: 3 &gt; 4"
    /// starts from it.
    /// </summary>
    public int goldTotal = 3;

    public int currentLevelNumber => level;
    public HandGuideAnimation? handGuide { get; set; }
    /// <summary>
    /// The fake is its own tank editor; null stands for a screen opened without one.
    /// </summary>
    public IUpgradeTankEditor? tankEditor => withEditor ? this : null;

    /// <summary>
    /// The return value tells whether an advertisement was shown, the callback whether the reward
    /// was earned: closed early gives true with a callback of false, none ready gives false for
    /// both. The callback runs before the method returns, so no frames need to pass.
    /// </summary>
    public bool TryShowRewardedAd(string placement, Action<bool>? receiveReward)
    {
        placements.Add(placement);
        if (adOutcome == null)
        {
            receiveReward?.Invoke(false);
            return false;
        }
        receiveReward?.Invoke(adOutcome.Value);
        return true;
    }

    public void SendEvent(string eventName) => events.Add(eventName);
    public void VibrateWeak() => calls.Add("VibrateWeak");
    public void OnTripleUnitRewardButtonClicked() => calls.Add("TripleUnit");
    public void OnTripleBlockRewardButtonClicked() => calls.Add("TripleBlock");
    public void OnTripleRewardButtonClicked() => calls.Add("Triple");

    public IUnlockableButton? FindSelectDrawButton(EntityType entityType, int entityId) =>
        paletteButtons.GetValueOrDefault((entityType, entityId));

    /// <summary>
    /// Unlocks in the save with the button's start count and completes at once, in place of a
    /// notice that takes time.
    /// </summary>
    public void ShowUnlockWithNotification(IUnlockableButton button, Action? onUnlockComplete)
    {
        calls.Add($"ShowUnlock {button.entityId}");
        UserData.instance.SetUnlock(button.entityData!.entityType, button.entityId, true, button.startCount);
        onUnlockComplete?.Invoke();
    }

    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) => calls.Add($"UnitPlacementLimit {id}");
    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) => calls.Add($"BlockPlacementLimit {id}");
    public void UpdateUnitTotalLimitUI(bool showAnimation) => calls.Add("UnitTotalLimit");
    public void UpdateBlockTotalLimitUI(bool showAnimation) => calls.Add("BlockTotalLimit");

    public IUnlockableButton? GetNextUnlockItem() => nextUnlock;

    /// <summary>
    /// Stamps the scene time, so tests can measure the gaps between rewards.
    /// </summary>
    public void GiveReward(RewardChoiceData choice, Vector3 from, bool lastReward) => given.Add((choice, lastReward, (float)scene.time.time));

    public void PlayRewardAnimation(EntityData? kind, Vector3 from, IUnlockableButton targetButton, Action? onMidway, Action? onComplete)
    {
        calls.Add($"Fly {targetButton.entityId}");
        // Kept rather than called, so a test can choose when the flight ends; a later flight
        // replaces it.
        pendingAnimationComplete = onComplete;
    }

    // The tank editor's side.
    public void RefreshEntityParameters(EntityType entityType, int id) => calls.Add($"Refresh {entityType} {id}");
    /// <summary>
    /// The format writes the sign out: 2 becomes "+2", -1 stays "-1" and 0 becomes "+0".
    /// </summary>
    public void ChangeRestCount(EntityType entityType, int id, int delta) => calls.Add($"RestCount {entityType} {id} {delta:+0;-0}");
    public void SaveRestCount() => calls.Add("SaveRestCount");
    public void UpdateMaxCounts() => calls.Add("UpdateMaxCounts");
    public int GetTotalBlockCount(int blockId) => goldTotal;
}
