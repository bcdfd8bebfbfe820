/*
 * Checks the authored area layouts and the rectangle arithmetic behind them, without opening a
 * game scene. Two theories load each listed layout from the master data; the other tests build a
 * layout in code or call the overlap calculation directly. Validation reports through the log, so
 * the log capture has to be in place before OnValidate runs, and an empty log means that the
 * layout passed. Rectangles are given by their lowest and highest cell, and both belong to the
 * rectangle.
 */
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Construction.Area;

/// <summary>The authored area layouts and the authoring check that reports overlapping rectangles.</summary>
[Collection("Globals")]
public class AreaSectionDataTests
{
    static GridCell C(int x, int y) => new(x, y);

    /// <summary>
    /// A path added here goes through both layout theories.
    /// </summary>
    public static TheoryData<string> Layouts => new() { AreaSectionData.AssetPath, AreaSectionData.AssetPathB };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_authored_layout_passes_the_overlap_check_and_offers_coin_ad_and_level_sections(string path)
    {
        var data = MasterDataStore.Load<AreaSectionData>(path)!;
        using var log = new LogCapture();

        data.OnValidate();

        Assert.Empty(log.lines);
        var sections = data.sectionList;
        Assert.Equal(sections.Count, sections.Select(s => s.id).Distinct().Count());
        // A section counts as a plain coin section only with a positive price, no ad and no level
        // requirement.
        Assert.True(sections.Count(s => !s.useRewardAd && s.coinCost > 0 && s.levelRequirement <= 0) >= 2);
        Assert.Single(sections, s => s.useRewardAd);
        // Sections that share a level count once, so this asks for two different required levels,
        // not for two sections.
        Assert.True(sections.Select(s => s.levelRequirement).Where(r => r > 0).Distinct().Count() >= 2);
    }

    /// <summary>A level's own pieces must stand where the player may build, or they could never be moved back.</summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_authored_level_puts_the_player_s_pieces_inside_the_initial_area(string path)
    {
        var data = MasterDataStore.Load<AreaSectionData>(path)!;
        // Only the areas open from the start are collected. Sections that must be unlocked are
        // left out, because a player may reach a level without having bought any.
        var initial = new List<(GridCell min, GridCell max)> { (data.initialAreaMin, data.initialAreaMax) };
        initial.AddRange(data.extraAreas.Select(e => (e.min, e.max)));
        foreach (string table in new[] { "Default", "Hard" })
            foreach (var row in LevelTable.Load(table)!.levels)
            {
                var level = MasterDataStore.Load<LevelDescription>(row.loadPath ?? "")!;
                foreach (var piece in level.playerBlocks.Concat(level.playerUnits))
                    Assert.True(initial.Any(r => AreaSectionData.RectContains(r.min, r.max, C(piece.x, piece.y))), $"{row.loadPath} ({piece.x}, {piece.y})");
            }
    }

    [Fact]
    public void Overlaps_of_initial_rectangles_and_of_a_section_with_one_are_reported_with_their_shared_cells()
    {
        // "Side" starts at column 6, just past the initial area, but meets the first extra
        // rectangle there. "Apart" and "Twin" cover the same cells and still yield no message,
        // because the expected list names only overlaps that involve an initial rectangle.
        var data = new AreaSectionData
        {
            initialAreaMin = C(0, 0),
            initialAreaMax = C(5, 5),
            extraInitialAreas = new() { new() { min = C(5, 0), max = C(6, 2) }, new() { min = C(10, 10), max = C(11, 11) } },
            sections = new()
            {
                new() { name = "Side", id = 7, gridMin = C(6, 0), gridMax = C(7, 5), coinCost = 50 },
                new() { name = "Apart", id = 8, gridMin = C(8, 0), gridMax = C(9, 5), coinCost = 50 },
                new() { name = "Twin", id = 9, gridMin = C(8, 0), gridMax = C(9, 5), coinCost = 50 },
            },
        };
        using var log = new LogCapture();

        data.OnValidate();

        // Texts and order must match exactly. The shared range runs from the larger minimum to the
        // smaller maximum: columns 0-5 and 5-6 share column 5, rows 0-5 and 0-2 share rows 0-2,
        // hence (5, 0)~(5, 2).
        Assert.Equal(new[]
        {
            "[AreaSectionData] initialArea((0, 0)~(5, 5)) と extraInitialAreas[0]((5, 0)~(6, 2)) が重複 → 重複範囲: (5, 0)~(5, 2)",
            "[AreaSectionData] extraInitialAreas[0]((5, 0)~(6, 2)) と セクション \"Side\"(id:7, (6, 0)~(7, 5)) が重複 → 重複範囲: (6, 0)~(6, 2)",
        }, log.lines.Select(l => l.message));
        Assert.All(log.lines, l => Assert.Equal(LogKind.Warning, l.kind));
    }

    /// <summary>
    /// Columns ending at 5 and starting at 6 only touch, so they do not meet, while a common corner
    /// cell (5, 5) does count. In the third row, y from -3 to 9 is cut to 0 to 5. The zeros in rows
    /// that do not meet are placeholders and are not compared.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 5, 6, 0, 7, 5, false, 0, 0, 0, 0)]
    [InlineData(0, 0, 5, 5, 5, 5, 7, 7, true, 5, 5, 5, 5)]
    [InlineData(0, 0, 5, 5, 2, -3, 3, 9, true, 2, 0, 3, 5)]
    [InlineData(0, 0, 5, 5, 1, 1, 2, 2, true, 1, 1, 2, 2)]
    [InlineData(0, 0, 5, 5, -2, 6, 8, 8, false, 0, 0, 0, 0)]
    public void Two_rectangles_share_the_cells_inside_both(int ax0, int ay0, int ax1, int ay1, int bx0, int by0, int bx1, int by1,
        bool meet, int ox0, int oy0, int ox1, int oy1)
    {
        var overlap = AreaSectionData.CalcOverlap(C(ax0, ay0), C(ax1, ay1), C(bx0, by0), C(bx1, by1));
        Assert.Equal(meet, overlap.HasValue);
        if (meet) Assert.Equal((C(ox0, oy0), C(ox1, oy1)), overlap!.Value);
    }
}
