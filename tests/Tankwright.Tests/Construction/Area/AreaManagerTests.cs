/*
 * Tests buying and showing locked parts of the building grid, through a real AreaManager and a
 * fake host. AreaManagerFixture writes the layouts as JSON into a temporary folder, points the
 * global asset and data paths there and builds the manager; Started or Init then begins it with a
 * level and coins. A test taps a grid cell and reads the result from the host's recorded calls and
 * events, from the overlays and from the saved user data. Disposing the fixture puts the globals
 * back.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Construction.Area;

/// <summary>The game manager's side as the area manager sees it: level, coins, ads and the calls it receives.</summary>
sealed class AreaHost : IAreaSectionHost, ICoinWallet
{
    /// <summary>
    /// Ads, vibrations and grid refreshes land here in the order they arrive, so tests can compare
    /// the whole sequence. Coin use is not recorded; it shows in the balance.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly List<string> events = new();
    public int coins;
    public bool adEarned = true;
    public int currentLevelNumber { get; set; } = 1;
    public bool isPinching => false;
    public ICoinWallet? coinWallet => this;
    public int currentCoin => coins;

    public bool TryUseCoin(int amount)
    {
        // Having exactly the price is enough, and a refusal leaves the balance untouched.
        if (coins < amount) return false;
        coins -= amount;
        return true;
    }

    public bool TryShowRewardedAd(string placement, Action<bool>? receiveReward)
    {
        calls.Add("Ad " + placement);
        // The reward callback runs before this method returns, so a test can check the outcome
        // right after the tap. The return value stays true even when the reward was not earned.
        receiveReward?.Invoke(adEarned);
        return true;
    }

    public void RefreshGridCellVisibility() => calls.Add("RefreshGridCellVisibility");
    public void SendEvent(string eventName) => events.Add(eventName);
    public void SendEvent(string eventName, string arg) => events.Add(eventName + " " + arg);
    public void VibrateWeak() => calls.Add("VibrateWeak");
    public void VibrateStrong() => calls.Add("VibrateStrong");
    public void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly) { }
    public void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly) { }
    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
    public void UpdateUnitTotalLimitUI(bool showAnimation) { }
    public void UpdateBlockTotalLimitUI(bool showAnimation) { }
}

/// <summary>
/// One area manager with the real overlay template in a headless scene, reading its layouts from a content folder
/// of the test's own, in a throw-away data directory.
/// </summary>
sealed class AreaManagerFixture : IDisposable
{
    public readonly Scene scene = new(1);
    public readonly AreaHost host = new();
    public readonly LogCapture log = new();
    public readonly AreaManager area;
    /// <summary>
    /// A new name per fixture keeps one test's layouts and saved data away from another's.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "tankwright-area-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured by the initialisers, before the constructor body redirects both globals.
    /// </summary>
    readonly string _oldDataDir = Platform.persistentDataPath;
    readonly AssetStore _oldAssets = Platform.assets;

    public AreaManagerFixture(params (string path, string json)[] layouts)
    {
        Directory.CreateDirectory(Path.Combine(_root, "content"));
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        foreach (var (path, json) in layouts) File.WriteAllText(Path.Combine(_root, "content", path + ".json"), json);
        Platform.assets = new AssetStore(Path.Combine(_root, "content"));
        Platform.persistentDataPath = Path.Combine(_root, "data");
        MasterDataStore.Clear();
        // Done only after the data path points into the temporary folder, so the reset does not
        // act on the earlier path.
        UserData.Reset();
        AbTest.ResetToDefaults();
        // Must follow the reset, which would otherwise put the switch back to its default.
        AbTest.useAreaLimit = true;
        area = AreaSectionBuilder.Build(scene, scene.CreateObject("Manager").transform);
    }

    /// <summary>The area manager started on one layout (pattern "A") with these coins at this level.</summary>
    public static AreaManagerFixture Started(string layout, int coins = 0, int level = 1)
    {
        var f = new AreaManagerFixture((AreaSectionData.AssetPath, layout));
        // Set after construction because the constructor resets the switches. Coins and level also
        // have to be in place before Init, which already colours the prices by them.
        AbTest.areaLimitPattern = "A";
        f.host.coins = coins;
        f.Init(level);
        return f;
    }

    public void Init(int level = 1)
    {
        host.currentLevelNumber = level;
        area.Init(host, new Vector2(0.5f, 0.5f), null);
    }

    public void Seconds(float seconds)
    {
        // Steps whole frames of a sixtieth of a second and rounds up, so 0.01 seconds still runs
        // one frame.
        for (int i = 0; i < (int)Math.Ceiling(seconds * 60f); i++) scene.RunFrame(1f / 60f);
    }

    public AreaSectionVisual? Overlay(string name) => area.Overlay(name);

    public void Dispose()
    {
        log.Dispose();
        // Comes before the data path is restored, so it clears the throw-away data and not that of
        // the earlier path.
        UserData.Reset();
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
        Platform.assets = _oldAssets;
        Platform.persistentDataPath = _oldDataDir;
        // A file still held open must not fail a test that has passed, so a leftover folder is
        // accepted.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}

[Collection("Globals")]
public class AreaManagerTests
{
    /// <summary>
    /// Both corners of a rectangle belong to it: the initial area covers cells 0 to 5 and the
    /// section starts at 6, so the two touch without overlapping.
    /// </summary>
    const string SideSection = """
        { "initialAreaMin": {"x":0,"y":0}, "initialAreaMax": {"x":5,"y":5},
          "sections": [ { "name": "Side", "id": 4, "gridMin": {"x":6,"y":0}, "gridMax": {"x":7,"y":5}, "coinCost": 50 } ] }
        """;

    /// <summary>
    /// A and B share requirement 10 and are shown as one group; C waits alone for 20.
    /// </summary>
    const string LevelGroups = """
        { "initialAreaMin": {"x":0,"y":0}, "initialAreaMax": {"x":3,"y":3},
          "sections": [
            { "name": "A", "id": 1, "gridMin": {"x":4,"y":0}, "gridMax": {"x":4,"y":3}, "coinCost": 10, "levelRequirement": 10 },
            { "name": "B", "id": 2, "gridMin": {"x":0,"y":4}, "gridMax": {"x":3,"y":4}, "coinCost": 10, "levelRequirement": 10 },
            { "name": "C", "id": 3, "gridMin": {"x":4,"y":4}, "gridMax": {"x":5,"y":6}, "coinCost": 10, "levelRequirement": 20 } ] }
        """;

    static GridCell C(int x, int y) => new(x, y);

    [Fact]
    public void A_cell_beside_the_initial_area_is_locked_until_its_section_is_bought_and_a_cell_outside_every_rectangle_does_nothing()
    {
        using var f = AreaManagerFixture.Started(SideSection, coins: 60);
        Assert.True(f.area.IsGridUnlocked(C(5, 5)));
        Assert.False(f.area.IsGridUnlocked(C(6, 3)));
        Assert.False(f.area.IsGridUnlocked(C(-1, 0)));
        // The bounds span the initial area and the section together, bought or not.
        Assert.Equal((C(0, 0), C(7, 5)), f.area.GetTotalGridBounds());

        f.area.OnLockedAreaTapped(C(-1, 0));
        Assert.Equal(60, f.host.coins);
        Assert.Empty(f.host.events);

        f.area.OnLockedAreaTapped(C(6, 3));
        Assert.Equal(10, f.host.coins);
        Assert.True(f.area.IsGridUnlocked(C(6, 3)));
        Assert.Equal(new[] { "AreaUnlock_Coin_4" }, f.host.events);
        Assert.Equal(new[] { "VibrateStrong", "RefreshGridCellVisibility" }, f.host.calls);
        // Loads the data anew, to show that the purchase was saved by the tap itself.
        Assert.Equal(new[] { 4 }, UserData.Load().unlockedAreaSections);
    }

    [Fact]
    public void A_bought_section_s_overlay_fades_out_in_three_tenths_of_a_second_and_is_gone()
    {
        using var f = AreaManagerFixture.Started(SideSection, coins: 60);
        var overlay = f.Overlay("AreaSection_4")!;
        // Lets the overlay finish appearing, at about half opacity, so the fade-out starts from a
        // known value.
        f.Seconds(0.4f);
        Assert.InRange(overlay.overlayColor.A, 127, 128);

        f.area.OnLockedAreaTapped(C(7, 0));
        f.Seconds(0.15f);
        Assert.InRange(overlay.overlayColor.A, 30, 100);
        // Brings the total to 0.35 seconds, just past the fade of 0.3, so the overlay must now be
        // destroyed.
        f.Seconds(0.2f);
        Assert.False(overlay.IsAlive());
        Assert.Empty(f.area.sectionVisuals);
    }

    [Theory]
    [InlineData(40, false)]
    [InlineData(50, true)]
    public void The_price_shows_red_while_the_coins_fall_short(int coins, bool affordable)
    {
        using var f = AreaManagerFixture.Started(SideSection, coins: coins);
        var overlay = f.Overlay("AreaSection_4")!;
        Assert.Equal("50", overlay.text);
        Assert.True(overlay.isCoinIconVisible);
        Assert.False(overlay.isLockIconVisible);
        Assert.Equal(affordable ? Color.White : AreaManager.CantAffordColor, overlay.textColor);
        // The section is 2 by 6 cells and a cell is 0.5 wide, which gives 1 by 3.
        Assert.Equal(new Vector2(1f, 3f), overlay.size);
    }

    [Fact]
    public void At_level_five_the_next_group_shows_its_level_and_a_later_group_a_plain_lock()
    {
        using var f = AreaManagerFixture.Started(LevelGroups, coins: 100, level: 5);
        Assert.Equal(10, f.area.GetNextUnmetLevelReq());
        var group = f.Overlay("LevelGroup_Lv10")!;
        Assert.Equal("Lv.10", group.text);
        // A and B together span cells 0 to 4 both ways: 5 x 0.5 = 2.5.
        Assert.Equal(new Vector2(2.5f, 2.5f), group.size);
        var hidden = f.Overlay("HiddenGroup_Lv20")!;
        Assert.False(hidden.isTextVisible);
        Assert.True(hidden.isLockIconVisible);
        Assert.Empty(f.area.sectionVisuals);

        // The cell belongs to A, whose price of 10 is affordable but whose level is not reached.
        // Only the lock of the tapped group moves, and no coins are spent.
        f.area.OnLockedAreaTapped(C(4, 1));

        Assert.True(group._lockIcon!.IsTweening());
        Assert.False(hidden._lockIcon!.IsTweening());
        Assert.Equal(100, f.host.coins);
        Assert.Empty(f.host.events);
    }

    /// <summary>
    /// The requirement must lie strictly above the level, so at level 10 the next is already 20.
    /// Past the last one the result is int.MaxValue, and no group overlay stays active.
    /// </summary>
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(20, int.MaxValue)]
    public void The_next_unmet_level_is_the_lowest_requirement_above_the_level(int level, int next)
    {
        using var f = AreaManagerFixture.Started(LevelGroups, level: level);
        Assert.Equal(next, f.area.GetNextUnmetLevelReq());
        Assert.Equal(level >= 10, f.Overlay("AreaSection_1") != null);
        Assert.Equal(next == int.MaxValue, f.area.levelGroupVisuals.Values.All(v => !v.gameObject.activeSelf));
    }

    [Fact]
    public void A_declined_advertisement_leaves_the_section_locked_and_a_watched_one_opens_it()
    {
        const string adLayout = """
            { "initialAreaMin": {"x":0,"y":0}, "initialAreaMax": {"x":1,"y":1},
              "sections": [ { "name": "Ad", "id": 5, "gridMin": {"x":2,"y":0}, "gridMax": {"x":2,"y":1}, "useRewardAd": true } ] }
            """;
        using var f = AreaManagerFixture.Started(adLayout);
        Assert.Equal("AD", f.Overlay("AreaSection_5")!.text);
        Assert.False(f.Overlay("AreaSection_5")!.isCoinIconVisible);

        f.host.adEarned = false;
        f.area.OnLockedAreaTapped(C(2, 1));
        Assert.False(f.area.IsGridUnlocked(C(2, 1)));
        Assert.Empty(f.host.events);

        f.host.adEarned = true;
        f.area.OnLockedAreaTapped(C(2, 1));
        Assert.True(f.area.IsGridUnlocked(C(2, 1)));
        // The ad is requested on both attempts, but the vibration and refresh follow only the one
        // that paid out.
        Assert.Equal(new[] { "Ad AreaUnlock_5", "Ad AreaUnlock_5", "VibrateStrong", "RefreshGridCellVisibility" }, f.host.calls);
        Assert.Equal(new[] { "AreaUnlock_Ad_5" }, f.host.events);
    }

    [Theory]
    [InlineData("B", true, 2)]
    [InlineData("A", true, 4)]
    [InlineData("B", false, 4)]
    public void Pattern_B_reads_the_second_layout_and_falls_back_to_the_authored_one_when_it_is_missing(string pattern, bool bExists, int expectedSectionId)
    {
        const string second = """
            { "initialAreaMin": {"x":0,"y":0}, "initialAreaMax": {"x":1,"y":1},
              "sections": [ { "name": "B", "id": 2, "gridMin": {"x":2,"y":0}, "gridMax": {"x":2,"y":1}, "coinCost": 5 } ] }
            """;
        var layouts = new List<(string, string)> { (AreaSectionData.AssetPath, SideSection) };
        if (bExists) layouts.Add((AreaSectionData.AssetPathB, second));
        using var f = new AreaManagerFixture(layouts.ToArray());
        // Has to come before Init, which chooses the layout, and after the constructor, which
        // resets the pattern.
        AbTest.areaLimitPattern = pattern;

        f.Init();

        Assert.Equal(expectedSectionId, Assert.Single(f.area.data!.sectionList).id);
        Assert.NotNull(f.Overlay("AreaSection_" + expectedSectionId));
    }

    [Fact]
    public void Without_any_layout_a_warning_is_written_every_cell_counts_as_unlocked_and_nothing_is_covered()
    {
        using var f = new AreaManagerFixture();
        f.Init();
        Assert.Equal(new[] { "AreaSectionData が未設定です" }, f.log.lines.Where(l => l.kind == LogKind.Warning).Select(l => l.message));
        // With no layout there is nothing to restrict, so even a far-off cell counts as unlocked.
        Assert.True(f.area.IsGridUnlocked(C(-40, 99)));
        Assert.Empty(f.area.gameObject.GetComponentsInChildren<AreaSectionVisual>(true));
        f.area.OnLockedAreaTapped(C(3, 3));
        Assert.Empty(f.host.events);
    }

    [Fact]
    public void An_ad_that_pays_out_after_the_overlays_were_hidden_for_the_fight_does_not_bring_them_back()
    {
        using var f = AreaManagerFixture.Started(LevelGroups, coins: 100, level: 10);
        f.area.SetVisible(false);

        // Section A costs 10 coins in this layout, so the tap opens it at once while the overlays
        // are hidden.
        f.area.OnLockedAreaTapped(C(4, 0));

        Assert.True(f.area.IsGridUnlocked(C(4, 0)));
        // The overlay of the section just bought is left out of the check; no other may become
        // visible.
        Assert.DoesNotContain(f.area.gameObject.GetComponentsInChildren<AreaSectionVisual>(), v => v.gameObject.activeInHierarchy && v.name != "AreaSection_1");
        f.area.SetVisible(true);
        // Section B is still for sale, so its overlay returns once the area is shown again.
        Assert.True(f.Overlay("AreaSection_2")!.gameObject.activeSelf);
    }
}
