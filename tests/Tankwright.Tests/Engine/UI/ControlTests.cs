/*
 * Drives toggles, scroll views, sliders and layout groups on a UiFixture canvas and compares their
 * states and positions with numbers worked out by hand. Pointer tests hand gestures to ui.source
 * and run ui.Play or ui.Frame before reading results; the layout and grid tests only need one
 * ui.Frame to have children placed. Those two measure through Corner, which turns world corners
 * into offsets from the canvas's upper-left corner.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class ControlTests
{
    // Three toggles in a group; clicks by index; expected on-states after all clicks.
    [Theory]
    [InlineData(false, new int[] { }, "100")]
    [InlineData(false, new[] { 0 }, "100")]
    [InlineData(false, new[] { 2 }, "001")]
    [InlineData(false, new[] { 1, 1, 2 }, "001")]
    [InlineData(true, new[] { 0 }, "000")]
    [InlineData(true, new[] { 1, 2 }, "001")]
    [InlineData(true, new[] { 2, 2 }, "000")]
    public void Toggle_group_keeps_exactly_one_on_unless_switching_off_is_allowed(bool allowSwitchOff, int[] clicks, string expected)
    {
        var ui = new UiFixture();
        var group = ui.canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var toggle = ui.Image($"t{i}", new Vector2(-300 + 300 * i, 0), new Vector2(200, 200)).gameObject.AddComponent<Toggle>();
            // Set before the toggle joins the group, so toggle 0 enters already on and the others
            // enter off.
            toggle.isOn = i == 0;
            toggle.group = group;
            // The closures of a for loop share its variable; without this copy each entry would be
            // recorded under index 3.
            int index = i;
            toggle.onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles.Add(toggle);
        }
        ui.Frame();
        foreach (int i in clicks) ui.source.Tap(toggles[i].GetComponent<RectTransform>()!.screenPosition);
        ui.Play();

        Assert.Equal(expected, string.Concat(toggles.Select(t => t.isOn ? "1" : "0")));
        if (!allowSwitchOff) Assert.Single(group.ActiveToggles());
        // Each toggle reported every change of its state, and only those.
        for (int i = 0; i < 3; i++)
        {
            // A toggle's changes must alternate, so start state and parity tell everything. With
            // clicks 1, 1, 2 and no switching off, toggle 1 reports True then False: two entries,
            // an even count, so it ends off as it began. Toggle 0 starts on and reports a single
            // False, an odd count, so it ends off.
            var own = changes.Where(c => c.StartsWith($"{i}:")).ToList();
            Assert.Equal(toggles[i].isOn, (i == 0) ^ (own.Count % 2 == 1));
            // Entry k = 0 must be the opposite of the start state, k = 1 the start state again,
            // and so on; a repeated or missing report breaks the pattern.
            Assert.All(own.Select((c, k) => (c, k)), x => Assert.EndsWith(((i == 0) ^ (x.k % 2 == 0)).ToString(), x.c));
        }
    }

    /// <summary>
    /// Neither toggle is set on here, so the frame has to make the group pick one, and it picks a,
    /// which joined first. Writing false to a is then undone at once, while turning b on is the
    /// permitted way to get a off.
    /// </summary>
    [Fact]
    public void Group_without_switch_off_turns_one_toggle_on_when_none_is_and_code_cannot_turn_the_last_off()
    {
        var ui = new UiFixture();
        var group = ui.canvas.gameObject.AddComponent<ToggleGroup>();
        var a = ui.Image("a", Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Toggle>();
        var b = ui.Image("b", Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Toggle>();
        a.group = group;
        b.group = group;
        ui.Frame();
        Assert.True(a.isOn);
        a.isOn = false;
        Assert.True(a.isOn);
        b.isOn = true;
        Assert.False(a.isOn);
        // Clears the group even though switching off is not allowed. The check follows without
        // another frame, since a frame is what made the group turn a toggle on above.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Content of 1200 units in a view of 400 can travel 800, so its position runs from 0 at the
    /// left end to -800 at the right end. Both movement types must agree inside that range and at
    /// rest; they differ only while the finger holds the content past an end.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    public void Scroll_view_drag_moves_its_content_and_stops_at_the_ends(ScrollMovementType movement)
    {
        var ui = new UiFixture();
        var view = ui.Image("view", Vector2.Zero, new Vector2(400, 300));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Anchor and pivot sit on the view's left edge, so position 0 means left edges aligned;
        // the vertical anchors stretch, which makes a height of 0 mean as tall as the view.
        var content = UiFixture.Element(view.transform, "content", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(1200, 0));
        ui.Image("surface", Vector2.Zero, Vector2.Zero, content.transform).rectTransform.Stretch();
        scroll.content = content;
        scroll.vertical = false;
        // Without inertia the content stays where the drag left it, so exact positions can be
        // compared.
        scroll.inertia = false;
        scroll.movementType = movement;
        var centre = ui.Screen(Vector2.Zero);

        // 300 units left, slowly: the content follows the finger exactly.
        ui.source.Drag(new[] { centre, centre - new Vector2(300, 0) }, 10);
        ui.Play();
        Assert.Equal(-300, content.anchoredPosition.X, 1);
        // 300 of the 800 units of travel is 0.375.
        Assert.Equal(0.375f, scroll.horizontalNormalizedPosition, 3);

        // Far past the right end: clamped stops there during the drag, elastic overshoots but springs back.
        var pull = new[] { centre, centre - new Vector2(2000, 0) };
        for (int i = 0; i < 10; i++) ui.source.Enqueue(() => { });
        ui.source.Press(0, pull[0]);
        ui.Frame();
        ui.source.Move(0, pull[1]);
        ui.Frame(2);
        // Read while the finger is still down, because after the release the elastic view returns
        // to -800 and the two types look alike.
        float during = content.anchoredPosition.X;
        if (movement == ScrollMovementType.Clamped) Assert.Equal(-800, during, 1);
        else Assert.InRange(during, -1200, -800.5f);
        ui.source.Release(0);
        // Gives the elastic spring 120 frames to settle; the clamped content is already at its
        // end.
        ui.Frame(120);
        Assert.Equal(-800, content.anchoredPosition.X, 1);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);

        // Back past the left end.
        ui.source.Drag(new[] { centre, centre + new Vector2(2000, 0) }, 10);
        ui.Play();
        ui.Frame(120);
        Assert.Equal(0, content.anchoredPosition.X, 1);
    }

    /// <summary>
    /// Leaves inertia and movement type at their defaults. The content can travel 4000 - 400 = 3600
    /// units, far more than the 300 of the drag, so the motion after release has room to show.
    /// </summary>
    [Fact]
    public void Scroll_view_keeps_moving_after_a_flick_and_comes_to_rest_inside_its_ends()
    {
        var ui = new UiFixture();
        var view = ui.Image("view", Vector2.Zero, new Vector2(400, 300));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiFixture.Element(view.transform, "content", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(4000, 0));
        scroll.content = content;
        scroll.vertical = false;
        var centre = ui.Screen(Vector2.Zero);
        ui.source.Drag(new[] { centre, centre - new Vector2(300, 0) }, 5);
        ui.Play();
        // Taken right after the gesture, so further movement can only come from inertia: at least
        // 50 units within ten frames.
        float atRelease = content.anchoredPosition.X;
        ui.Frame(10);
        Assert.True(content.anchoredPosition.X < atRelease - 50, "inertia carries the content on");
        ui.Frame(600);
        // Compares with exact zero, so a velocity that only keeps shrinking would fail.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.X, -3600, 0);
    }

    /// <summary>
    /// The press position is a fraction of the 400 unit width: 0.75 lies at x = -200 + 300 = 100.
    /// From right to left the same point counts as 1 - 0.75 = 0.25, and with whole numbers 0.74
    /// rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.75f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.75f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, true, 0.74f, 1f)]
    public void Slider_takes_its_value_from_where_it_is_pressed(SliderDirection direction, bool wholeNumbers, float at, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Image("slider", Vector2.Zero, new Vector2(400, 60));
        var slider = image.gameObject.AddComponent<Slider>();
        slider.direction = direction;
        slider.wholeNumbers = wholeNumbers;
        var fill = UiFixture.Element(image.transform, "fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        // Lies outside the expected values, so a listener that is never called fails the check
        // below.
        float reported = -1;
        slider.onValueChanged.AddListener(v => reported = v);

        ui.source.Tap(ui.Screen(new Vector2(-200 + 400 * at, 0)));
        ui.Play();

        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(expected, reported, 3);
        float fillWidth = fill.rect.width;
        // The fill has a zero size delta, so its width comes from its anchors: a value of 0.25
        // gives 100 of 400 units.
        Assert.Equal(400 * expected, fillWidth, 1);
    }

    [Fact]
    public void Layout_groups_place_children_with_padding_spacing_and_alignment()
    {
        var ui = new UiFixture();
        var row = UiFixture.Element(ui.canvas.transform, "row", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(1000, 200));
        var horizontal = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        horizontal.padding = new RectOffset(10, 10, 20, 20);
        horizontal.spacing = 5;
        horizontal.childAlignment = TextAnchor.MiddleCenter;
        var children = Enumerable.Range(0, 3).Select(i => UiFixture.Element(row.transform, $"c{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100 + 50 * i, 60))).ToList();
        var fitted = UiFixture.Element(ui.canvas.transform, "column", new(0, 0), new(0, 0), new(0, 0), Vector2.Zero, new(50, 50));
        var column = fitted.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10;
        column.padding = new RectOffset(0, 0, 5, 5);
        // The fitter must replace the starting height of 50 with the height the column needs.
        fitted.gameObject.AddComponent<ContentSizeFitter>().fitHeight = true;
        for (int i = 0; i < 4; i++) UiFixture.Element(fitted.transform, $"r{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(40, 30));

        ui.Frame();

        // Widths 100 + 150 + 200 + 2 × 5 = 460 centred in 980: starts at 10 + 260.
        var xs = children.Select(c => Corner(c, ui.canvas).X).ToArray();
        Assert.Equal(new[] { 270f, 375f, 530f }, xs.Select(x => MathF.Round(x, 2)));
        // The padding leaves 160 of the 200 units, centred at -100; a child 60 high therefore has
        // its lower edge 30 below that, at -130.
        Assert.All(children, c => Assert.Equal(-100 - 30, Corner(c, ui.canvas).Y, 2));
        // Four rows of 30, three gaps of 10 and padding of 5 + 5 make 160.
        Assert.Equal(4 * 30 + 3 * 10 + 10, fitted.rect.height, 2);
    }

    /// <summary>
    /// Seven cells give 3 columns when fixed so, and 4 when two rows are fixed, as 7 / 2 rounds up.
    /// Flexible fits as many as the width allows: four cells and three gaps take 460 of 470 units,
    /// a fifth would need 580.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4)]
    [InlineData(GridConstraint.Flexible, 0, 7, 4)]
    public void Grid_fills_rows_of_equal_cells(GridConstraint constraint, int count, int children, int expectedColumns)
    {
        var ui = new UiFixture();
        var rect = UiFixture.Element(ui.canvas.transform, "grid", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(470, 600));
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 80);
        grid.spacing = new Vector2(20, 10);
        grid.constraint = constraint;
        grid.constraintCount = count;
        var cells = Enumerable.Range(0, children).Select(i => UiFixture.Element(rect.transform, $"c{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1, 1))).ToList();
        ui.Frame();
        for (int i = 0; i < children; i++)
        {
            var corner = Corner(cells[i], ui.canvas);
            // Cells repeat every 120 units across and 90 down, and integer division gives the row.
            // With 3 columns, cell 5 is in column 2 of row 1, so its lower-left corner is at 240,
            // -90 - 80 = -170.
            Assert.Equal((i % expectedColumns) * 120, corner.X, 2);
            Assert.Equal(-(i / expectedColumns) * 90 - 80, corner.Y, 2);
            Assert.Equal(new Vector2(100, 80), cells[i].rect.size);
        }
    }

    /// <summary>Lower-left corner relative to the canvas's upper-left corner, in canvas units.</summary>
    static Vector2 Corner(RectTransform rect, Canvas canvas)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var size = canvas.rootSize;
        // World coordinates have the canvas centre as origin, so the upper-left corner is at minus
        // half the width and plus half the height; points below the top edge come out with
        // negative y.
        return corners[0] - new Vector2(-size.X / 2, size.Y / 2);
    }
}
