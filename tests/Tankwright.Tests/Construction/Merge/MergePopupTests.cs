/*
 * Covers the popup that opens when a unit is tapped and offers a merge. It pairs the tapped unit
 * with an equal one on the grid or, failing that, with enough tier 1 pieces from stock. The tests
 * go from the offer shown, through pressing the button, to the ways the popup closes and what it
 * must restore. They also make sure the preview copies stay out of the grid and the physics.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Merge;

[Collection("Globals")]
public class MergePopupTests
{
    /// <summary>
    /// A stock merge costs as many tier 1 pieces as the tapped unit holds, so tier 2 needs 2: a
    /// stock of 2 is offered and 1 is refused. The stock row holds exactly the cost, because the
    /// test also uses stock as the expected cost.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, string, bool, string> Offers => new()
    {
        // case, tier, stock, partner on the grid, source text, result text, button on, multiplier text
        { "partner", 1, 0, true, "Rank1     Rank1", "Rank 2", true, "ATK/HP x2" },
        { "partner at tier 2", 2, 0, true, "Rank2     Rank2", "Rank 3", true, "ATK/HP x2" },
        { "stock", 2, 2, false, "Rank2     Rank1 x2", "Rank 3", true, "ATK/HP x2" },
        { "too little stock", 2, 1, false, "Rank2", "No pair", false, "" },
        { "top tier", 5, 100, false, "Rank5", "Max Rank", false, "" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_popup_shows_what_a_merge_would_give_and_whether_it_can(string _, int tier, int stock, bool partner, string source, string result, bool buttonOn, string multiplier)
    {
        using var f = new MergeFixture();
        f.Start(units: partner ? new[] { (1, 0, 0), (1, 3, 0) } : new[] { (1, 0, 0) });
        f.drawer.OnUnlockUnit(1, stock, 1);
        // Tiers are set before the tap, so that the popup opens on the state the row describes.
        f.SetTier(0, 0, tier);
        if (partner) f.SetTier(3, 0, tier);

        f.Tap(0, 0);

        Assert.True(f.popup.isVisible);
        Assert.Equal(source, f.popup.sourceText);
        Assert.Equal(result, f.popup.resultText);
        Assert.Equal(buttonOn, f.popup.mergeButton!.interactable);
        Assert.Equal(buttonOn, f.popup.isMultiplierShown);
        // With the button off the multiplier is hidden, so its text is left unchecked and the
        // empty string in those rows is not compared.
        if (buttonOn) Assert.Equal(multiplier, f.popup.multiplierText);
        Assert.Equal(partner ? f.UnitAt(3, 0) : null, f.popup.mergePartner);
        // A cost of -1 means that the offer does not draw on stock, either because a partner on
        // the grid is used or because no merge is possible.
        Assert.Equal(!partner && buttonOn ? stock : -1, f.popup.inventoryMergeCost);
        // An offer shows both inputs and the result; without one, just the tapped unit is shown.
        Assert.Equal(buttonOn ? 3 : 1, f.popup.previewModels.Count());
        Assert.Equal(!partner && buttonOn, f.host.calls.Contains($"Highlight 1 True {stock}"));
        // The overlay lets input through while the popup is open.
        Assert.False(f.overlay.blocksRaycasts);
    }

    [Theory]
    [InlineData(1.5f, "ATK/HP x1.5")]
    [InlineData(3f, "ATK/HP x3")]
    public void The_multiplier_reads_without_decimals_when_it_is_whole(float multiplier, string text)
    {
        using var f = new MergeFixture();
        // Must follow the fixture's constructor, which sets the multiplier to 2.
        AbTest.mergeMultiplier = multiplier;
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0) });
        f.Tap(0, 0);
        Assert.Equal(text, f.popup.multiplierText);
    }

    [Fact]
    public void Merging_from_the_popup_raises_the_tapped_unit_and_takes_the_partner()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0) });
        var tapped = f.UnitAt(0, 0);
        var partner = f.UnitAt(3, 0);
        // Taken before the tap, because the popup animates the scale of the units on offer.
        var scales = (tapped.transform.localScale, partner.transform.localScale);
        f.Tap(0, 0);
        f.Frames(5);
        // Proves that the animation really changed the scale; without this the check for a
        // restored scale could pass with no animation at all.
        Assert.NotEqual(scales.Item1, tapped.transform.localScale);

        f.popup.mergeButton!.Press();
        // Enough frames for the merge to finish before the closed popup and the destroyed partner
        // are checked.
        f.Frames(40);

        Assert.False(f.popup.isVisible);
        Assert.True(f.overlay.blocksRaycasts);
        // The tapped unit is the one that stays, in its own cell, and the partner is consumed.
        Assert.Equal(2, MergeFixture.TierOf(tapped));
        Assert.True(partner.gameObject.isDestroyed);
        Assert.Same(tapped, f.drawer.GetUnitAtCell(new GridCell(0, 0)));
        Assert.Equal(scales.Item1, tapped.transform.localScale);
        Assert.Contains("MergeExe_1_2_20_Pop", f.host.EventNames);
        Assert.Equal(1, f.mergeEvents);
        Assert.Empty(f.popup.previewModels);
        Assert.False(f.drawer.mergeHighlightInstance!.activeSelf);
    }

    [Fact]
    public void Merging_from_stock_spends_the_slot_cost_of_the_tier()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0) });
        // Three in stock, and raising tier 2 costs two, which leaves the one checked below.
        f.drawer.OnUnlockUnit(1, 3, 1);
        f.SetTier(0, 0, 2);
        var unit = f.UnitAt(0, 0);
        f.Tap(0, 0);

        f.popup.mergeButton!.Press();

        Assert.Equal(3, MergeFixture.TierOf(unit));
        Assert.Equal(1, f.drawer.GetUnitRestCount(1));
        Assert.Contains("MergeExe_1_3_20_Inv", f.host.EventNames);
        // Switching the palette highlight off is reported with cost 0.
        Assert.Contains("Highlight 1 False 0", f.host.calls);
        Assert.Equal(1, f.mergeEvents);
        Assert.Equal(3, Assert.Single(UserData.instance.userTankUnits).mergeTier);
    }

    [Fact]
    public void A_merge_button_pressed_after_the_pair_stopped_matching_does_nothing()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0) });
        f.Tap(0, 0);
        // Changes the partner behind the open popup, so the offer on screen no longer holds.
        f.SetTier(3, 0, 2);

        f.popup.mergeButton!.Press();

        // The pair has to be checked again at the press. When that fails the popup stays open, and
        // neither tier nor merge count moves.
        Assert.True(f.popup.isVisible);
        Assert.Equal(1, MergeFixture.TierOf(f.UnitAt(0, 0)));
        Assert.Equal(0, f.mergeEvents);
    }

    [Fact]
    public void Tapping_a_second_unit_restores_the_first_and_a_press_that_draws_closes_the_popup()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0), (2, 0, 3) });
        var first = f.UnitAt(0, 0);
        var partner = f.UnitAt(3, 0);
        var scale = first.transform.localScale;
        f.Tap(0, 0);
        // Lets the scale animation get under way, so that the restore has something to undo.
        f.Frames(20);

        // Both units of the first offer must return to their scale, the partner as well as the one
        // tapped.
        f.Tap(0, 3);
        f.Frames(20);
        Assert.Equal(scale, first.transform.localScale);
        Assert.Equal(scale, partner.transform.localScale);
        Assert.Same(f.UnitAt(0, 3), f.popup.tappedUnit);

        // Cell (6,6) is empty, so this press draws there instead of selecting a unit.
        f.Tap(6, 6);
        Assert.False(f.popup.isVisible);
        Assert.Null(f.popup.tappedUnit);
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("delete mode")]
    public void Carrying_a_piece_or_choosing_the_eraser_closes_the_popup(string how)
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0) });
        f.Tap(0, 0);
        int hidden = 0;
        // Attached after the popup has opened, so it counts closings from here on; closing twice
        // would fail the check.
        f.popup.onHidden += () => hidden++;

        // The carried piece is the partner, not the tapped unit, and the pointer is still down
        // when the popup is checked.
        if (how == "drag") f.Carry((3, 0), (5, 5));
        else f.drawer.SetDeleteMode();

        Assert.False(f.popup.isVisible);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Preview_copies_only_show_they_never_fight_collide_or_join_the_tank()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 0, 0), (1, 3, 0) });
        f.SetTier(0, 0, 2);
        f.SetTier(3, 0, 2);
        // The unit gets a rigid body before the tap, so that a copy would inherit one and its
        // absence there means something.
        f.UnitAt(0, 0).gameObject.AddComponent<Rigidbody2D>();
        f.Tap(0, 0);

        var models = f.popup.previewModels.ToArray();
        // Two tier 2 inputs are followed by the tier 3 result.
        Assert.Equal(new[] { 2, 2, 3 }, models.Select(m => m.GetComponent<MergeTier>()!.tier));
        foreach (var model in models)
        {
            // Passing true to the searches below includes inactive children, so a part that is
            // merely hidden cannot slip through.
            Assert.Null(model.transform.parent);
            Assert.All(model.GetComponentsInChildren<Collider2D>(true), c => Assert.False(c.enabled));
            Assert.Empty(model.GetComponentsInChildren<Rigidbody2D>(true));
            Assert.All(model.GetComponentsInChildren<GridUnit>(true), u => Assert.False(u.enabled));
        }
        // Both units are one cell wide, so a count of 2 means that no copy was filed in the grid.
        Assert.Equal(2, f.drawer.units.Values.Count(u => u != null));
        // A tap where a copy stands still picks the real unit, never a copy.
        f.drawer.SetDeleteMode();
        f.Tap(0, 0);
        Assert.Null(f.drawer.GetUnitAtCell(new GridCell(0, 0)));
    }

    [Fact]
    public void The_popup_stands_over_the_tapped_unit()
    {
        using var f = new MergeFixture();
        f.Start(units: new[] { (1, 2, 1) });
        f.Tap(2, 1);
        var expected = f.UnitAt(2, 1).transform.position + new Vector3(0f, 1.6f, -1f);
        // The distance is compared with a small tolerance because the positions are floating-point
        // sums.
        Assert.True(Vector3.Distance(expected, f.popup.transform.position) < 1e-4f);
    }
}
