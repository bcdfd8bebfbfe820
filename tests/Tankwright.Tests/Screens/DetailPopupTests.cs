/*
 * Checks the detail popup of the upgrade menu: its stats text, its message and buttons, unlocking
 * by advertisement and closing. The tests go through Show, which prepares the save, builds a menu
 * around one record and fills the popup; they then read the popup's widgets or tap them through
 * the fixture. xUnit creates a new instance per test, so save, scene and fake manager start fresh.
 * The fixture changes static state, so the class sits in the "Globals" collection, whose tests
 * don't run in parallel with one another.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Screens;

[Collection("Globals")]
public sealed class DetailPopupTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes the unlock and the level to the save before the menu is built, and sets withEditor
    /// before SetData, so the popup sees the final state when it composes its text.
    /// </summary>
    EntityDetailPopup Show(EntityData data, int level, bool unlocked = true, bool withEditor = true)
    {
        if (unlocked) _f.Unlock(data, level);
        _f.manager.withEditor = withEditor;
        var menu = _f.BuildMenu(data);
        menu.OpenMenu();
        var popup = menu.detailPopup!;
        popup.gameObject.SetActive(true);
        popup.SetData(data, level);
        return popup;
    }

    /// <summary>
    /// The numbers come from the fixture's formulas: Archer at level 1 has 10 HP, 2 ATK and 1.5 -
    /// 0.1 = 1.40s, and at level 2 double the HP and ATK and 1.30s. Unit 8 alone has a hit count.
    /// Gold's total of 3 is the fake manager's goldTotal, so it needs the editor; level 5 is the
    /// last level and has nothing to compare with.
    /// </summary>
    public static IEnumerable<object[]> StatsCases => new[]
    {
        new object[] { ScreensFixture.Unit(1, "Archer"), 1, true, true,
            "HP: 10 > <color=green>20</color>\nATK: 2 > <color=green>4</color>\nSPD: 1.40s > <color=green>1.30s</color>" },
        new object[] { ScreensFixture.Unit(8, "Saw Thrower"), 2, true, true,
            "HP: 20 > <color=green>30</color>\nATK: 4 > <color=green>6</color>\nSPD: 1.30s > <color=green>1.20s</color>\nHIT: 2 > <color=green>3 times</color>" },
        new object[] { ScreensFixture.Tank(), 1, true, true,
            "Unit Max Count: 3 > <color=green>4</color>\nBlock Max Count: 8 > <color=green>10</color>" },
        new object[] { ScreensFixture.Block(4, "Gold"), 1, true, true, "HP: 20 > <color=green>40</color>\nTotal Count: 3 > <color=green>4</color>" },
        new object[] { ScreensFixture.Block(4, "Gold"), 1, true, false, "HP: 20 > <color=green>40</color>\n" },
        new object[] { ScreensFixture.Block(1, "Wood"), 5, true, true, "HP: 100\n" },
        new object[] { ScreensFixture.Unit(1, "Archer"), 5, true, true, "HP: 50\nATK: 10\nSPD: 1.0s" },
        new object[] { ScreensFixture.Tank(), 5, true, true, "Unit Limit: 7\nBlock Limit: 16" },
        new object[] { ScreensFixture.Block(4, "Gold", unlockLevel: 9), 1, false, true, "HP: 20\nTotal Count: 2" },
    };

    [Theory]
    [MemberData(nameof(StatsCases))]
    public void Stats_compare_the_next_level_or_show_the_current_one(EntityData data, int level, bool unlocked, bool withEditor, string expected)
    {
        var popup = Show(data, level, unlocked, withEditor);
        Assert.Equal(expected, popup._statsText!.text);
    }

    /// <summary>
    /// An empty message means the message object is hidden; that row then shows level 1, whatever
    /// its level column says. A false last column leaves the reward button unchecked.
    /// </summary>
    [Theory]
    [InlineData(1, true, 5, "", true, false)]
    [InlineData(1, true, 5, "Level Max", false, false)]
    [InlineData(-1, false, 1, "Unlock", true, true)]
    [InlineData(9, false, 1, "Reach Level 9", false, false)]
    public void The_message_and_buttons_follow_the_kinds_state(int unlockLevel, bool unlocked, int level, string message, bool levelUpShown, bool rewardShownNotPressable)
    {
        var unit = ScreensFixture.Unit(3, "Cannon", unlockLevel: unlockLevel);
        _f.SetCoins(100000);
        var popup = Show(unit, message == "" ? 1 : level, unlocked);

        Assert.Equal(message.Length > 0, popup._messageText!.gameObject.activeSelf);
        if (message.Length > 0) Assert.Equal(message, popup._messageText.text);
        Assert.Equal(levelUpShown, popup._levelUpButton!.gameObject.activeSelf);
        if (rewardShownNotPressable)
        {
            Assert.True(popup._rewardButton!.gameObject.activeSelf);
            Assert.False(popup._rewardButton.interactable);
            Assert.False(popup._levelUpButtonText!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Level_up_on_an_unlock_only_kind_unlocks_it_by_advertisement()
    {
        var unit = ScreensFixture.Unit(5, "Multi", unlockLevel: -1);
        // The popup's unlock needs a palette button for this kind, which the fake manager finds by
        // type and id.
        _f.manager.paletteButtons[(EntityType.Unit, 5)] = new FakePaletteButton(_f.scene.CreateObject("Button"), unit, 2);
        var popup = Show(unit, 1, unlocked: false);

        _f.Tap(popup._levelUpButton!);

        Assert.Equal(new[] { "Unlock_Multi_1" }, _f.manager.placements);
        Assert.True(_f.user.isUnlocked(EntityType.Unit, 5));
    }

    [Fact]
    public void The_popup_closes_with_its_close_control_and_leaves_the_menu_open()
    {
        var unit = ScreensFixture.Unit(1, "Archer");
        var popup = Show(unit, 1);
        var close = popup.gameObject.GetComponentsInChildren<Button>().Single(b => b.name == "CloseButton");

        _f.Tap(close);

        Assert.False(popup.isShowing);
        Assert.True(popup._menu!.isOpen);
    }
}
