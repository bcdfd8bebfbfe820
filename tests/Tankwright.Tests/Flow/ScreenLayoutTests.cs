using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>
/// Every screen of the game scene at four window shapes: no two buttons overlap, every text stays in its box and
/// off other controls, every touch target is big enough, popups cover the heads-up controls, and the tank being
/// built stays in view.
/// </summary>
[Collection("Globals")]
public class ScreenLayoutTests
{
    /// <summary>
    /// Window sizes: the default, the reference, a 3 : 4, a 9 : 21 and a landscape window (the host letterboxes to
    /// 9 : 16, so the landscape one leaves the smallest picture).
    /// </summary>
    public static readonly (int width, int height)[] Windows = { (540, 960), (1080, 1920), (768, 1024), (540, 1260), (1280, 720) };

    /// <summary>
    /// How each screen is reached in the running game; the answer is the open popup (null for a heads-up screen).
    /// The heads-up screens are looked at on a three-digit level, the longest level text, and so is the reward choice
    /// that late levels give; the menus on level 1, where most kinds still wait for their level.
    /// </summary>
    static readonly Dictionary<string, Func<GameDriver, GameObject?>> Screens = new()
    {
        ["building"] = f => null,
        ["enemy preview"] = f =>
        {
            f.Tap(f.manager._enemyPreviewToggle!);
            return null;
        },
        ["fight"] = f =>
        {
            f.Tap(f.manager.startFightButton!);
            f.fixture.Seconds(1f);
            return null;
        },
        ["level complete"] = f => Banner(f, f.manager._completeLabel!),
        ["level failed"] = f => Banner(f, f.manager._failedLabel!),
        ["reward choice"] = f =>
        {
            f.manager.ShowRewardChoices();
            return f.manager._rewardChoicePanel!.gameObject;
        },
        // Late levels add the take-all offer under the cards.
        [RewardChoiceWithTakeAll] = f =>
        {
            f.manager.ShowRewardChoices();
            Assert.True(f.manager._rewardChoicePanel!._getAllButton!.gameObject.activeSelf);
            return f.manager._rewardChoicePanel.gameObject;
        },
        ["triple reward"] = f =>
        {
            // The upgrade menu's offer, free the first time.
            UserData.instance.SetHasShownConsecutiveFailureButton(true);
            var menu = f.OpenUpgradeMenu();
            f.Tap(menu.addRewardedAdButton!);
            var panel = f.manager._rewardChoicePanel!;
            Assert.True(panel._getTripleButton!.gameObject.activeInHierarchy);
            return panel.gameObject;
        },
        ["unlock notice"] = f =>
        {
            var button = f.manager.FindSelectDrawButton(EntityType.Unit, 2)!;
            f.manager.ShowUnlockWithNotification(button, null);
            return f.manager._unlockNotificationPanel!._panel;
        },
        ["merge unlock notice"] = f =>
        {
            var notice = f.manager._unlockNotificationPanel!;
            notice.ShowText(Manager.MergeUnlockText, null, f.manager._mergeUnlockSprite);
            return notice._panel;
        },
        ["upgrade menu"] = f => f.OpenUpgradeMenu()._menuPanel,
        ["upgrade menu with the triple reward offer"] = f =>
        {
            UserData.instance.SetHasShownConsecutiveFailureButton(true);
            return f.OpenUpgradeMenu()._menuPanel;
        },
        ["detail popup"] = f =>
        {
            var menu = f.OpenUpgradeMenu();
            f.Tap(menu.GetButtonByEntityId(EntityType.Unit, 1)!);
            return menu.detailPopup!.gameObject;
        },
        // The last items wait for the latest levels: the longest requirement texts ("Reach Level 100").
        ["upgrade menu at the end of its list"] = f => OpenUpgradeMenuAtItsEnd(f)._menuPanel,
        ["detail popup of a kind still locked"] = f =>
        {
            var menu = OpenUpgradeMenuAtItsEnd(f);
            f.Tap(menu.unitButtons.Last());
            Assert.True(menu.detailPopup!.isShowing);
            return menu.detailPopup.gameObject;
        },
        ["merge popup"] = f =>
        {
            var drawer = f.manager.GetDrawer()!;
            var unit = drawer.units.Values.First(u => u != null)!;
            drawer.mergePopup!.Show(unit, null, 0);
            return drawer.mergePopup.gameObject;
        },
        ["settings"] = f =>
        {
            f.Tap(f.manager._settingsPopup!._openButton!);
            return f.manager._settingsPopup._panel;
        },
        [SettingsWithVibration] = f =>
        {
            f.Tap(f.manager._settingsPopup!._openButton!);
            Assert.True(f.manager._settingsPopup._vibrationToggle!.button!.gameObject.activeInHierarchy);
            return f.manager._settingsPopup._panel;
        },
        ["debug menu"] = f =>
        {
            var hub = f.manager.systemService!;
            hub.ShowDebugMenu();
            return hub.debugMenu!.visibleRoot;
        },
        ["no connection (en)"] = f => Offline(f, "en"),
        ["no connection (ja)"] = f => Offline(f, "ja"),
        ["no connection (zh)"] = f => Offline(f, "zh"),
        [AdCard] = f =>
        {
            // The card a window run shows for the heads-up "+COINS" offer.
            var hub = f.manager.systemService!;
            Assert.True(f.RunUntil(() => hub.RewardedReady, 5f));
            f.Tap(f.manager._adCoinButtons[0]!);
            var card = (Morvik.HyperCasual.WindowAdPresenter)((Morvik.HyperCasual.LocalAdNetwork)hub.backends!.adNetwork).presenter;
            Assert.True(card.isShowing);
            return card.canvas!.gameObject;
        },
    };

