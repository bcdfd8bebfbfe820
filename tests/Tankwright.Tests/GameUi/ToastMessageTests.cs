/*
 * Tests the toast queue and the singleton lookup it relies on. Show queues a message and returns
 * its data for further settings; a later frame starts the toast, and onShowMessage then records
 * the created text and the scene time in _shown. A test must therefore run a frame before it reads
 * _shown. Singletons are looked up through the static SingletonScene.current, which the
 * constructor points at this test's scene and Dispose puts back; classes in the "Globals"
 * collection do not run in parallel with each other.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Engine.UI;
using Xunit;

namespace Tankwright.Tests.GameUi;

[Collection("Globals")]
public class ToastMessageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the scene that was current
    /// before the test replaces it.
    /// </summary>
    readonly Scene? _previousScene = SingletonScene.current;
    readonly UiFixture _ui = new();
    readonly List<(Text text, double at)> _shown = new();

    public ToastMessageTests() => SingletonScene.current = _ui.scene;

    public void Dispose() => SingletonScene.current = _previousScene;

    ToastMessageText CreateManager(string name = "Toasts")
    {
        var go = _ui.scene.CreateObject(name, _ui.canvas.transform);
        // Inactive during set-up, so that the template and the handler are in place when the
        // manager is activated.
        go.SetActive(false);
        go.AddComponent<RectTransform>().Stretch();
        var manager = go.AddComponent<ToastMessageText>();
        var template = RectTransform.Create("ToastText", go.transform);
        template.gameObject.SetActive(false);
        // A scale other than 1 makes it visible whether a toast without its own scale takes over
        // the template's.
        template.transform.localScale = new Vector3(1.5f);
        manager._prefab = template.gameObject.AddComponent<Text>();
        manager.onShowMessage += t => _shown.Add((t, _ui.scene.time.time));
        go.SetActive(true);
        return manager;
    }

    void Run(float seconds) => _ui.Frame((int)MathF.Round(seconds * 60f));

    [Fact]
    public void Messages_queued_in_one_frame_start_half_a_second_apart()
    {
        var manager = CreateManager();
        manager.Show("one");
        manager.Show("two");
        manager.Show("three");

        Run(1.5f);

        Assert.Equal(new[] { "one", "two", "three" }, _shown.Select(s => s.text.text));
        var gaps = _shown.Zip(_shown.Skip(1), (x, y) => y.at - x.at).ToList();
        // A toast can start only on a frame, so a gap may exceed 0.5 s by up to one frame of 1/60
        // s.
        Assert.All(gaps, g => Assert.InRange(g, 0.5 - 1e-6, 0.5 + 1 / 60.0 + 1e-6));
    }

    [Fact]
    public void With_no_delay_every_queued_toast_starts_at_once()
    {
        var manager = CreateManager();
        manager._delay = 0f;
        manager.Show("a");
        manager.Show("b");
        Run(1 / 60f);
        Assert.Equal(2, _shown.Count);
    }

    /// <summary>
    /// Zero and negative durations fall back to the default of 2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(-1f, 2f)]
    [InlineData(1f, 1f)]
    public void A_toast_drifts_and_fades_over_its_duration_or_the_default(float duration, float expectedSeconds)
    {
        var manager = CreateManager();
        manager.Show("drift").SetDuration(duration);
        Run(1 / 60f);
        var text = _shown.Single().text;

        // Just before its end the toast is alive and partly transparent; the 0.15 s that follow
        // carry it past the end, where it is destroyed.
        Run(expectedSeconds - 0.1f);
        Assert.True(text.gameObject.activeSelf);
        Assert.InRange(text.color.A, 1, 254);
        Run(0.15f);
        Assert.Equal(0, text.color.A);
        Assert.True(text.gameObject.isDestroyed);
    }

    [Theory]
    [InlineData(false, 0f, 400f)]
    [InlineData(true, 150f, -60f)]
    public void A_toast_moves_by_its_movement_or_four_hundred_units_up(bool custom, float x, float y)
    {
        var manager = CreateManager();
        var data = manager.Show("move");
        if (custom) data.SetMovement(new Vector3(x, y, 0f));
        var positions = new List<Vector2>();
        Run(1 / 60f);
        var rect = _shown.Single().text.rectTransform;

        // The default 2 s are 120 frames, so 125 frames pass the end and the last sample holds the
        // full movement.
        for (int i = 0; i < 125; i++)
        {
            positions.Add(rect.anchoredPosition);
            _ui.Frame();
        }

        Assert.Equal(new Vector2(x, y), positions[^1]);
        // Out-sine: more than half the way in the first half of the time.
        var half = positions[60];
        // Out-sine gives sin(pi/4), about 0.71, at half time: some 283 of 400 units, against 200
        // for a linear move.
        Assert.True(Vector2.Distance(half, Vector2.Zero) > 0.5f * new Vector2(x, y).Length(), $"halfway {half}");
    }

    [Fact]
    public void A_delayed_toast_stays_hidden_and_still_until_its_delay_passes()
    {
        var manager = CreateManager();
        manager.Show("later").SetDelay(0.5f).SetColor(Color.Gold);
        Run(1 / 60f);
        var text = _shown.Single().text;
        // The text object exists with its content and colour from the first frame; the delay keeps
        // it disabled and holds back movement and fade.
        Assert.Equal("later", text.text);
        Assert.Equal(Color.Gold, text.color);

        Run(0.4f);
        Assert.False(text.enabled);
        Assert.Equal(Vector2.Zero, text.rectTransform.anchoredPosition);
        Assert.Equal(255, text.color.A);
        Run(0.2f);
        Assert.True(text.enabled);
        Assert.True(text.rectTransform.anchoredPosition.Y > 0f);
    }

    [Fact]
    public void A_toast_takes_the_message_scale_or_the_template_scale_and_runs_its_callback()
    {
        var manager = CreateManager();
        var called = new List<Text>();
        manager.Show("big").SetScale(3f).SetCustomCallback(called.Add);
        manager.Show("plain");
        // This passes the 0.5 s gap, so the second toast has started while the first, which lasts
        // 2 s, is still there.
        Run(0.6f);

        Assert.Equal(new Vector3(3f), _shown[0].text.transform.localScale);
        Assert.Equal(new Vector3(1.5f), _shown[1].text.transform.localScale);
        Assert.Equal(new[] { _shown[0].text }, called);
        // Screen toasts live under the manager, drawn above what came before.
        Assert.All(_shown, s => Assert.Same(manager.transform, s.text.transform.parent));
        // The newest toast must be the last sibling, since later siblings are drawn on top.
        Assert.Equal(manager.transform.childCount - 1, _shown[1].text.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_screen_position_puts_the_toast_on_that_pixel_and_a_world_toast_goes_to_the_top_level()
    {
        var manager = CreateManager();
        var pixel = new Vector3(300f, 1500f, 0f);
        manager.Show("here").SetScreenPosition(pixel).SetMovement(Vector3.Zero);
        // The queue is worked off when a frame runs, so clearing the gap after the first Show
        // still lets both toasts start in the single frame below.
        manager._delay = 0f;
        manager.Show("there").SetWorldPosisiton(new Vector3(4f, 5f, 6f));
        Run(1 / 60f);

        var screenToast = _shown[0].text.rectTransform;
        Assert.True(Vector2.Distance(new Vector2(pixel.X, pixel.Y), screenToast.screenPosition) < 0.5f);
        var worldToast = _shown[1].text.transform;
        Assert.Null(worldToast.parent);
        Assert.Equal(new Vector3(4f, 5f, 6f), worldToast.position);
    }

    [Fact]
    public void A_second_manager_of_the_same_type_destroys_itself_with_a_warning()
    {
        using var log = new LogCapture();
        var first = CreateManager("First");
        var second = CreateManager("Second");
        _ui.Frame();

        Assert.True(log.Contains(LogKind.Warning, "Another instance of ToastMessageText already exists. Destroying this instance."));
        Assert.True(second.gameObject.isDestroyed);
        Assert.False(first.gameObject.isDestroyed);
        Assert.Same(first, ToastMessageText.instance);
    }

    [Fact]
    public void Asking_for_a_missing_instance_finds_one_in_the_scene_or_creates_it_with_a_warning()
    {
        using var log = new LogCapture();
        // This scene has no instance yet, so one is created and named after its type; asking again
        // returns it without a second warning.
        var created = ProbeSingleton.instance;

        Assert.NotNull(created);
        Assert.Equal("ProbeSingleton", created!.gameObject.name);
        Assert.True(log.Contains(LogKind.Warning, "Singleton of type ProbeSingleton not found in the scene. Creating a new instance."));
        Assert.Same(created, ProbeSingleton.instance);
        Assert.Equal(1, log.Count(LogKind.Warning, "Singleton of type ProbeSingleton"));

        // A new scene has its own instance: the one already placed there is found, not created.
        var other = new UiFixture();
        var placed = other.scene.CreateObject("Placed").AddComponent<ProbeSingleton>();
        // The lookup follows the current scene, so the instance made for the earlier scene must
        // not be returned here.
        SingletonScene.current = other.scene;
        Assert.Same(placed, ProbeSingleton.instance);
        Assert.Equal(1, log.Count(LogKind.Warning, "Singleton of type ProbeSingleton"));
    }

    [Fact]
    public void The_sample_manager_comes_from_its_template_once_and_shows_messages()
    {
        var sample = ToastMessageText.Sample;
        Assert.NotNull(sample);
        Assert.Equal("SampleToastMessage", sample!.gameObject.name);
        Assert.Same(sample, ToastMessageText.Sample);
        Assert.NotNull(sample.GetComponent<Canvas>());

        ToastMessageText.Sample!.Show("hello");
        // The copy queues on its own: the template stays empty for the next copy.
        Assert.Equal(0, ToastMessageTextTemplate.Get(_ui.scene).GetComponent<ToastMessageText>()!.queuedCount);
        var seen = new List<string>();
        // Subscribing after Show is early enough, because the message waits in the queue until a
        // frame runs.
        sample.onShowMessage += t => seen.Add(t.text);
        Run(0.1f);
        Assert.Equal(new[] { "hello" }, seen);
    }
}

/// <summary>
/// A singleton type with no behaviour of its own, so that the lookup test can count creations and
/// warnings apart from the toast manager's.
/// </summary>
sealed class ProbeSingleton : Singleton<ProbeSingleton>
{
}
