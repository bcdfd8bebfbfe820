/*
 * Checks the order of listener calls that LocalAdNetwork makes in each LocalAdMode, the need to
 * load again after a show, and the parsing of mode names. Loaded prepares a network whose load
 * time has already passed, and the tests then move time by hand with Advance, so nothing waits on
 * a real clock. The nested Listener turns callbacks into strings, which lets a whole sequence be
 * compared at once.
 */
using Morvik.HyperCasual;
using Xunit;

namespace Tankwright.Tests.Services;

public class LocalAdNetworkTests
{
    sealed class Listener : IAdNetworkListener
    {
        public readonly List<string> calls = new();
        public void OnAdLoaded(AdFormat format) => calls.Add("loaded " + format);
        public void OnAdLoadFailed(AdFormat format) => calls.Add("loadFailed " + format);
        public void OnAdDisplayFailed(AdFormat format) => calls.Add("displayFailed " + format);
        public void OnAdHidden(AdFormat format) => calls.Add("hidden " + format);
        public void OnAdRevenuePaid(AdFormat format, AdInfo info) => calls.Add("revenue " + format);
        public void OnAdClicked(AdFormat format) => calls.Add("clicked " + format);
        public void OnRewardReceived() => calls.Add("reward");
    }

    /// <summary>
    /// Loading takes 0.5 s, so advancing 0.6 s settles it before the network is returned. In None
    /// mode it settles as a failure, which is why loadFailed is already in the list before the
    /// show.
    /// </summary>
    static (LocalAdNetwork network, Listener listener) Loaded(LocalAdMode mode)
    {
        var network = new LocalAdNetwork(mode, new HeadlessAdPresenter(mode, showSeconds: 1f), new LocalAdNetworkSettings { loadSeconds = 0.5f });
        var listener = new Listener();
        network.Initialize();
        network.SetListener(listener);
        network.Load(AdFormat.Rewarded, "r");
        network.Advance(0.6f);
        return (network, listener);
    }

    /// <summary>
    /// A show lasts 1 s: at 0.5 s nothing may be hidden yet, and at 1.1 s it has ended. The further
    /// 5 s would expose repeated or late calls, because the lists must match exactly. The reward
    /// comes before the hidden call.
    /// </summary>
    [Theory]
    [InlineData(LocalAdMode.Complete, new[] { "revenue Rewarded", "reward", "hidden Rewarded" })]
    [InlineData(LocalAdMode.Close, new[] { "revenue Rewarded", "hidden Rewarded" })]
    [InlineData(LocalAdMode.None, new[] { "loadFailed Rewarded", "displayFailed Rewarded" })]
    public void Each_mode_ends_a_rewarded_show_its_own_way(LocalAdMode mode, string[] expected)
    {
        var (network, listener) = Loaded(mode);
        network.Show(AdFormat.Rewarded, "r", "Area");
        network.Advance(0.5f);
        Assert.DoesNotContain("hidden Rewarded", listener.calls);
        network.Advance(0.6f);
        network.Advance(5f);
        Assert.Equal(expected, listener.calls);
    }

    /// <summary>
    /// The first show uses up the loaded ad, so the second one fails inside Show itself, with no
    /// Advance needed to deliver the call.
    /// </summary>
    [Fact]
    public void A_shown_ad_must_be_loaded_again_before_the_next_show()
    {
        var (network, listener) = Loaded(LocalAdMode.Complete);
        network.Show(AdFormat.Rewarded, "r", "a");
        network.Advance(2f);
        Assert.False(network.IsReady(AdFormat.Rewarded, "r"));
        network.Show(AdFormat.Rewarded, "r", "a");
        Assert.Equal("displayFailed Rewarded", listener.calls[^1]);
    }

    /// <summary>
    /// Surrounding spaces are ignored as well as case. A failed parse still sets the out value to
    /// Complete.
    /// </summary>
    [Theory]
    [InlineData("complete", LocalAdMode.Complete, true)]
    [InlineData(" Close ", LocalAdMode.Close, true)]
    [InlineData("NONE", LocalAdMode.None, true)]
    [InlineData("skip", LocalAdMode.Complete, false)]
    [InlineData(null, LocalAdMode.Complete, false)]
    public void Ad_option_values_are_read_in_any_case(string? text, LocalAdMode mode, bool ok)
    {
        Assert.Equal(ok, LocalAdModes.TryParse(text, out var parsed));
        Assert.Equal(mode, parsed);
    }
}
