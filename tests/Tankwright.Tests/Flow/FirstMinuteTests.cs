using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>What a new player meets in the real scene: the level-1 guide, the gates' labels, the saws' spin.</summary>
[Collection("Globals")]
public class FirstMinuteTests
{
    static FirstRunGuide Guide(GameSceneFixture f) => f.manager.gameObject.GetComponent<FirstRunGuide>()!;

    /// <summary>The hand is out and fully drawn, not faded under a popup or away with its point.</summary>
    static bool IsShown(HandGuideAnimation hand) => hand.isAnimating && hand._handImage!.enabled && hand._handImage.color.A == 255;

    static Vector2 Centre(Behaviour control) => control.gameObject.GetComponent<RectTransform>()!.screenRect.center;

    static void Tap(GameSceneFixture f, Vector2 at)
    {
        f.input.Tap(at);
        f.Frames(10);
    }

    /// <summary>Confirms the unlock notices a first level opens, as a player taps OK.</summary>
    static void ConfirmNotices(GameSceneFixture f) => Assert.True(f.ReachBuilding());

    static Vector2 CellOnScreen(GameSceneFixture f, Drawer drawer, GridCell cell)
    {
        var world = drawer.transform.TransformPoint(new Vector3(drawer.GridToPosition(cell), 0f));
        var screen = Camera.Main(f.scene)!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void Level_one_guides_a_first_player_from_palette_to_cell_to_fight_once()
    {
        string prefs;
        using (var f = new GameSceneFixture())
        {
            Assert.True(f.RunUntil(() => f.Building(), 5f));
            ConfirmNotices(f);
            var guide = Guide(f);
            var hand = f.manager.handGuide!;
            Assert.Equal(FirstRunGuide.Step.Palette, guide.step);
            Assert.True(hand.isAnimating);
            var piece = f.manager.selectDrawButtons.Single(b => hand.currentTarget == b.gameObject.GetComponent<RectTransform>());
            Assert.True(piece.currentCount > 0);

            Tap(f, Centre(piece));
            // A piece the palette had already chosen shows a moment longer: tapping it again changes nothing.
            Assert.True(f.RunUntil(() => guide.step == FirstRunGuide.Step.Cell, 2f));
            Assert.True(hand.isAnimating);
            Assert.Null(hand.currentTarget);

            var drawer = f.manager.GetDrawer()!;
            var cell = FirstRunGuide.FreeCellOnTop(drawer);
            Assert.False(drawer.blocks.ContainsKey(cell) || drawer.units.ContainsKey(cell));
            Tap(f, CellOnScreen(f, drawer, cell));
            Assert.True(drawer.blocks.ContainsKey(cell) || drawer.units.ContainsKey(cell));
            Assert.Equal(FirstRunGuide.Step.Fight, guide.step);
            var fight = f.manager.startFightButton!;
            Assert.Same(fight.gameObject.GetComponent<RectTransform>(), hand.currentTarget);
            // FIGHT! sits at the bottom edge: the whole hand shows, its fingertip on the button.
            Assert.True(f.RunUntil(() => hand._handImage!.enabled, 1f));
            var picture = hand._handImage!.rectTransform;
            Assert.True(picture.screenRect.yMin >= 0f, $"the hand runs {-picture.screenRect.yMin} px below the screen");
            Assert.True(fight.gameObject.GetComponent<RectTransform>()!.ContainsScreenPoint(picture.screenPosition));

            Tap(f, Centre(fight));
            Assert.Equal(Level.LevelState.Fight, f.manager._level!.state);
            Assert.Equal(FirstRunGuide.Step.Done, guide.step);
            Assert.False(hand.isAnimating);
            prefs = File.ReadAllText(Path.Combine(Platform.persistentDataPath, "prefs.json"));
            Assert.Contains(FirstRunGuide.DoneKey, prefs);
            Assert.Equal(0, f.log.lines.Count(l => l.kind is LogKind.Error or LogKind.Exception));
        }

        // The next run reads the same store, on level 1 again (the first fight was left unfinished).
        using var again = new GameSceneFixture();
        File.WriteAllText(Path.Combine(Platform.persistentDataPath, "prefs.json"), prefs);
        Platform.persistentDataPath = Platform.persistentDataPath;
        Assert.True(again.RunUntil(() => again.Building(), 5f));
        ConfirmNotices(again);
        again.Seconds(3f);
        Assert.Equal(1, again.manager.currentLevelNumber);
        Assert.NotEqual(FirstRunGuide.Step.Palette, Guide(again).step);
        Assert.False(again.manager.handGuide!.isAnimating);
    }

    /// <summary>The hand draws above every screen to point into popups; over a popup that covers its spot it would point through the dim.</summary>
    [Fact]
    public void The_hand_fades_while_the_settings_cover_what_it_points_at_and_shows_inside_the_upgrade_menu()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        ConfirmNotices(f);
        var guide = Guide(f);
        var hand = f.manager.handGuide!;
        var settings = f.manager._settingsPopup!;
        bool Shown() => IsShown(hand);
        void AssertFadesUnderTheSettings()
        {
            Assert.True(f.RunUntil(Shown, 1f));
            Tap(f, Centre(settings._openButton!));
            Assert.True(settings.isOpen);
            Assert.True(hand.isAnimating);
            Assert.Equal(0, hand._handImage!.color.A);
            Tap(f, Centre(settings._closeButton!));
            Assert.True(f.RunUntil(Shown, 1f));
        }

        // On an element (the palette), on a world point (a cell), on an element again (the fight button).
        AssertFadesUnderTheSettings();
        Tap(f, Centre(f.manager.selectDrawButtons.Single(b => hand.currentTarget == b.gameObject.GetComponent<RectTransform>())));
        Assert.True(f.RunUntil(() => guide.step == FirstRunGuide.Step.Cell, 2f));
        AssertFadesUnderTheSettings();
        var drawer = f.manager.GetDrawer()!;
        Tap(f, CellOnScreen(f, drawer, FirstRunGuide.FreeCellOnTop(drawer)));
        Assert.Equal(FirstRunGuide.Step.Fight, guide.step);
        AssertFadesUnderTheSettings();

        // The upgrade tutorial points at an item inside the menu, above the menu's dim.
        var upgrade = f.manager._upgradeMenuButton!;
        upgrade.transform.parent!.gameObject.SetActive(true);
        upgrade.gameObject.SetActive(true);
        Tap(f, Centre(upgrade));
        var menu = f.manager.upgradeMenuUI!;
        Assert.True(menu.isOpen);
        Assert.True(f.RunUntil(() => Shown() && hand.currentTarget != null && hand.currentTarget.gameObject.GetComponent<UpgradeItemButton>() != null, 2f));
    }