    /// <summary>The upgrade menu scrolled by the finger until its last items are in view.</summary>
    static UpgradeMenuUI OpenUpgradeMenuAtItsEnd(GameDriver f)
    {
        var menu = f.OpenUpgradeMenu();
        var view = menu._menuPanel!.GetComponentInChildren<ScrollRect>()!.viewport!.screenRect;
        var items = menu.unitButtons.Concat(menu.blockButtons).Select(b => b.gameObject.GetComponent<RectTransform>()!).ToList();
        float Bottom() => items.Min(i => i.screenRect.yMin);
        for (int i = 0; i < 6 && Bottom() < view.yMin; i++)
            f.Drag(new[] { new Vector2(view.center.X, view.yMin + view.height * 0.15f), new Vector2(view.center.X, view.yMax - view.height * 0.15f) });
        Assert.True(Bottom() >= view.yMin - 1f, "the list does not scroll to its end");
        return menu;
    }

    sealed class NoNetwork : Morvik.HyperCasual.INetworkReachability
    {
        public bool IsOnline => false;
    }

    /// <summary>The offline window in the device language <paramref name="language"/>.</summary>
    static GameObject? Offline(GameDriver f, string language)
    {
        var hub = f.manager.systemService!;
        hub.InitNoConnectionWindow(0f);
        var window = hub.noConnectionWindow!;
        window.language = language;
        window.reachability = new NoNetwork();
        // The window counts the time offline at its checks, then shows.
        Assert.True(f.RunUntil(window.TryShow, 5f));
        f.fixture.Seconds(0.5f);
        return window.gameObject;
    }

    const int HighLevel = 100;
    const string AdCard = "ad card";
    /// <summary>A window run with a gamepad adds the vibration switch under the sound switch.</summary>
    const string SettingsWithVibration = "settings with the vibration switch";
    const string RewardChoiceWithTakeAll = "reward choice with its take-all offer";
    static readonly string[] HighLevelScreens =
        { "building", "enemy preview", "fight", "level complete", "level failed", "settings", RewardChoiceWithTakeAll };

    static GameObject? Banner(GameDriver f, GameObject banner)
    {
        f.Tap(f.manager.startFightButton!);
        f.Frames(5);
        banner.SetActive(true);
        return null;
    }

