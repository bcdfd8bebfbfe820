/*
 * Checks the palette buttons together with the drawer and the sandbox host: locking, visibility,
 * selection, counts, prices and scrolling. PaletteFixture wraps an EditorFixture and adds a canvas
 * with a touch surface, the palette and the host, connected in the order a real start needs. Taps
 * are sent as screen positions through the input source, so they reach a button or the grid as a
 * player's would; some tests call a button's methods directly instead. Counts and scrolling are
 * animated, which is why tests run a number of frames before reading the final text or position.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Editor;

/// <summary>The tank editor with a palette of the eraser, block kinds 1..3 and unit kinds 1..2, and the sandbox host.</summary>
sealed class PaletteFixture : IDisposable
{
    /// <summary>
    /// Owned by this fixture and disposed with it; tests reach the drawer, input source and log
    /// through it.
    /// </summary>
    public readonly EditorFixture f = new();
    public Palette palette = null!;
    public EditorSandboxHost host = null!;

    /// <summary>Unlock levels: block kinds 0, 5, −1; unit kinds 0, 5.</summary>
    public PaletteFixture(int levelNumber = 1, Action? before = null)
    {
        // Levels are written to the templates' records before Start and PreparePalette, which
        // decides from them what is unlocked. Level 0 is free from the beginning, 5 has to be
        // reached, and -1 is not offered for unlocking at any level tested here.
        SetUnlockLevel(f.blockTemplates[0].GetCurrentData()!, 0);
        SetUnlockLevel(f.blockTemplates[1].GetCurrentData()!, 5);
        SetUnlockLevel(f.blockTemplates[2].GetCurrentData()!, -1);
        SetUnlockLevel(f.unitTemplates[0].unitData!, 0);
        SetUnlockLevel(f.unitTemplates[1].unitData!, 5);
        // Runs before Start and the building of the palette, so a switch set here, such as
        // useCost, is already in force for the first labels.
        before?.Invoke();
        f.Start();
        var canvas = Canvas.Create(f.scene, "Canvas");
        canvas.matchWidthOrHeight = 0f;
        var surface = RectTransform.Create("TouchSurface", canvas.transform);
        // Covers the whole canvas so that taps outside the palette are passed on to the drawer by
        // the surface component.
        surface.Stretch();
        surface.gameObject.AddComponent<Image>().color = Color.Transparent;
        surface.gameObject.AddComponent<EditorSandboxSurface>().SetDrawer(f.drawer);
        palette = PaletteBuilder.Build(canvas.transform, f.blockTemplates, f.unitTemplates, new PaletteIconSet());
        // Pins the palette to the bottom edge: full width, because the anchors span it and the
        // width delta is 0, and 240 high.
        palette.root.anchorMin = Vector2.Zero;
        palette.root.anchorMax = new Vector2(1f, 0f);
        palette.root.pivot = new Vector2(0.5f, 0f);
        palette.root.sizeDelta = new Vector2(0f, 240f);
        host = f.scene.CreateObject("Host").AddComponent<EditorSandboxHost>();
        host.currentLevelNumber = levelNumber;
        // The host must know the drawer and the palette before PreparePalette, which unlocks kinds
        // in the one and sets up buttons in the other. The level number is set first as well,
        // since pending unlocks depend on it.
        host.Connect(f.drawer, palette, null, null);
        host.PreparePalette();
        // Lets a frame pass so that the layout has settled before tests take screen positions from
        // the buttons.
        f.Frame();
    }

    static void SetUnlockLevel(EntityData record, int level) => record._unlockLevel = level;

    public SelectDrawButton eraser => palette.eraser!;
    public SelectDrawButton Block(int id) => palette.Find(EntityType.Block, id)!;
    public SelectDrawButton Unit(int id) => palette.Find(EntityType.Unit, id)!;

    public void Click(SelectDrawButton button)
    {
        // Taps the centre of the button on screen, so a button that is locked or not interactable
        // refuses it as in play.
        f.source.Tap(button.GetComponent<RectTransform>()!.screenRect.center);
        f.Play();
    }

    /// <summary>
    /// Looks at the part's own flag and ignores its parents, so a shield can count as shown
    /// although its whole button is hidden, as with block kind 3.
    /// </summary>
    public static bool Shown(GameObject? part) => part != null && part.activeSelf;

    public void Dispose() => f.Dispose();
}

[Collection("Globals")]
public class EditorPaletteTests
{
    /// <summary>
    /// The host stands at level 1, so level 0 is free and level 5 is locked with its level on the
    /// label. Level -1 has the shield but no unlock button.
    /// </summary>
    [Fact]
    public void Preparing_unlocks_free_kinds_and_locks_the_others_by_their_level()
    {
        using var p = new PaletteFixture();

        var free = p.Block(1);
        Assert.False(PaletteFixture.Shown(free._shield));
        Assert.True(p.f.drawer.isUnlocked(EntityType.Block, 1));
        Assert.True(PaletteFixture.Shown(free._newBadge));

        var later = p.Block(2);
        Assert.True(PaletteFixture.Shown(later._shield));
        Assert.True(PaletteFixture.Shown(later._unlockButton!.gameObject));
        Assert.Equal("Lv.5", later._levelText!.text);
        Assert.False(PaletteFixture.Shown(later._newBadge));
        Assert.False(later._toggle!.interactable);

        var never = p.Block(3);
        Assert.True(PaletteFixture.Shown(never._shield));
        Assert.False(PaletteFixture.Shown(never._unlockButton!.gameObject));
        Assert.Equal(-1, never.level);
    }

    [Fact]
    public void Only_unlocked_kinds_the_eraser_and_the_next_kinds_to_come_are_shown()
    {
        using var p = new PaletteFixture();
        Assert.True(p.eraser.gameObject.activeSelf);
        Assert.True(p.Block(1).gameObject.activeSelf);
        Assert.True(p.Block(2).gameObject.activeSelf);
        Assert.True(p.Unit(2).gameObject.activeSelf);
        Assert.False(p.Block(3).gameObject.activeSelf);

        // Passing 9 hides the kind that waits for level 5, although it was shown before; the level
        // passed in decides whether a locked kind appears.
        p.Block(2).UpdateVisibility(9);
        Assert.False(p.Block(2).gameObject.activeSelf);
    }

    /// <summary>
    /// The level is reached when the number equals it: 4 is too low for level 5, and 5 is enough.
    /// Kind 1 is not pending because it is already unlocked, and kind 3 is not although 5 is
    /// greater than its -1.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_kind_is_pending_once_the_level_number_reaches_its_level(int levelNumber, bool pending)
    {
        using var p = new PaletteFixture(levelNumber);
        Assert.Equal(pending, p.Block(2).IsPendingUnlock);
        Assert.False(p.Block(1).IsPendingUnlock);
        Assert.False(p.Block(3).IsPendingUnlock);
    }

    [Fact]
    public void The_unlock_button_unlocks_the_kind_with_its_start_count_and_selects_it()
    {
        using var p = new PaletteFixture(levelNumber: 5);
        var button = p.Block(2);
        p.f.Frame();

        p.f.source.Tap(button._unlockButton!.GetComponent<RectTransform>()!.screenRect.center);
        p.f.Play();

        Assert.True(p.f.drawer.isUnlocked(EntityType.Block, 2));
        // The start count is 1, not the room left in the tank.
        Assert.Equal(1, p.f.drawer.GetBlockRestCount(2));
        Assert.False(PaletteFixture.Shown(button._shield));
        Assert.True(button._toggle!.isOn);
        Assert.Same(p.f.blockTemplates[1], p.f.drawer.currentBlockPrefab);
        // The label is read after 40 frames to let the count animation end.
        p.f.Frame(40);
        Assert.Equal("x1", button._countText!.text);
    }

    /// <summary>
    /// The first click on the eraser switches it on and the second switches it off. The drawer must
    /// get back both its mode and its template, not merely the highlighted toggle.
    /// </summary>
    [Fact]
    public void Switching_the_eraser_off_returns_to_the_last_piece_button()
    {
        using var p = new PaletteFixture();
        p.Click(p.Unit(1));
        Assert.Equal(DrawMode.Unit, p.f.drawer.drawMode);

        p.Click(p.eraser);
        Assert.Equal(DrawMode.Delete, p.f.drawer.drawMode);
        Assert.False(p.Unit(1)._toggle!.isOn);

        p.Click(p.eraser);
        Assert.False(p.eraser._toggle!.isOn);
        Assert.True(p.Unit(1)._toggle!.isOn);
        Assert.Equal(DrawMode.Unit, p.f.drawer.drawMode);
        Assert.Same(p.f.unitTemplates[0], p.f.drawer.currentUnitPrefab);
    }

    [Fact]
    public void Switching_the_eraser_off_falls_back_to_the_second_button_when_the_last_one_is_hidden()
    {
        using var p = new PaletteFixture();
        p.Click(p.Unit(1));
        p.Click(p.eraser);
        // Hides the remembered button while the eraser is on, so switching off cannot return to
        // it.
        p.Unit(1).gameObject.SetActive(false);

        p.Click(p.eraser);

        // Confirms that the second button is block kind 1, which the fallback below relies on.
        Assert.Same(p.palette.buttons[1], p.Block(1));
        Assert.True(p.Block(1)._toggle!.isOn);
        Assert.Equal(DrawMode.Block, p.f.drawer.drawMode);
    }

    [Fact]
    public void A_tap_on_a_locked_kind_does_not_choose_it()
    {
        using var p = new PaletteFixture();
        p.Click(p.Block(2));
        Assert.False(p.Block(2)._toggle!.isOn);
        // Template 0 was already current after the start, so the refused tap shows as no change.
        Assert.Same(p.f.blockTemplates[0], p.f.drawer.currentBlockPrefab);
    }

    [Fact]
    public void A_falling_count_punches_its_holder_and_counts_down_and_zero_turns_red()
    {
        using var p = new PaletteFixture();
        var button = p.Block(1);
        button.UpdateCount(3, false, true);
        Assert.Equal("x3", button._countText!.text);

        button.UpdateCount(2, true, false);
        // Checked before any frame runs, because the punch is over after the 40 frames below and
        // the scale is back at one.
        Assert.True(button._countRoot!.transform.IsTweening());
        p.f.Frame(40);
        Assert.Equal("x2", button._countText.text);
        Assert.Equal(Vector3.One, button._countRoot.transform.localScale);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), button._countText.color);

        button.UpdateCount(0, false, true);
        Assert.Equal("x0", button._countText.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), button._countText.color);
    }

    /// <summary>
    /// The coins of the case are reached by spending from 500: 500 - 5 = 495 leaves 5, less than
    /// the price of 10, and the green and blue parts drop to 0.
    /// </summary>
    [Theory]
    [InlineData(500, 1f)]
    [InlineData(5, 0f)]
    public void Under_cost_the_price_is_shown_red_while_coins_are_short_and_counts_never_show(int coins, float green)
    {
        using var p = new PaletteFixture(before: () => AbTest.useCost = true);
        var button = p.Block(1);
        Assert.Equal("$10", button._countText!.text);
        p.host.TryUseCoin(500 - coins);

        // Would show x7 without the cost switch; here the price stays and its colour follows the
        // coins.
        button.UpdateCount(7, false, true);

        Assert.Equal("$10", button._countText.text);
        Assert.Equal(new Color(1f, green, green, 1f), button._countText.color);
    }

    [Fact]
    public void Counts_follow_placements_on_the_grid_and_the_badge_goes_once_the_kind_is_placed()
    {
        using var p = new PaletteFixture();
        // Gives kind 1 a count of 4, so one placement must bring the label to x3.
        p.f.drawer.OnUnlockBlock(1, 4, 1);
        p.Click(p.Block(1));
        p.f.source.Tap(p.f.ScreenOf(0, 6));
        p.f.Play();
        p.f.Frame(40);

        Assert.Equal(1, p.f.drawer.currentBlockCount);
        Assert.Equal("x3", p.Block(1)._countText!.text);
        Assert.False(PaletteFixture.Shown(p.Block(1)._newBadge));
    }

    [Fact]
    public void Missing_templates_are_reported_on_selection_and_leave_the_mode()
    {
        using var p = new PaletteFixture();
        // Starts from a unit selection, so that a wrong switch to Block mode would be noticed.
        p.Click(p.Unit(1));
        var button = p.Block(1);
        button._blockPrefab = null;
        button.OnSelect();
        Assert.True(p.f.log.Contains(LogKind.Error, "Block prefab is not set"));
        Assert.Equal(DrawMode.Unit, p.f.drawer.drawMode);
    }

    [Theory]
    [InlineData(1080f, 0f)]
    [InlineData(420f, 1f)]
    public void Scrolling_to_the_last_button_moves_only_a_row_wider_than_its_view(float viewWidth, float expected)
    {
        using var p = new PaletteFixture();
        // With both anchors in one corner, sizeDelta is the width itself rather than an addition
        // to the canvas width.
        p.palette.root.anchorMax = Vector2.Zero;
        p.palette.root.sizeDelta = new Vector2(viewWidth, 240f);
        p.f.Frame();
        bool wider = p.palette.scroll.content!.rect.width > viewWidth;
        // Makes sure the case is what it claims: the row fits into 1080 and overflows 420. A row
        // that fits has nowhere to scroll and stays at 0.
        Assert.Equal(expected > 0f, wider);

        p.palette.buttons[^1].ScrollToThis();
        p.f.Frame(30);

        Assert.Equal(expected, p.palette.scroll.horizontalNormalizedPosition, 2);
    }
}
