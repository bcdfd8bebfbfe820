/*
 * Opens a window on one chosen game screen, filled with sample data. The top-level code reads the
 * arguments, points saved data at a temporary folder and sets up scene, input and host; Build runs
 * when the device is ready and creates the shared parts plus the chosen screen. Records supplies
 * the sample units and blocks, and their order matters, because Build picks them by position. The
 * run ends after the frame limit.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.ScreensDemo;

// Draws one of the game's screens in a window with sample data, to look at it.
// Usage: ScreensDemo --screen upgrade|detail|reward|triple|notice|settings|hud [--frames N] [--screenshot PATH]
string screen = "upgrade", screenshot = "";
int frameLimit = 90;
// Arguments are read in pairs of name and value. A last name without a value is skipped, as is a
// pair with an unknown name.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--screen": screen = args[i + 1]; break;
        case "--frames": frameLimit = int.Parse(args[i + 1]); break;
        case "--screenshot": screenshot = args[i + 1]; break;
    }
}

// The process id gives each run its own folder, so the sample progress written below stays apart
// from other saved data. The path has to be set before UserData is first used.
string data = Path.Combine(Path.GetTempPath(), "tw-screens-demo-" + Environment.ProcessId);
Directory.CreateDirectory(data);
Platform.persistentDataPath = data;

var scene = new Scene(3);
var input = new DesktopInputSource();
scene.AddSystem(new Tankwright.Engine.Input(input));
scene.AddSystem(new EventSystem());
int frames = 0;
// Counting before comparing makes the 90th call return false when the limit is 90.
using var host = new DesktopHost(scene, dt => { scene.RunFrame(dt); return ++frames < frameLimit; },
    new DesktopHostSettings { title = "Tankwright screens", width = 540, height = 960, screenshotPath = screenshot });
var font = UiFonts.Load(UiFonts.DefaultFontPath);
host.AddDrawPass(new UiDrawPass(font));
host.deviceReady += device => Build(device);
// The viewport is passed on after each drawn frame, so pointer positions follow the window when
// its size changes.
host.frameDrawn += _ => input.SetViewport(host.gameViewport);
host.Run();
return host.failed ? 1 : 0;

void Build(GraphicsDevice device)
{
    var look = ScreenLook.Create(device, font, ScreenLook.ContentIcons(device));
    // Order -1 puts the backdrop behind the main canvas.
    var background = Canvas.Create(scene, "Backdrop", -1);
    var backdrop = ScreenKit.Fill(background.transform, "Sky");
    ScreenKit.Tint(backdrop, new Color(0.45f, 0.68f, 0.9f, 1f));
    var canvas = Canvas.Create(scene, "Canvas");
    var manager = scene.CreateObject("Manager").AddComponent<DemoManager>();
    var coins = scene.CreateObject("Coins").AddComponent<CoinManager>();
    var records = Records();
    var user = UserData.instance;
    // Unlocks Archer, Gunner, Cannon, Wood and Stone. Bomber, at index 5, stays locked so that it
    // can serve as the next unlock below.
    foreach (var r in records.Take(5)) user.SetUnlock(r.entityType, r.id, true, 2);
    user.SetEntityLevel(EntityType.Unit, 2, 3);
    user.SetEntityLevel(EntityType.Unit, 1, 4);
    // In the sample data 130 coins cover a first upgrade, at 100 for a unit or 80 for a block, but
    // not a second one at 200 or 160.
    user.SetCoin(130);
    user.SetHasShownConsecutiveFailureButton(true);
    // Has to follow SetCoin, because the coin manager takes its balance from the saved data.
    coins.ResetCoinFromSaveData();

    // An unknown screen name matches no case, which leaves just the backdrop.
    switch (screen)
    {
        case "upgrade":
        case "detail":
            var menu = ScreenUpgradeMenu.Build(canvas.transform, look, records);
            menu.Init(manager, coins, null);
            menu.OpenMenu();
            // The detail view is opened from the first unit's button, so the menu must be built
            // and open first.
            if (screen == "detail") menu.unitButtons[0].OnDetailButtonClicked();
            break;
        case "reward":
        case "triple":
            // Makes one row for each of the five unlocked records, with counts 2 to 6. The rarity
            // wraps after four values, so the fifth row has the same one as the first.
            var rows = records.Take(5).Select((r, i) => new RewardChoiceData
            {
                entityType = r.entityType, entityId = r.id, count = 2 + i, weight = 10, rarity = (Rarity)(i % 4),
            }).ToList();
            // The rows make a round trip through JSON with the store's own options, which yields
            // the master data type from an anonymous object with a matching property.
            var choices = JsonSerializer.Deserialize<RewardChoiceMasterData>(
                JsonSerializer.Serialize(new { rewardChoices = rows }, MasterDataStore.JsonOptions), MasterDataStore.JsonOptions)!;
            // Joins rows and records by position. The rows came from the first five records in
            // this order, and Zip stops at the shorter list, so each row gets its own record back.
            foreach (var (row, record) in choices.rewardChoices.Zip(records)) row.entityData = record;
            // Set before the choices are drawn, because the panel can offer an unlock only if the
            // manager names one.
            manager.next = new DemoButton(scene.CreateObject("Palette"), records[5]);
            var panel = ScreenRewardChoice.Build(canvas.transform, look, choices);
            panel.gameObject.SetActive(true);
            panel.Init((_, _) => { });
            // Draws again until one of the choices is an unlock, so the screen shows that case.
            // After 20 draws without one it keeps the last set.
            for (int i = 0; i < 20 && !panel.currentChoices.Any(c => c is { isUnlockReward: true }); i++) panel.ShowRewardChoices();
            if (screen == "triple") panel.ShowGiveTripleRewards();
            break;
        case "notice":
            var notice = ScreenWidgets.BuildUnlockNotice(canvas.transform, look);
            notice.Init(manager);
            notice.Show(new DemoButton(scene.CreateObject("Palette"), records[5]), null);
            break;
        case "settings":
            var settings = ScreenSettings.Build(canvas.transform, look, GameInterface.HudSlot(0, left: false));
            settings.ManualStart(null);
            settings.Open();
            break;
        case "hud":
            var bar = ScreenWidgets.BuildWaveProgressBar(canvas.transform, look, new Vector2(0f, -220f));
            // The bar is filled by a delayed call 0.1 seconds into the scene's time, about 6
            // frames at 60 a second. A smaller --frames value can end the run before that.
            scene.tweens.DelayedCall(0.1f, () => { bar.Setup(4); bar.SetProgress(2); });
            var gauge = ScreenWidgets.BuildGauge(canvas.transform, look, new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(600f, 90f));
            gauge.UpdateValue(7, 10);
            var bubble = ScreenWidgets.BuildSpeechBubble(canvas.transform, look, new Vector2(0f, 0f), new Vector2(620f, 180f));
            bubble.Show("Tap a cell to place a block!");
            ScreenWidgets.BuildHandSlide(canvas.transform, look, new Vector2(0f, -300f), 500f, true);
            // Unlike the settings case, the panel isn't opened here, so the view keeps its in-play
            // state.
            var settingsButton = ScreenSettings.Build(canvas.transform, look, GameInterface.HudSlot(0, left: false));
            settingsButton.ManualStart(null);
            break;
    }
}

// Builds the sample records from JSON through the same options as the master data. The first five
// are the ones Build unlocks and index 5 is its next unlock, so new entries belong at the end.
// Units and blocks both use ids 1 and 2, so a record is identified by its type and id together.
static List<EntityData> Records()
{
    // In a raw string with two dollar signs, double braces insert a value and single braces stay
    // as JSON. Names go in unescaped, so they must not contain quotes or backslashes. The $type
    // entry stands first in each level because System.Text.Json by default expects type metadata
    // before other properties.
    string Unit(int id, string name, int unlock, int interval) => $$"""
        { "_id": {{id}}, "_name": "{{name}}", "_icon": "icons/{{name}}", "_unlockLevel": {{unlock}}, "_rewardRequiredInterval": {{interval}},
          "levels": [ { "$type": "Unit", "upgradeCoin": 100, "maxHp": 30, "attackPower": 10, "attackSpeed": 1.2, "maxHitCount": 0 },
                      { "$type": "Unit", "upgradeCoin": 200, "maxHp": 36, "attackPower": 12, "attackSpeed": 1.15 },
                      { "$type": "Unit", "upgradeCoin": 300, "maxHp": 43, "attackPower": 15, "attackSpeed": 1.1 },
                      { "$type": "Unit", "upgradeCoin": 400, "maxHp": 50, "attackPower": 18, "attackSpeed": 1.0 },
                      { "$type": "Unit", "upgradeCoin": 0, "maxHp": 60, "attackPower": 22, "attackSpeed": 0.9 } ] }
        """;
    string Block(int id, string name, int unlock) => $$"""
        { "_id": {{id}}, "_name": "{{name}}", "_icon": "icons/{{name}}", "_unlockLevel": {{unlock}},
          "levels": [ { "$type": "Block", "upgradeCoin": 80, "maxHp": 40 }, { "$type": "Block", "upgradeCoin": 160, "maxHp": 55 } ] }
        """;
    var options = MasterDataStore.JsonOptions;
    return new List<EntityData>
    {
        JsonSerializer.Deserialize<UnitData>(Unit(1, "Archer", 1, 0), options)!,
        JsonSerializer.Deserialize<UnitData>(Unit(2, "Gunner", 2, 4), options)!,
        JsonSerializer.Deserialize<UnitData>(Unit(3, "Cannon", 3, 0), options)!,
        JsonSerializer.Deserialize<BlockData>(Block(1, "Wood", 1), options)!,
        JsonSerializer.Deserialize<BlockData>(Block(2, "Stone", 2), options)!,
        JsonSerializer.Deserialize<UnitData>(Unit(4, "Bomber", 9, 0), options)!,
        JsonSerializer.Deserialize<UnitData>(Unit(5, "Multi Archer", -1, 0), options)!,
    };
}
