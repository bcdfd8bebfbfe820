/*
 * Exercises four scene widgets: a sound player, a rewarded-ad button, a level-complete banner and
 * a finger hint. Each test builds its objects in a small scene, wires the component's public
 * fields by hand and then drives it through activation, pointer events or ManualUpdate with a
 * chosen time step, so results do not depend on real frames. Callbacks append to lists, which the
 * tests compare with what should have fired. xUnit makes a new instance of the class for each
 * test, so the scene and these lists start fresh.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.SmallServices;

public sealed class SoundPlayerTests
{
    readonly Scene _scene = new(3);
    readonly List<(string name, float volume, float pitch, float delay)> _played = new();

    /// <summary>
    /// The object is switched off before the component is added, so the player cannot appear while
    /// its fields are still unset. Tests trigger it later with SetActive(true). The output callback
    /// stands between the player and real audio and records each play.
    /// </summary>
    SoundPlayer Create(bool manual, params string[] names)
    {
        var go = _scene.CreateObject("Sound");
        go.SetActive(false);
        var player = go.AddComponent<SoundPlayer>();
        player.clipNames = names.ToList();
        player.volumeMin = -6f;
        player.volumeMax = -2f;
        player.pitchMin = 0.9f;
        player.pitchMax = 1.1f;
        player.delayMin = 0.1f;
        player.delayMax = 0.3f;
        player.manual = manual;
        player.output = (n, v, p, d) => _played.Add((n, v, p, d));
        return player;
    }

    [Fact]
    public void Appearing_plays_one_of_its_sounds_with_values_drawn_from_the_ranges()
    {
        var player = Create(false, "hit_a", "hit_b", "hit_c");
        for (int i = 0; i < 30; i++)
        {
            player.gameObject.SetActive(true);
            player.gameObject.SetActive(false);
        }
        // Every one of the 30 appearances must play once, so switching off in between has to
        // re-arm the player.
        Assert.Equal(30, _played.Count);
        Assert.All(_played, p =>
        {
            Assert.Contains(p.name, new[] { "hit_a", "hit_b", "hit_c" });
            Assert.InRange(p.volume, -6f, -2f);
            Assert.InRange(p.pitch, 0.9f, 1.1f);
            Assert.InRange(p.delay, 0.1f, 0.3f);
        });
        // All three names must turn up in the 30 draws. With even odds, the chance of missing at
        // least one is about 3 × (2/3)^30, or roughly 0.000016.
        Assert.Equal(3, _played.Select(p => p.name).Distinct().Count());
    }

    [Theory]
    [InlineData(true, new[] { "hit" })]
    [InlineData(false, new string[0])]
    public void A_manual_player_or_an_empty_list_plays_nothing_on_appearing(bool manual, string[] names)
    {
        var player = Create(manual, names);
        player.gameObject.SetActive(true);
        Assert.Empty(_played);
        player.Play();
        // The length of the list doubles as the expected count: one name plays once when asked,
        // while an empty list stays silent even on an explicit Play.
        Assert.Equal(names.Length, _played.Count);
    }
}

public sealed class RewardButtonTests
{
    readonly Scene _scene = new(1);
    readonly List<int> _fired = new();
    readonly RewardButton _button;
    static readonly Color Tint = new(0.5f, 0.5f, 0.5f, 1f);

    public RewardButtonTests()
    {
        var go = _scene.CreateObject("Reward");
        _button = go.AddComponent<RewardButton>();
        _button.inactiveColorTint = Tint;
        _button.baseImage = go.AddComponent<Image>();
        _button.movieIcon = _scene.CreateObject("Movie", go.transform).AddComponent<Image>();
        _button.loadingIcon = _scene.CreateObject("Loading", go.transform).AddComponent<Image>();
        _button.text = _scene.CreateObject("Text", go.transform).AddComponent<Text>();
    }

    /// <summary>
    /// The id 7 is what the callback must hand back, so _fired shows both how often the button
    /// fired and with which id.
    /// </summary>
    void StartButton(bool free, string? text = null) => _button.ManualStart(id => _fired.Add(id), free, text, 7, null);

    [Fact]
    public void A_press_fires_once_with_its_id_until_reset()
    {
        StartButton(free: false);
        // A paid button ignores presses until an update reports an ad as ready, so this has to
        // come before the first press.
        _button.ManualUpdate(rewardedReady: true, 0.1f);
        _button.OnPointerDown(new PointerEventData());
        _button.OnPointerDown(new PointerEventData());
        Assert.Equal(new[] { 7 }, _fired);
        Assert.True(_button.Pressed);
        _button.Reset();
        _button.OnPointerDown(new PointerEventData());
        Assert.Equal(new[] { 7, 7 }, _fired);
    }

    /// <summary>
    /// Loading needs both conditions, not free and not ready. A free offer works without an ad, so
    /// the third row must still fire.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void While_no_ad_is_ready_a_paid_offer_is_loading_tinted_and_ignores_presses(bool free, bool ready, bool loading)
    {
        StartButton(free);
        _button.ManualUpdate(ready, 0.25f);
        Assert.Equal(loading, _button.Loading);
        Assert.Equal(loading, _button.loadingIcon!.gameObject.activeSelf);
        var color = _button.baseImage!.color;
        // While loading, the 0.5 tint gives 0.5 × 255 = 127.5, and the range leaves room for
        // either rounding; otherwise the channel must be exactly 255. Alpha stays at 255 because
        // the tint's own alpha is 1.
        Assert.InRange(color.R, loading ? 126 : 255, loading ? 129 : 255);
        Assert.Equal(255, color.A);
        _button.OnPointerDown(new PointerEventData());
        Assert.Equal(loading ? 0 : 1, _fired.Count);
        Assert.Equal(free, _button.Free);
    }

    [Fact]
    public void The_loading_icon_turns_a_full_circle_per_second()
    {
        StartButton(free: false);
        _button.ManualUpdate(false, 0.25f);
        float z = _button.loadingIcon!.transform.localEulerAngles.Z;
        // A quarter of a second is a quarter turn, and the sign is negative: -90 degrees. The
        // double remainder brings either form into 0 to 360, since -90 % 360 + 360 = 270.
        Assert.Equal(270f, (z % 360f + 360f) % 360f, 1);
    }

    [Fact]
    public void With_clicks_a_drag_does_not_fire_and_is_forwarded()
    {
        var drags = new List<string>();
        StartButton(free: true, "FREE");
        Assert.Equal("FREE", _button.text!.text);
        // From here on the press itself no longer fires; the click does, unless it arrives between
        // the start and the end of a drag. The two callbacks receive the drag.
        _button.EnableClick(() => drags.Add("begin"), () => drags.Add("end"));
        _button.OnPointerDown(new PointerEventData());
        Assert.Empty(_fired);
        _button.OnBeginDrag(new PointerEventData());
        _button.OnPointerClick(new PointerEventData());
        _button.OnEndDrag(new PointerEventData());
        Assert.Empty(_fired);
        _button.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { 7 }, _fired);
        Assert.Equal(new[] { "begin", "end" }, drags);
    }
}

public sealed class BannerAndHintTests
{
    readonly Scene _scene = new(1);

    LevelComplete Banner()
    {
        var banner = _scene.CreateObject("LevelComplete").AddComponent<LevelComplete>();
        banner.main = _scene.CreateObject("Main", banner.transform).AddComponent<Image>();
        banner.back = _scene.CreateObject("Back", banner.transform).AddComponent<Image>();
        banner.autoUpdate = false;
        // With autoUpdate off, only ManualUpdate moves the animation. This one frame lets the
        // banner settle into its hidden starting state before a test looks at it.
        _scene.RunFrame(1 / 60.0);
        return banner;
    }

    [Fact]
    public void The_banner_starts_hidden_and_grows_in_while_its_halo_swells_and_fades()
    {
        var banner = Banner();
        Assert.False(banner.main!.gameObject.activeSelf);
        Assert.False(banner.back!.gameObject.activeSelf);
        banner.Show();
        Assert.Equal(Vector3.Zero, banner.main.transform.localScale);
        // 120 steps of 1/60 make two seconds, enough for the main image to reach full size and for
        // the halo to reach 1.2 and almost vanish. Its alpha is compared on the 0 to 255 scale.
        for (int i = 0; i < 120; i++) banner.ManualUpdate(1 / 60f);
        Assert.Equal(1f, banner.main.transform.localScale.X, 2);
        Assert.Equal(1.2f, banner.back.transform.localScale.Y, 2);
        Assert.True(banner.back.color.A < 3);
        banner.Hide();
        Assert.False(banner.main.gameObject.activeSelf);
    }

    [Fact]
    public void Without_animation_the_banner_shows_at_full_size_without_its_halo()
    {
        var banner = Banner();
        banner.animationEnabled = false;
        banner.Show();
        banner.ManualUpdate(0.5f);
        Assert.Equal(Vector3.One, banner.main!.transform.localScale);
        Assert.False(banner.back!.gameObject.activeSelf);
    }

    /// <summary>
    /// Progress is 1 - (1 - t)², with t the part of the current one-second pass, and alpha is 1 -
    /// progress. At 1.25 seconds the pass has restarted, so t = 0.25, progress = 1 - 0.75² = 0.4375
    /// and alpha = 0.5625; the finger then stands at (43.75, -17.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 0.75f, 0.25f)]
    [InlineData(1.25f, 0.4375f, 0.5625f)]
    public void The_finger_eases_out_from_start_to_end_and_fades_then_starts_over(float seconds, float progress, float alpha)
    {
        var hint = _scene.CreateObject("Instruction").AddComponent<Instruction>();
        hint.root = _scene.CreateObject("Root", hint.transform);
        var finger = RectTransform.Create("Finger", hint.root.transform);
        hint.fingerImage = finger.gameObject.AddComponent<Image>();
        hint.start = new Vector2(0f, 0f);
        hint.end = new Vector2(100f, -40f);
        hint.moveDuration = 1f;
        hint.Hide();
        hint.Show();
        hint.ManualUpdate(seconds);
        Assert.Equal(100f * progress, finger.anchoredPosition.X, 1);
        Assert.Equal(-40f * progress, finger.anchoredPosition.Y, 1);
        Assert.Equal(alpha, hint.fingerImage.color.A / 255f, 2);
    }
}
