/*
 * Measures the upgrade menu and the reward panel with made-up records and no window. Run gives
 * user data a temporary folder and cleans up after Measure, which builds the scene, both screens
 * and a stub manager. Time then warms up and times one action after another on that same scene, so
 * each measurement starts from the state the last one left. Roster, Record and Choices produce the
 * master data as JSON, read with the data store's options.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Benchmarks;

/// <summary>
/// The upgrade menu with a full roster (9 units, 6 blocks, the tank) and the reward choice panel, headless: the cost
/// of opening the menu, of a balance change refreshing every item, of drawing a new set of reward cards, and of a
/// frame with the menu open (events, layout, draw preparation).
/// </summary>
public sealed class ScreensBenchmark : IBenchmark
{
    public string name => "screens";
    public string description => "upgrade menu open / coin refresh / reward draw / open-menu frame";

    /// <summary>
    /// Answers the calls the screens make to their manager with as little work as possible, so the
    /// figures show the screens' own cost. The null results tell them that there is no guide,
    /// editor or button to deal with.
    /// </summary>
    sealed class Host : Behaviour, IUpgradeMenuManager, IRewardChoiceManager
    {
        public int currentLevelNumber => 12;
        public HandGuideAnimation? handGuide => null;
        public IUpgradeTankEditor? tankEditor => null;
        /// <summary>
        /// The reward callback runs at once, before the method returns, as if the ad had been
        /// watched to the end.
        /// </summary>
        public bool TryShowRewardedAd(string placement, Action<bool>? receiveReward) { receiveReward?.Invoke(true); return true; }
        public void SendEvent(string eventName) { }
        public void VibrateWeak() { }
        public void OnTripleUnitRewardButtonClicked() { }
        public void OnTripleBlockRewardButtonClicked() { }
        public void OnTripleRewardButtonClicked() { }
        public IUnlockableButton? FindSelectDrawButton(EntityType entityType, int entityId) => null;
        public void ShowUnlockWithNotification(IUnlockableButton button, Action? onUnlockComplete) { }
        public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
        public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
        public void UpdateUnitTotalLimitUI(bool showAnimation) { }
        public void UpdateBlockTotalLimitUI(bool showAnimation) { }
        public IUnlockableButton? GetNextUnlockItem() => null;
        public void GiveReward(RewardChoiceData choice, Vector3 from, bool lastReward) { }
    }

    public void Run(TextWriter output)
    {
        string data = Path.Combine(Path.GetTempPath(), "tw-screens-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // Set before Measure first touches UserData, so that the benchmark's unlocks and coins
        // belong to this folder.
        Platform.persistentDataPath = data;
        try { Measure(output); }
        finally
        {
            // The data in memory is dropped before its folder is deleted, also when a measurement
            // throws.
            UserData.Reset();
            Directory.Delete(data, recursive: true);
        }
    }

    static void Measure(TextWriter output)
    {
        var scene = new Scene(1);
        var source = new SyntheticInputSource(540, 960);
        scene.AddSystem(new Input(source));
        scene.AddSystem(new EventSystem());
        var canvas = Canvas.Create(scene, "Canvas");
        var host = scene.CreateObject("Manager").AddComponent<Host>();
        var coins = scene.CreateObject("Coins").AddComponent<CoinManager>();
        var records = Roster();
        // Unlocks all 16 records, so the menu shows a full roster instead of locked entries.
        foreach (var r in records) UserData.instance.SetUnlock(r.entityType, r.id, true, 2);
        UserData.instance.SetCoin(500);
        // The coin manager takes its amount from the saved data, so the 500 coins have to be set
        // first.
        coins.ResetCoinFromSaveData();

        var menu = ScreenUpgradeMenu.Build(canvas.transform, ScreenLook.Plain, records);
        menu.Init(host, coins, null);
        var panel = ScreenRewardChoice.Build(canvas.transform, ScreenLook.Plain, Choices(records));
        panel.Init((_, _) => { });
        // One frame runs with both screens built, before anything is timed.
        scene.RunFrame(1 / 60.0);

        Time(output, "open menu", 2000, () => menu.OpenMenu());
        Time(output, "coin refresh", 5000, () => menu.OnCoinUpdated());
        // The panel is active only while its draw is timed; hiding it afterwards keeps it out of
        // the open-menu frames below.
        panel.gameObject.SetActive(true);
        Time(output, "reward draw", 5000, () => panel.ShowRewardChoices());
        panel.gameObject.SetActive(false);

        menu.OpenMenu();
        var pass = new UiDrawPass();
        // One list serves all frames. It is cleared before each collection, so it does not grow
        // with the repeats, and its final count is that of the last frame.
        var nodes = new List<UiNode>();
        Time(output, "open-menu frame", 2000, () =>
        {
            scene.RunFrame(1 / 60.0);
            nodes.Clear();
            CanvasWalker.Collect(canvas, nodes);
        });
        output.WriteLine($"elements with the menu open: {nodes.Count}");
    }

    /// <summary>
    /// A tenth of the repeats runs first without being measured: 2,000 repeats have 200 warm-up
    /// calls. The action must bear being called over and over. Time is printed in microseconds per
    /// call, and bytes per call are rounded down.
    /// </summary>
    static void Time(TextWriter output, string label, int repeats, Action action)
    {
        for (int i = 0; i < repeats / 10; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < repeats; i++) action();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{label}: {watch.Elapsed.TotalMilliseconds * 1000 / repeats:F1} us, {allocated / repeats} bytes allocated");
    }

    /// <summary>
    /// The level number l drives the values of each row: at level 3 a unit costs 300 coins and has
    /// 30 maxHp, and the tank costs 450 and allows 5 units and 9 blocks. Units and blocks use their
    /// id as unlock level too.
    /// </summary>
    static List<EntityData> Roster()
    {
        var list = new List<EntityData>();
        for (int id = 1; id <= 9; id++)
            list.Add(Record<UnitData>(id, $"Unit {id}", id, l => $$"""{ "$type": "Unit", "upgradeCoin": {{l * 100}}, "maxHp": {{l * 10}}, "attackPower": {{l}}, "attackSpeed": 1.0 }"""));
        for (int id = 1; id <= 6; id++)
            list.Add(Record<BlockData>(id, $"Block {id}", id, l => $$"""{ "$type": "Block", "upgradeCoin": {{l * 80}}, "maxHp": {{l * 20}} }"""));
        list.Add(Record<TankData>(1, "Tank", -1, l => $$"""{ "$type": "Tank", "upgradeCoin": {{l * 150}}, "maxUnitCount": {{l + 2}}, "maxBlockCount": {{l + 6}} }"""));
        return list;
    }

    /// <summary>
    /// Creates a record through the deserializer instead of setting its members, with ten level
    /// rows made by calling row with 1 to 10. In these raw strings double braces insert a value and
    /// single ones are plain JSON, so row must return a complete JSON object.
    /// </summary>
    static T Record<T>(int id, string displayName, int unlockLevel, Func<int, string> row) where T : EntityData
    {
        string levels = string.Join(",", Enumerable.Range(1, 10).Select(row));
        string json = $$"""{ "_id": {{id}}, "_name": "{{displayName}}", "_unlockLevel": {{unlockLevel}}, "_rewardRequiredInterval": 4, "levels": [{{levels}}] }""";
        return JsonSerializer.Deserialize<T>(json, MasterDataStore.JsonOptions)!;
    }

    /// <summary>
    /// Makes one choice for each of the 15 units and blocks, with weights cycling through 1 to 5
    /// and rarities through four values: index 7 gets weight 3 and rarity 3.
    /// </summary>
    static RewardChoiceMasterData Choices(List<EntityData> records)
    {
        var rows = records.Where(r => r.entityType != EntityType.Tank)
            .Select((r, i) => new RewardChoiceData { entityType = r.entityType, entityId = r.id, count = 2, weight = 1 + i % 5, rarity = (Rarity)(i % 4) })
            .ToList();
        var master = JsonSerializer.Deserialize<RewardChoiceMasterData>(JsonSerializer.Serialize(new { rewardChoices = rows }, MasterDataStore.JsonOptions), MasterDataStore.JsonOptions)!;
        // The rows read back from JSON are new objects and need their record attached. Pairing by
        // position works because the same filter over the same list gave the rows their order.
        foreach (var (row, record) in master.rewardChoices.Zip(records.Where(r => r.entityType != EntityType.Tank))) row.entityData = record;
        return master;
    }
}
