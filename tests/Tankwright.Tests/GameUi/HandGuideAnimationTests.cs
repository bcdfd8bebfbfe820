/*
 * Tests the guide hand that taps on a UI element, a screen point or a world point. HandFixture
 * builds a UI scene with two targets and a hand, and its Run method advances frames so that tests
 * can sample sprite, visibility and position at chosen times. A guide on an element hides the hand
 * for 0.1 s and repeats every 1.1 s, while the two position guides show it at once. Starting on
 * something else replaces the running guide, and StopAnimation takes the element its caller was
 * guiding, or null to stop whatever runs.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Engine.UI;
using Xunit;

namespace Tankwright.Tests.GameUi;

public class HandGuideAnimationTests
{
    sealed class HandFixture
    {
        public readonly UiFixture ui = new();
        public readonly HandGuideAnimation hand;
        public readonly Image image;
        public readonly Sprite normal = new(null, new Rectangle(0, 0, 8, 8), name: "normal");
        public readonly Sprite pressed = new(null, new Rectangle(0, 0, 8, 8), name: "pressed");
        public readonly RectTransform a, b;

        public HandFixture()
        {
            a = ui.Image("A", new Vector2(-200f, 300f), new Vector2(200f, 100f)).rectTransform;
            b = ui.Image("B", new Vector2(250f, -400f), new Vector2(100f, 100f)).rectTransform;
            image = ui.Image("Hand", Vector2.Zero, new Vector2(120f, 120f));
            var go = ui.scene.CreateObject("HandGuide", ui.canvas.transform);
            // The object stays inactive until the image and sprites are assigned, so code that
            // runs on activation finds them set.
            go.SetActive(false);
            hand = go.AddComponent<HandGuideAnimation>();
            hand._handImage = image;
            hand._normalSprite = normal;
            hand._pressedSprite = pressed;
            go.SetActive(true);
        }

        /// <summary>
        /// Seconds become whole frames at 60 per second: 0.05 is 3 frames, 0.55 is 33.
        /// </summary>
        public void Run(float seconds) => ui.Frame((int)MathF.Round(seconds * 60f));

        public Vector2 handPosition => image.rectTransform.screenPosition;

        public static Vector2 Centre(RectTransform r) => r.screenRect.center;
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_hand_is_hidden_with_the_normal_sprite()
    {
        var f = new HandFixture();
        Assert.False(f.image.enabled);
        Assert.Same(f.normal, f.image.sprite);
        Assert.False(f.hand.isAnimating);
    }

    [Fact]
    public void On_a_target_it_appears_after_a_tenth_of_a_second_then_taps_in_a_loop()
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a);
        Assert.True(f.hand.isAnimating);
        Assert.False(f.image.enabled);

        // Timeline of one loop: 0.1 s appear (normal), 0.6 s pressed, 1.1 s the next loop.
        var samples = new List<(bool shown, string sprite)>();
        // The samples fall at 0.05, 0.15, 0.65, 1.25 and 1.8 s. The last two are 0.15 and 0.7 s
        // into the second loop, so they match the second and third.
        foreach (float t in new[] { 0.05f, 0.1f, 0.5f, 0.6f, 0.55f })
        {
            f.Run(t);
            samples.Add((f.image.enabled, f.image.sprite!.name));
        }
        Assert.Equal(new[] { (false, "normal"), (true, "normal"), (true, "pressed"), (true, "normal"), (true, "pressed") }, samples);
        AssertNear(HandFixture.Centre(f.a), f.handPosition);
    }

    /// <summary>
    /// The offset is a multiple of the target's screen width, counted from its centre: 0.5 reaches
    /// the right edge, -1 goes a full width to the left.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    public void The_hand_points_right_of_the_centre_by_a_share_of_the_width(float xOffsetFactor)
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a, xOffsetFactor);
        f.Run(0.2f);
        var rect = f.a.screenRect;
        AssertNear(rect.center + new Vector2(rect.width * xOffsetFactor, 0f), f.handPosition);
    }

    [Fact]
    public void Each_tap_places_the_hand_again_so_it_follows_a_moving_target()
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a);
        f.Run(0.2f);
        f.a.anchoredPosition += new Vector2(0f, -500f);
        // At 0.7 s the first loop is still running and the hand stays at the old place; by 1.3 s
        // the second loop has placed it again.
        f.Run(0.5f);
        Assert.NotEqual(HandFixture.Centre(f.a), f.handPosition);
        f.Run(0.6f);
        AssertNear(HandFixture.Centre(f.a), f.handPosition);
    }

    /// <summary>
    /// Attribute arguments must be constants and the targets exist only per fixture, so a case
    /// names its target and the test looks it up.
    /// </summary>
    public enum StopWith { OtherTarget, SameTarget, Nothing }

    [Theory]
    [InlineData(StopWith.OtherTarget, true)]
    [InlineData(StopWith.SameTarget, false)]
    [InlineData(StopWith.Nothing, false)]
    public void Only_the_guided_target_or_nothing_stops_the_hand(StopWith stopWith, bool keepsRunning)
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a);
        f.Run(0.2f);

        f.hand.StopAnimation(stopWith switch { StopWith.OtherTarget => f.b, StopWith.SameTarget => f.a, _ => null });
        // This ends at 0.8 s, inside the pressed phase, so a hand that keeps running shows the
        // pressed sprite.
        f.Run(0.6f);

        Assert.Equal(keepsRunning, f.hand.isAnimating);
        Assert.Equal(keepsRunning, f.image.enabled);
        Assert.Equal(keepsRunning ? f.a : null, f.hand.currentTarget);
        if (keepsRunning) Assert.Same(f.pressed, f.image.sprite);
    }

    [Fact]
    public void Starting_on_the_guided_target_changes_nothing()
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a);
        f.Run(0.7f);
        Assert.Same(f.pressed, f.image.sprite);

        // A restart would be only 0.2 s old at the checks below, with the normal sprite and two
        // target widths to the right.
        f.hand.StartGuideAnimation(f.a, 2f);
        f.Run(0.2f);

        // Still the first run: pressed until 1.1 s, at the first offset.
        Assert.True(f.image.enabled);
        Assert.Same(f.pressed, f.image.sprite);
        AssertNear(HandFixture.Centre(f.a), f.handPosition);
    }

    [Fact]
    public void Starting_on_another_target_moves_the_hand_there_after_a_tenth_of_a_second()
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a);
        f.Run(0.7f);

        // Switching targets starts the timeline anew: hidden at once, still hidden at 0.05 s,
        // shown with the normal sprite at 0.15 s.
        f.hand.StartGuideAnimation(f.b);
        Assert.False(f.image.enabled);
        Assert.Same(f.b, f.hand.currentTarget);
        f.Run(0.05f);
        Assert.False(f.image.enabled);
        f.Run(0.1f);
        Assert.True(f.image.enabled);
        Assert.Same(f.normal, f.image.sprite);
        AssertNear(HandFixture.Centre(f.b), f.handPosition);
    }

    [Fact]
    public void At_a_screen_position_it_shows_at_once_and_alternates_its_sprites()
    {
        var f = new HandFixture();
        var point = new Vector2(400f, 900f);
        // An element guide runs first, to show that the point guide replaces it and clears the
        // current target.
        f.hand.StartGuideAnimation(f.a);

        f.hand.StartGuideAnimationAtScreenPosition(point);

        Assert.True(f.image.enabled);
        Assert.Null(f.hand.currentTarget);
        AssertNear(point, f.handPosition);
        var sprites = new List<string>();
        // The samples fall at 0.4, 0.6, 0.9, 1.1, 1.4 and 1.6 s, on both sides of a sprite change
        // at each half second.
        foreach (float t in new[] { 0.4f, 0.2f, 0.3f, 0.2f, 0.3f, 0.2f })
        {
            f.Run(t);
            sprites.Add(f.image.sprite!.name);
        }
        Assert.Equal(new[] { "normal", "pressed", "pressed", "normal", "normal", "pressed" }, sprites);

        // A caller guiding an element cannot stop a screen-point guide; a stop for anything can.
        f.hand.StopAnimation(f.a);
        Assert.True(f.hand.isAnimating);
        f.hand.StopAnimation(null);
        Assert.False(f.image.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_a_world_position_it_taps_where_the_main_camera_shows_that_point(bool orthographic)
    {
        var f = new HandFixture();
        var camera = f.ui.scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.position = new Vector3(0f, 2f, -12f);
        camera.pixelWidth = 1080;
        camera.pixelHeight = 1920;
        var world = new Vector3(1.5f, 3f, 0f);

        f.hand.StartGuideAnimationAtWorldPosition(world);

        // The expected point comes from the same camera, so this checks that the hand uses that
        // camera and point, not the projection itself.
        var expected = camera.WorldToScreenPoint(world);
        AssertNear(new Vector2(expected.X, expected.Y), f.handPosition);
        Assert.True(f.image.enabled);
    }

    [Fact]
    public void A_missing_target_does_nothing_and_a_vanished_one_stops_the_hand()
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(null);
        Assert.False(f.hand.isAnimating);

        f.hand.StartGuideAnimation(f.a);
        f.Run(0.2f);
        GameObject.Destroy(f.a.gameObject);
        // Long enough to pass 1.1 s, after which the next loop would have to place the hand on the
        // destroyed target.
        f.Run(1.2f);
        Assert.False(f.hand.isAnimating);
        Assert.False(f.image.enabled);
    }

    [Fact]
    public void Destroying_the_hand_stops_its_animation()
    {
        var f = new HandFixture();
        f.hand.StartGuideAnimation(f.a);
        f.Run(0.2f);
        GameObject.Destroy(f.hand.gameObject);
        f.Run(0.1f);
        // The tween is looked up by the hand component and must end with it, or it would go on
        // driving a destroyed object.
        Assert.False(f.ui.scene.tweens.IsTweening(f.hand));
    }
}