    /// <summary>The guide's hand on a cell stays on that cell when the view moves, and leaves with it.</summary>
    [Fact]
    public void The_hand_on_a_cell_follows_a_zoom_and_is_away_while_the_enemy_is_previewed()
    {
        using var f = new GameSceneFixture();
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        ConfirmNotices(f);
        var guide = Guide(f);
        var hand = f.manager.handGuide!;
        bool Shown() => IsShown(hand);
        Assert.True(f.RunUntil(() => hand.currentTarget != null, 2f));
        Tap(f, Centre(f.manager.selectDrawButtons.Single(b => hand.currentTarget == b.gameObject.GetComponent<RectTransform>())));
        Assert.True(f.RunUntil(() => guide.step == FirstRunGuide.Step.Cell && Shown(), 2f));
        var cell = hand.worldPoint!.Value;
        var before = hand._handImage!.rectTransform.screenPosition;

        // Zoomed in by the wheel over the world, away from the hand.
        f.input.Enqueue(() =>
        {
            f.input.SetMousePosition(new Vector2(f.input.screenSize.X * 0.5f, f.input.screenSize.Y * 0.42f));
            f.input.Scroll(-4 * 120);
        });
        f.Seconds(1.5f);
        var seen = Camera.Main(f.scene)!.WorldToScreenPoint(cell);
        var now = hand._handImage.rectTransform.screenPosition;
        Assert.True(Vector2.Distance(before, new Vector2(seen.X, seen.Y)) > 10f, "the zoom did not move the cell on the screen");
        Assert.True(Vector2.Distance(now, new Vector2(seen.X, seen.Y)) < 1f, $"the hand is at {now}, the cell at {seen}");
        Assert.True(Shown());

        // The enemy preview turns the view away from the tank: no hand points at its empty place meanwhile.
        f.input.Tap(Centre(f.manager._enemyPreviewToggle!));
        f.Seconds(1.5f);
        Assert.False(Shown());
        f.input.Tap(Centre(f.manager._enemyPreviewToggle!));
        Assert.True(f.RunUntil(Shown, 3f));
    }

