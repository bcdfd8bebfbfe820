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
    /// <summary>Window sizes: the default, the reference, a 3 : 4 and a 9 : 21 window (the host letterboxes to 9 : 16).</summary>
    public static readonly (int width, int height)[] Windows = { (540, 960), (1080, 1920), (768, 1024), (540, 1260) };

    /// <summary>
    /// How each screen is reached in the running game; the answer is the open popup (null for a heads-up screen).
    /// The heads-up screens are looked at on a three-digit level, the longest level text; the menus on level 1, where
    /// most kinds still wait for their level.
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
        ["unlock notice"] = f =>
        {
            var button = f.manager.FindSelectDrawButton(EntityType.Unit, 2)!;
            f.manager.ShowUnlockWithNotification(button, null);
            return f.manager._unlockNotificationPanel!._panel;
        },
        ["upgrade menu"] = f => f.OpenUpgradeMenu()._menuPanel,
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
    static readonly string[] HeadsUpScreens = { "building", "enemy preview", "fight", "level complete", "level failed", "settings" };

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
        using var f = screen == AdCard ? GameDriver.InWindowAtBuilding() : GameDriver.AtBuilding(HeadsUpScreens.Contains(screen) ? HighLevel : 1);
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
    static void ShowEveryHeadsUpControl(GameDriver f)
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

    /// <summary>The pieces of the tank on show that the view leaves out or a control covers.</summary>
    static IEnumerable<string> OutOfView(GameDriver f, Container tank, Vector2 size, List<(string name, Rect rect)> controls)
    {
        f.SettleCamera();
        var pieces = tank.blocks.Values.Select(b => (name: b.gameObject.name, b.transform.position))
            .Concat(tank.units.Values.Where(u => u != null).Select(u => (name: u!.gameObject.name, u.transform.position)));
        foreach (var (name, position) in pieces)
        {
            var p = f.camera.WorldToScreenPoint(position);
            if (p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y) yield return $"{name} at {p.X:F0}, {p.Y:F0} is out of view";
            foreach (var control in controls)
                if (control.rect.Contains(new Vector2(p.X, p.Y))) yield return $"{control.name} covers {name}";
        }
    }
}
