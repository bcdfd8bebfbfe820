/*
 * Follows pointer input from a synthetic source to the components that receive it: which element
 * is hit, which ancestor handles the press, and when a click, a drag or a change of look results.
 * Tests place images on a UiFixture canvas, convert canvas points with ui.Screen, give gestures to
 * ui.source and run frames with ui.Play or ui.Frame before reading recorders, counters or tints.
 * DownRecorder and PointerRecorder stand in for real handlers. ListenerFailureTests covers a click
 * listener that throws.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class EventRoutingTests
{
    // Two overlapping images on the same spot: "lower" first in the hierarchy, "upper" after it.
    [Theory]
    [InlineData("upper handles", "upper")]
    [InlineData("upper fully transparent", "upper")]
    [InlineData("upper blocks without a handler", "")]
    [InlineData("upper ignores pointers", "lower")]
    [InlineData("upper in a group that lets pointers through", "lower")]
    [InlineData("upper inactive", "lower")]
    [InlineData("lower on a canvas sorted above", "lower")]
    public void Topmost_element_gets_the_press_and_a_blocking_element_hides_the_ones_below(string scenario, string expected)
    {
        var ui = new UiFixture();
        var lowerParent = ui.canvas.transform;
        if (scenario == "lower on a canvas sorted above")
        {
            // Sort order must win over hierarchy here: the lower image moves to this canvas and
            // then gets the press instead of the upper one.
            var top = Canvas.Create(ui.scene, "Top", sortOrder: 5);
            top.matchWidthOrHeight = 0;
            lowerParent = top.transform;
        }
        var lower = ui.Image("lower", Vector2.Zero, new Vector2(300, 300), lowerParent);
        // Shifted by 50, the upper image spans x from -100 to 200 and the lower one from -150 to
        // 150, so the tap at x = 20 is inside both.
        var upper = ui.Image("upper", new Vector2(50, 0), new Vector2(300, 300));
        var lowerRecorder = lower.gameObject.AddComponent<DownRecorder>();
        var upperRecorder = upper.gameObject.AddComponent<DownRecorder>();
        switch (scenario)
        {
            // Removes only the recorder, at once, before the tap. The image stays and still stops
            // the pointer, so neither recorder may count a press.
            case "upper blocks without a handler": GameObject.DestroyImmediate(upperRecorder); break;
            case "upper ignores pointers": upper.raycastTarget = false; break;
            // Full transparency hides the image from drawing but not from pointers, so it still
            // takes the press.
            case "upper fully transparent": upper.color = Color.Transparent; break;
            case "upper in a group that lets pointers through": upper.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "upper inactive": upper.gameObject.SetActive(false); break;
        }

        ui.source.Tap(ui.Screen(new Vector2(20, 0)));
        ui.Play();

        Assert.Equal(expected == "lower" ? 1 : 0, lowerRecorder.downs);
        // In the scenario that destroys the recorder its counter is not read and counts as 0.
        Assert.Equal(expected == "upper" ? 1 : 0, upperRecorder.isDestroyed ? 0 : upperRecorder.downs);
    }

    /// <summary>
    /// The child is 800 wide and reaches x = 400, but its masked parent ends at x = 100. Of the
    /// three taps only the one at the centre is inside both, hence a single press.
    /// </summary>
    [Fact]
    public void Pointer_outside_every_element_reaches_nothing_and_a_clipped_child_is_not_hit()
    {
        var ui = new UiFixture();
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.gameObject.AddComponent<RectMask2D>();
        var inside = ui.Image("clipped", new Vector2(0, 0), new Vector2(800, 100), viewport.transform);
        var recorder = inside.gameObject.AddComponent<DownRecorder>();
        ui.source.Tap(ui.Screen(new Vector2(300, 0)));  // on the child, outside the mask
        ui.source.Tap(ui.Screen(new Vector2(0, 0)));    // on the child, inside the mask
        ui.source.Tap(ui.Screen(new Vector2(0, 700)));  // on nothing
        ui.Play();
        Assert.Equal(1, recorder.downs);
    }

    /// <summary>
    /// Pointer ids 1 and 2 keep the fingers apart. A frame follows each step so that it is handled
    /// before the next, and both buttons must be held together in between.
    /// </summary>
    [Fact]
    public void Two_fingers_press_and_click_two_buttons_independently()
    {
        var ui = new UiFixture();
        var a = ui.Image("A", new Vector2(-300, 0), new Vector2(200, 200)).gameObject.AddComponent<Button>();
        var b = ui.Image("B", new Vector2(300, 0), new Vector2(200, 200)).gameObject.AddComponent<Button>();
        var clicks = new List<string>();
        a.onClick.AddListener(() => clicks.Add("A"));
        b.onClick.AddListener(() => clicks.Add("B"));
        ui.source.Press(1, ui.Screen(new Vector2(-300, 0)));
        ui.Frame();
        ui.source.Press(2, ui.Screen(new Vector2(300, 0)));
        ui.Frame();
        Assert.True(a.isPressed && b.isPressed);
        ui.source.Release(2);
        ui.Frame();
        ui.source.Release(1);
        ui.Frame();
        // Finger 2 lifts first, so B before A shows that each click follows its own finger's
        // release, not the order of the presses.
        Assert.Equal(new[] { "B", "A" }, clicks);
    }

    /// <summary>
    /// Nests an icon in a middle image in an outer one, with recorders on the middle and outer
    /// only. The first tap shows that bubbling stops at the nearest handler, the second that it
    /// goes on to the outer when nothing closer handles the press.
    /// </summary>
    [Fact]
    public void Handlers_bubble_to_the_nearest_ancestor_that_has_one()
    {
        var ui = new UiFixture();
        var outer = ui.Image("outer", Vector2.Zero, new Vector2(400, 400));
        var outerRecorder = outer.gameObject.AddComponent<PointerRecorder>();
        var middle = ui.Image("middle", Vector2.Zero, new Vector2(300, 300), outer.transform);
        var middleRecorder = middle.gameObject.AddComponent<DownRecorder>();
        ui.Image("icon", Vector2.Zero, new Vector2(100, 100), middle.transform);
        // Spans 155 to 195 on both axes: within the outer image, which ends at 200, but clear of
        // the middle one, which ends at 150.
        ui.Image("badge", new Vector2(175, 175), new Vector2(40, 40), outer.transform);

        ui.source.Tap(ui.Screen(Vector2.Zero));
        ui.Play();
        // The icon has no handler: the press bubbles to the middle, which owns it, so the outer hears nothing.
        Assert.Equal(1, middleRecorder.downs);
        Assert.Empty(outerRecorder.calls);

        ui.source.Tap(ui.Screen(new Vector2(175, 175)));
        ui.Play();
        Assert.Equal(1, middleRecorder.downs);
        Assert.Equal(new[] { "Down", "Up", "Click" }, outerRecorder.calls);
    }

    // Press on A, then a path of canvas points (from the centre), release at the last one.
    [Theory]
    [InlineData("release on the same button", new float[] { -150, 0, -150, 0 }, 1, 0)]
    [InlineData("release on the other button", new float[] { -150, 0, 150, 0 }, 0, 0)]
    [InlineData("release on empty space", new float[] { -150, 0, -150, 600 }, 0, 0)]
    [InlineData("leave and come back", new float[] { -150, 0, 150, 0, -150, 0 }, 1, 0)]
    public void Click_fires_only_when_released_over_the_pressed_element(string scenario, float[] path, int clicksA, int clicksB)
    {
        var ui = new UiFixture();
        // A covers x from -250 to -50 and B from 50 to 250, so the path points at -150 and 150 are
        // their centres and y = 600 is empty space.
        var a = ui.Image("A", new Vector2(-150, 0), new Vector2(200, 200)).gameObject.AddComponent<Button>();
        var b = ui.Image("B", new Vector2(150, 0), new Vector2(200, 200)).gameObject.AddComponent<Button>();
        int countA = 0, countB = 0;
        a.onClick.AddListener(() => countA++);
        b.onClick.AddListener(() => countB++);
        // The path is a flat list of x, y pairs: four numbers make two points, the press and the
        // release.
        var points = Enumerable.Range(0, path.Length / 2).Select(i => ui.Screen(new Vector2(path[2 * i], path[2 * i + 1]))).ToList();

        ui.source.Drag(points);
        ui.Play();

        // Uses Assert.True so that a failure prints the scenario's name.
        Assert.True(clicksA == countA, scenario);
        Assert.Equal(clicksB, countB);
    }

    /// <summary>
    /// A button can be off by itself or through a CanvasGroup above it; both must block the click
    /// and give the same tint.
    /// </summary>
    [Theory]
    [InlineData("button off", 0)]
    [InlineData("group off", 0)]
    [InlineData("on", 1)]
    public void Disabled_buttons_take_no_click_and_show_the_disabled_tint(string state, int expected)
    {
        var ui = new UiFixture();
        var image = ui.Image("B", Vector2.Zero, new Vector2(200, 200));
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        if (state == "button off") button.interactable = false;
        if (state == "group off") ui.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;

        ui.source.Tap(ui.Screen(Vector2.Zero));
        ui.Play();

        Assert.Equal(expected, clicks);
        // An expected count of 0 doubles as the sign that the button is disabled.
        var expectedTint = expected == 0 ? button.colors.disabledColor : button.colors.normalColor;
        Assert.Equal(expectedTint, image.tintColor);
    }

    [Theory]
    [InlineData(true, "pressed", "normal")]
    [InlineData(false, "disabled", "disabled")]
    public void Sprite_swap_shows_the_pressed_and_disabled_sprites(bool interactable, string whilePressed, string afterRelease)
    {
        var ui = new UiFixture();
        // The sprites have no texture: nothing is drawn here, and only their names are compared.
        var sprites = new[] { "normal", "pressed", "disabled" }.ToDictionary(n => n, n => new Sprite(null, new Rectangle(0, 0, 8, 8), Vector4.Zero, n));
        var image = ui.Image("B", Vector2.Zero, new Vector2(200, 200));
        image.sprite = sprites["normal"];
        var button = image.gameObject.AddComponent<Button>();
        button.transition = SelectableTransition.SpriteSwap;
        button.pressedSprite = sprites["pressed"];
        button.disabledSprite = sprites["disabled"];
        button.interactable = interactable;
        ui.source.Press(0, ui.Screen(Vector2.Zero));
        ui.Frame();
        // Checked with the finger still down; a disabled button must keep its disabled sprite and
        // not show the pressed one.
        Assert.Equal(whilePressed, image.sprite!.name);
        ui.source.Release(0);
        ui.Frame();
        Assert.Equal(afterRelease, image.sprite!.name);
        // For the disabled case this shows that the original sprite comes back; for the other case
        // it changes nothing.
        button.interactable = true;
        ui.Frame();
        Assert.Equal("normal", image.sprite!.name);
    }

    /// <summary>
    /// Reads the tint twice, once with the finger down and once after release, with a frame before
    /// each check because the tint is updated in a frame.
    /// </summary>
    [Fact]
    public void Pressed_button_shows_the_pressed_tint_until_release()
    {
        var ui = new UiFixture();
        var image = ui.Image("B", Vector2.Zero, new Vector2(200, 200));
        var button = image.gameObject.AddComponent<Button>();
        ui.source.Press(0, ui.Screen(Vector2.Zero));
        ui.Frame();
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        ui.source.Release(0);
        ui.Frame();
        Assert.Equal(button.colors.normalColor, image.tintColor);
    }

    /// <summary>
    /// Expected events for each gesture name used in the test below. A drag that ends over the
    /// element still gives a Click, placed between Up and EndDrag; one that ends outside loses only
    /// the Click.
    /// </summary>
    public static IEnumerable<object[]> Sequences() => new[]
    {
        new object[] { "tap", new[] { "Down", "Up", "Click" } },
        new object[] { "short wiggle under the threshold", new[] { "Down", "Up", "Click" } },
        new object[] { "drag", new[] { "Down", "BeginDrag", "Drag", "Drag", "Drag", "Drag", "Up", "Click", "EndDrag" } },
        new object[] { "drag off the element", new[] { "Down", "BeginDrag", "Drag", "Drag", "Drag", "Drag", "Up", "EndDrag" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Synthetic_gestures_produce_the_pointer_event_sequence(string gesture, string[] expected)
    {
        var ui = new UiFixture();
        var surface = ui.Image("surface", Vector2.Zero, new Vector2(600, 600));
        var recorder = surface.gameObject.AddComponent<PointerRecorder>();
        var start = ui.Screen(Vector2.Zero);
        switch (gesture)
        {
            case "tap": ui.source.Tap(start); break;
            // An offset of 4, 3 is 5 pixels long, which stays under the drag threshold and so
            // still counts as a tap.
            case "short wiggle under the threshold": ui.source.Drag(new[] { start, start + new Vector2(4, 3) }, 2); break;
            // Four moves of 25 pixels: the first already starts the drag, so one BeginDrag and
            // four Drags are expected. The end at x = 100 is inside the surface, whose edge is at
            // 300; the next case ends at 500, outside.
            case "drag": ui.source.Drag(new[] { start, start + new Vector2(100, 0) }, 4); break;
            case "drag off the element": ui.source.Drag(new[] { start, start + new Vector2(500, 0) }, 4); break;
        }
        ui.Play();
        Assert.Equal(expected, recorder.calls);
    }

    /// <summary>
    /// Here a drag beginning on a button must not click it, unlike a drag on a plain recorder,
    /// because the scroll view above the button takes it over. The content moves along with the
    /// finger, so the release alone would not rule out a click.
    /// </summary>
    [Fact]
    public void Drag_taken_by_a_scroll_view_releases_the_pressed_button_without_a_click()
    {
        var ui = new UiFixture();
        var view = ui.Image("view", Vector2.Zero, new Vector2(600, 300));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiFixture.Element(view.transform, "content", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(1800, 0));
        scroll.content = content;
        scroll.vertical = false;
        var button = ui.Image("button", new Vector2(300, 0), new Vector2(200, 200), content.transform).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Asks the button for its position, since it sits inside the content and not directly on
        // the canvas.
        var start = button.GetComponent<RectTransform>()!.screenPosition;

        ui.source.Drag(new[] { start, start - new Vector2(100, 0) }, 5);
        ui.Play();

        Assert.Equal(0, clicks);
        Assert.False(button.isPressed);
        // Asks only for clear movement to the left, not for the exact 100 pixels of the drag.
        Assert.True(content.anchoredPosition.X < -50);
    }
}

/// <summary>Logs on purpose, so it runs apart from tests that count log lines.</summary>
[Collection("Globals")]
public class ListenerFailureTests
{
    [Fact]
    public void A_failing_click_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiFixture();
        var button = ui.Image("B", Vector2.Zero, new Vector2(200, 200)).gameObject.AddComponent<Button>();
        int clicks = 0;
        // The throwing listener is added first, so the counter can reach 1 only if the remaining
        // listeners run after the exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks++);
        // Capture must start before the tap so that the logged exception lands in it, and it ends
        // when the test method returns.
        using var log = new LogCapture();
        ui.source.Tap(ui.Screen(Vector2.Zero));
        ui.Play();
        Assert.Equal(1, clicks);
        Assert.Contains(log.lines, l => l.kind == LogKind.Exception && l.exception?.Message == "boom");
    }
}
