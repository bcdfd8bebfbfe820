/*
 * Checks the window that tells the player the device is offline. Each test builds it from its
 * template, starts it with a tolerance in seconds and drives it through ManualUpdate, which adds
 * up offline time and moves the fade. A fake network decides whether the device is online or the
 * check itself fails. TryShow then opens the window only if the time offline is over the
 * tolerance, and CoTryShow holds its caller until the connection is back.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.SmallServices;

sealed class FakeReachability : INetworkReachability
{
    public bool online;
    public bool broken;

    public bool IsOnline => broken ? throw new InvalidOperationException("no network service") : online;
}

/// <summary>Logs errors and exceptions on purpose, which every started hub hears.</summary>
[Collection("Globals")]
public sealed class NoConnectionWindowTests
{
    /// <summary>
    /// A quarter of a second has an exact binary form, so the summed offline time stays exact and
    /// prints as a plain "4" in the log text compared below.
    /// </summary>
    const float Step = 0.25f;

    readonly Scene _scene = new(1);
    readonly FakeReachability _network = new();
    readonly NoConnectionWindow _window;

    public NoConnectionWindowTests()
    {
        var canvas = Canvas.Create(_scene, "Canvas");
        var template = DebugOverlayBuilder.BuildNoConnectionTemplate(_scene, ScreenLook.Plain);
        _window = NoConnectionWindow.Instantiate(template, canvas.transform)!;
        _window.reachability = _network;
        _scene.RunFrame(1 / 60.0);
    }

    void Advance(float seconds, float step = Step)
    {
        // The small margin keeps rounding in the sum of steps such as 1 / 60 from adding one
        // update too many.
        for (float t = 0; t < seconds - 1e-4f; t += step) _window.ManualUpdate(step);
    }

    /// <summary>
    /// The comparison is strict: 3 seconds offline with a tolerance of 3 shows nothing, 4 seconds
    /// does. The same holds at tolerance 0, where some offline time is still needed.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 3f, false)]
    [InlineData(false, 2f, 3f, false)]
    [InlineData(false, 3f, 3f, false)]
    [InlineData(false, 4f, 3f, true)]
    [InlineData(false, 0f, 0f, false)]
    [InlineData(false, 1f, 0f, true)]
    public void The_window_shows_only_after_being_offline_longer_than_the_tolerance(bool online, float offlineSeconds, float tolerance, bool shown)
    {
        _window.ManualStart(tolerance);
        _network.online = online;
        Advance(offlineSeconds);
        using var log = new LogCapture();
        Assert.Equal(shown, _window.TryShow());
        Assert.Equal(shown, _window.Visible);
        if (!online) Assert.True(log.Contains(LogKind.Info, "CheckConnection : " + offlineSeconds + " <> " + tolerance));
    }

    [Fact]
    public void Before_it_is_started_the_window_never_shows()
    {
        // Thirty updates' worth of time without ManualStart must not open the window, however long
        // it lasts.
        Advance(30f);
        Assert.False(_window.TryShow());
    }

    /// <summary>
    /// Languages without their own text, such as "fr" here, get the English message.
    /// </summary>
    [Theory]
    [InlineData("zh", "读取数据失败\n请检查您的网络连接状态")]
    [InlineData("ja", "データを読み込めません\n接続を確認してください")]
    [InlineData("en", "Can't load data\nCheck your connection")]
    [InlineData("fr", "Can't load data\nCheck your connection")]
    public void The_message_follows_the_device_language(string language, string expected)
    {
        _window.language = language;
        _window.ManualStart(0f);
        Advance(1f);
        Assert.True(_window.TryShow());
        Assert.Equal(expected, _window.text!.text);
    }

    [Fact]
    public void It_fades_in_and_once_back_online_fades_out_and_hides()
    {
        _window.ManualStart(0f);
        Advance(1f);
        Assert.True(_window.TryShow());
        Advance(0.5f, 1 / 60f);
        Assert.Equal(0.5f, _window.blackScreen!.color.A / 255f, 0.02f);
        // Half a second into the fade the frame has grown to 0.75 in X, while Z keeps its scale of
        // 1.
        Assert.Equal(0.75f, _window.frameTransform!.localScale.X, 0.01f);
        Assert.Equal(1f, _window.frameTransform.localScale.Z);

        _network.online = true;
        Advance(1.5f, 1 / 60f);
        // Coming back online clears the offline time, and after the fade-out the black screen
        // object is switched off as well.
        Assert.Equal(0f, _window.disconnection);
        Assert.False(_window.Visible);
        Assert.False(_window.blackScreen.gameObject.activeSelf);
    }

    [Fact]
    public void Long_frames_settle_the_fade_without_overshooting()
    {
        _window.ManualStart(0f);
        Advance(1f);
        Assert.True(_window.TryShow());
        for (int i = 0; i < 6; i++)
        {
            // Steps of a third of a second are large beside the fade, so a blend factor not held
            // to its range would push the value past 1.
            _window.ManualUpdate(1f / 3f);
            Assert.InRange(_window.animCurrent, 0f, 1f);
        }
        Assert.Equal(1f, _window.animCurrent, 3);
    }

    [Fact]
    public void The_wait_blocks_while_offline_and_ends_once_the_device_is_back()
    {
        _window.ManualStart(0.5f);
        Advance(1f);
        // The routine is stepped by hand: MoveNext returns true while the caller must wait and
        // false once it may go on.
        var wait = _window.CoTryShow();
        Assert.True(wait.MoveNext());
        Advance(5f);
        Assert.True(wait.MoveNext());
        _network.online = true;
        Advance(2f);
        Assert.False(wait.MoveNext());
    }

    [Fact]
    public void A_failing_network_check_is_logged_and_counts_as_online()
    {
        _window.ManualStart(0f);
        // The check throws on each update. The error is logged and the time does not count as
        // offline, so a broken network service cannot block the player.
        _network.broken = true;
        using var log = new LogCapture();
        Advance(3f);
        Assert.False(_window.TryShow());
        Assert.True(log.Contains(LogKind.Exception, "no network service"));
    }
}