    public static IEnumerable<object[]> Cases =>
        from window in Windows from screen in Screens.Keys select new object[] { window.width, window.height, screen };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_keeps_its_controls_apart_its_texts_in_their_boxes_and_its_targets_big(int windowWidth, int windowHeight, string screen)
    {
        using var gamepad = screen == SettingsWithVibration ? new GamepadPresent() : null;
        using var f = screen is AdCard or SettingsWithVibration
            ? GameDriver.InWindowAtBuilding()
            : GameDriver.AtBuilding(HighLevelScreens.Contains(screen) ? HighLevel : 1);
        // The desktop host letterboxes every window to 9 : 16; the game sees the viewport it gets.
        var viewport = Letterbox.Fit(windowWidth, windowHeight);
        var size = new Vector2(viewport.Width, viewport.Height);
        f.input.screenSize = size;
        f.camera.pixelWidth = viewport.Width;
        f.camera.pixelHeight = viewport.Height;
        // A high level opens with a notice for every kind it unlocks, more than the driver closes at once.
        for (int i = 0; i < 5 && f.RunUntil(() => f.unlockNoticeShown, 4f); i++) f.CloseUnlockNotices();
        UserData.instance.SetUnitUpgradeTutorialCompleted();
        ShowEveryHeadsUpControl(f);
        // The last unlock's flight ends with its palette button punching bigger for a moment.
        f.fixture.Seconds(1.5f);

        var popup = Screens[screen](f);
        f.Frames(3);

        // The merge popup is a bubble over the tapped unit, drawn above the rest without a dim.
        var probe = new ScreenLayoutProbe(f.scene, size).Check(popup, dimmed: screen != "merge popup");
        var problems = probe.problems;
        if (screen == "building") problems.AddRange(OutOfView(f, f.drawer, size, probe.controls));
        if (screen == "enemy preview") problems.AddRange(OutOfView(f, f.level.enemy!, size, probe.controls));
        Assert.True(problems.Count == 0, $"{screen} at {windowWidth} × {windowHeight}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>What the building screen can show at once: the upgrade button and the ad-coin offer as well.</summary>
    internal static void ShowEveryHeadsUpControl(GameDriver f)
    {
        var upgrade = f.manager._upgradeMenuButton!;
        UserData.instance.SetUpgradeButtonShown();
        upgrade.transform.parent!.gameObject.SetActive(true);
        upgrade.gameObject.SetActive(true);
        foreach (var offer in f.manager._adCoinButtons)
        {
            offer!.transform.parent!.gameObject.SetActive(true);
            offer.gameObject.SetActive(true);
        }
    }

    /// <summary>The pieces of the tank on show that the view leaves out or a control covers, measured over each piece's cell.</summary>
    static IEnumerable<string> OutOfView(GameDriver f, Container tank, Vector2 size, List<(string name, Rect rect)> controls)
    {
        f.SettleCamera();
        var pieces = tank.blocks.Values.Select(b => (name: b.gameObject.name, b.transform.position))
            .Concat(tank.units.Values.Where(u => u != null).Select(u => (name: u!.gameObject.name, u.transform.position)));
        var half = new Vector3(tank.gridSize.X / 2f, tank.gridSize.Y / 2f, 0f);
        foreach (var (name, position) in pieces)
        {
            var a = f.camera.WorldToScreenPoint(position - half);
            var b = f.camera.WorldToScreenPoint(position + half);
            var cell = Rect.MinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
            if (cell.xMin < 0 || cell.yMin < 0 || cell.xMax > size.X || cell.yMax > size.Y)
                yield return $"{name} at {cell.center.X:F0}, {cell.center.Y:F0} is out of view";
            foreach (var control in controls)
            {
                var cut = control.rect.Intersect(cell);
                if (cut.width > 2f && cut.height > 2f) yield return $"{control.name} covers {name} ({cut.width:F0} × {cut.height:F0} px)";
            }
        }
    }
}