    [Fact]
    public void The_guide_waits_behind_the_unlock_notice_and_stays_off_after_level_one()
    {
        using (var f = new GameSceneFixture())
        {
            Assert.True(f.RunUntil(() => f.Building() && f.manager._unlockNotificationPanel!.isShowing, 5f));
            f.Frames(5);
            Assert.Equal(FirstRunGuide.Step.Waiting, Guide(f).step);
            Assert.False(f.manager.handGuide!.isAnimating);
        }
        using var later = new GameSceneFixture(startLevel: 2);
        Assert.True(later.RunUntil(() => later.Building(), 5f));
        ConfirmNotices(later);
        Assert.Equal(FirstRunGuide.Step.Waiting, Guide(later).step);
    }

    /// <summary>Level 1 announces two kinds half a second apart; FIGHT! is free to press in that pause.</summary>
    [Fact]
    public void Fight_pressed_between_two_unlock_notices_leaves_the_rest_for_the_next_start_of_the_level()
    {
        using var f = new GameSceneFixture();
        var notice = f.manager._unlockNotificationPanel!;
        Assert.True(f.RunUntil(() => notice.isShowing, 5f));
        var pending = f.manager.selectDrawButtons.Where(b => b.IsPendingUnlock).ToList();
        Tap(f, Centre(notice._okButton!));
        // The first kind's icon lands in the palette; the next notice is half a second away.
        Assert.True(f.RunUntil(() => pending.Count(b => b.IsPendingUnlock) == pending.Count - 1, 2f));
        var waiting = pending.Where(b => b.IsPendingUnlock).ToList();
        Assert.NotEmpty(waiting);

        Tap(f, Centre(f.manager.startFightButton!));
        Assert.Equal(Level.LevelState.Fight, f.manager._level!.state);
        f.Seconds(2f);
        Assert.False(notice.isShowing);
        Assert.All(waiting, b => Assert.True(b.IsPendingUnlock));

        // RETRY's action: the level starts again and announces what waited.
        f.manager.Reset();
        Assert.True(f.RunUntil(() => notice.isShowing && f.Building(), 5f));
    }

    public static IEnumerable<object[]> GatedLevels()
    {
        foreach (string table in new[] { "Default", "Hard" })
        {
            var levels = LevelTable.Load(table)!;
            for (int row = 0; row < levels.count; row++)
            {
                var description = MasterDataStore.Load<LevelDescription>(levels._levelMetaDataList![row].loadPath ?? "");
                if (description?.gates.Length > 0) yield return new object[] { table, row + 1, description.gates.Select(g => g.multiplier).ToArray() };
            }
        }
    }

    [Theory]
    [MemberData(nameof(GatedLevels))]
    public void Every_shipped_gate_shows_its_multiplier_over_it(string table, int level, int[] multipliers)
    {
        using var f = new GameSceneFixture(startLevel: level, switches: ("levelTableName", table));
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        f.Frames(2);
        var gates = f.manager._level!.gameObject.GetComponentsInChildren<Gate>();
        Assert.Equal(multipliers.OrderBy(m => m), gates.Select(g => g.GetMultiplier()).OrderBy(m => m));
        var camera = Camera.Main(f.scene)!;
        foreach (var gate in gates)
        {
            Assert.Equal($"x{gate.GetMultiplier()}", gate.labelText);
            var label = gate._multiplierLabel!;
            Assert.True(label.gameObject.activeInHierarchy);
            var canvas = label.gameObject.GetComponentInParent<Canvas>()!;
            Assert.NotNull(canvas.worldToScreen);
            // Drawn where the camera sees the gate's top, not at the canvas origin.
            var top = camera.WorldToScreenPoint(gate.transform.position);
            var drawn = label.gameObject.GetComponent<RectTransform>()!.screenRect.center;
            Assert.True(drawn.Y > top.Y && Math.Abs(drawn.X - top.X) < 20f, $"label at {drawn}, gate at {top}");
        }
    }

    const int SawKind = 6;

    [Fact]
    public void Mounted_saws_of_both_sides_spin_as_their_record_says()
    {
        using var f = new GameSceneFixture(startLevel: 13);
        Assert.True(f.RunUntil(() => f.Building(), 5f));
        var enemySaws = f.manager._level!.gameObject.GetComponentsInChildren<Archer>().Where(a => a.isSaw).ToArray();
        Assert.NotEmpty(enemySaws);
        var playerSaw = f.manager.GetDrawer()!.GetUnitPrefab(SawKind)!.gameObject.GetComponent<Archer>()!;
        Assert.All(enemySaws.Append(playerSaw), saw => Assert.Equal(-200f, saw.sawSpinSpeed));
        f.manager.StartFight();
        f.Frames(1);
        Assert.All(enemySaws, saw => Assert.True(saw.rigidbody!.angularVelocity < 0f));
    }
}
