using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Coins;

[Collection("Globals")]
public class CoinManagerTests
{
    // A flight is over after the longest delay (1 s) and the move (0.5 s), and the count-up after 0.5 s more.
    const float AllSettled = 2.2f;

    [Theory]
    [InlineData(10, 0, true, 10)]
    [InlineData(10, 10, true, 0)]
    [InlineData(9, 10, false, 9)]
    [InlineData(10, -5, true, 15)]
    [InlineData(0, 1, false, 0)]
    public void TryUseCoin_spends_only_what_the_balance_allows(int balance, int amount, bool expected, int expectedBalance)
    {
        using var f = new CoinFixture(savedCoins: balance);

        bool result = f.manager.TryUseCoin(amount);

        Assert.Equal(expected, result);
        Assert.Equal(expectedBalance, f.manager.currentCoin);
        Assert.All(f.shownTexts, t => Assert.Equal(expectedBalance.ToString(), t));
        // The stored balance follows a spend in memory; a refusal leaves everything alone.
        Assert.Equal(expectedBalance, UserData.instance.coin);
        Assert.Equal(expected ? new[] { expectedBalance } : Array.Empty<int>(), f.callbacks);
    }

    [Fact]
    public void Spending_does_not_save_the_user_data()
    {
        using var f = new CoinFixture(savedCoins: 30);
        f.manager.TryUseCoin(10);
        UserData.Reset();
        Assert.NotEqual(20, UserData.instance.coin);
    }

    [Theory]
    [InlineData(5, false, 1)]
    [InlineData(25, false, 2)]
    [InlineData(1000, false, 50)]
    [InlineData(0, false, 1)]
    [InlineData(5, true, 5)]
    [InlineData(1000, true, 50)]
    public void Reward_coins_show_a_tenth_of_the_amount_within_one_and_fifty_and_pay_the_whole_amount(int coinCount, bool useCost, int expectedShown)
    {
        using var f = new CoinFixture(savedCoins: 100, useCost: useCost);

        f.manager.SpawnRewardCoin(new Vector3(1f, 2f, 0f), coinCount, direct: false);

        Assert.Equal(expectedShown, f.flyingCoins);
        Assert.Equal(100, f.manager.currentCoin);
        f.Run(AllSettled);
        Assert.Equal(0, f.flyingCoins);
        Assert.Equal(100 + coinCount, f.manager.currentCoin);
        Assert.All(f.shownTexts, t => Assert.Equal((100 + coinCount).ToString(), t));
        Assert.Equal(new[] { 100 + coinCount }, f.callbacks);
    }

    [Fact]
    public void The_balance_grows_once_by_the_whole_amount_when_the_first_coin_arrives()
    {
        using var f = new CoinFixture(savedCoins: 0);
        f.manager.SpawnRewardCoin(Vector3.Zero, 300, direct: false);
        Assert.Equal(30, f.flyingCoins);

        // No coin leaves before the shortest delay (0.5 s), so nothing is paid until then.
        f.Run(0.45f);
        Assert.Equal(0, f.manager.currentCoin);
        Assert.Equal(30, f.flyingCoins);

        var balances = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            f.scene.RunFrame(CoinFixture.FrameSeconds);
            balances.Add(f.manager.currentCoin);
        }
        Assert.Equal(new[] { 0, 300 }, balances.Distinct());
        Assert.Equal(0, f.flyingCoins);
    }

    [Fact]
    public void Burst_coins_fly_freely_until_their_delay_ends_then_head_for_the_icon()
    {
        using var f = new CoinFixture();
        var origin = new Vector3(2f, 1f, 0f);
        f.manager.SpawnRewardCoin(origin, 100, direct: false);
        var coins = f.manager.gameObject.GetComponentsInChildren<CoinBody>();
        Assert.All(coins, c => Assert.Equal(origin, c.transform.position));
        Assert.All(coins, c => Assert.True(c.velocity.Length() > 0f));

        f.Run(0.3f);
        Assert.All(coins, c => Assert.NotEqual(origin, c.transform.position));
        Assert.Equal(coins.Count, coins.Select(c => c.transform.position).Distinct().Count());
        Assert.All(coins, c => Assert.False(c.isKinematic));

        f.Run(0.8f);
        Assert.Contains(coins, c => !c.gameObject.activeSelf || c.isKinematic);
    }

    [Fact]
    public void Landed_coins_fly_again_for_the_next_reward_as_fresh_ones_do()
    {
        using var f = new CoinFixture(savedCoins: 0);
        f.manager.SpawnRewardCoin(new Vector3(3f, 3f, 0f), 50, direct: false);
        var first = f.manager.gameObject.GetComponentsInChildren<CoinBody>();
        f.Run(AllSettled);
        Assert.Equal(0, f.flyingCoins);
        // A landed coin still holds the speed it flew with: none may carry it into its next flight.
        Assert.All(first, c => Assert.True(c.isKinematic));
        foreach (var coin in first) coin.velocity = new Vector3(1000f, 0f, 0f);

        var origin = new Vector3(-1f, 2f, 0f);
        f.manager.SpawnRewardCoin(origin, 70, direct: false);
        var second = f.manager.gameObject.GetComponentsInChildren<CoinBody>();

        Assert.Equal(7, second.Count);
        Assert.Subset(second.ToHashSet(), first.ToHashSet());
        Assert.All(second, c => Assert.Equal(origin, c.transform.position));
        Assert.All(second, c => Assert.False(c.isKinematic));
        // One throw of a tenth of a kilogram: at most (1.1 + 0.5) / 0.1 metres a second.
        Assert.All(second, c => Assert.InRange(c.velocity.Length(), 1f, 16.01f));
        f.Run(0.3f);
        Assert.All(second, c => Assert.NotEqual(origin, c.transform.position));
        f.Run(AllSettled);
        Assert.Equal(0, f.flyingCoins);
        Assert.Equal(120, f.manager.currentCoin);
        Assert.All(f.shownTexts, t => Assert.Equal("120", t));
    }

    sealed class ArrivalRecorder : Behaviour
    {
        public Action<Vector3>? arrived;
        // A coin that lands is put away for the next burst.
        protected internal override void OnDisable() => arrived?.Invoke(transform.position);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(false, 3f)]
    public void Coins_end_on_the_interface_plane_exactly_under_the_coin_icon(bool orthographic, float planeZ)
    {
        using var f = new CoinFixture();
        var camera = f.scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.gameObject.tag = "MainCamera";
        camera.orthographic = orthographic;
        camera.transform.position = new Vector3(0.5f, 1f, -10f);
        camera.pixelWidth = 1080;
        camera.pixelHeight = 1920;
        f.canvas.transform.position = new Vector3(0f, 0f, planeZ);
        var arrivals = new List<Vector3>();
        f.manager._coinPrefab!.AddComponent<ArrivalRecorder>().arrived = arrivals.Add;

        f.manager.SpawnRewardCoin(new Vector3(-2f, -3f, 0f), 30, direct: false);
        f.Run(AllSettled);

        Assert.Equal(3, arrivals.Count);
        var iconPixel = f.icon.screenPosition;
        foreach (var arrival in arrivals)
        {
            Assert.Equal(planeZ, arrival.Z, 3);
            var seen = camera.WorldToScreenPoint(arrival);
            Assert.True(Vector2.Distance(iconPixel, new Vector2(seen.X, seen.Y)) < 0.5f, $"seen at {seen}, icon at {iconPixel}");
        }
    }

    [Fact]
    public void Without_a_camera_coins_vanish_where_they_burst_and_still_pay()
    {
        using var f = new CoinFixture(savedCoins: 0);
        using var log = new LogCapture();
        var arrivals = new List<Vector3>();
        f.manager._coinPrefab!.AddComponent<ArrivalRecorder>().arrived = arrivals.Add;
        var origin = new Vector3(1f, 1f, 0f);

        f.manager.SpawnRewardCoin(origin, 10, direct: false);
        f.Run(AllSettled);

        Assert.Equal(origin, Assert.Single(arrivals));
        Assert.Equal(10, f.manager.currentCoin);
        Assert.True(log.Contains(LogKind.Warning, "[CoinManager] no main camera"));
    }

    [Fact]
    public void The_shipped_coin_template_is_a_visible_disc_with_a_body()
    {
        var scene = new Scene();
        var template = CoinTemplate.Create(scene);
        Assert.NotNull(template.GetComponent<CoinBody>());
        var renderer = template.GetComponent<MeshRenderer>();
        Assert.True(renderer!.mesh!.vertexCount > 0);
        Assert.NotNull(renderer.material);
    }

    [Fact]
    public void Direct_coins_are_added_at_once_and_counted_up_over_half_a_second_without_spawning()
    {
        using var f = new CoinFixture(savedCoins: 100);

        f.manager.SpawnRewardCoin(Vector3.Zero, 60, direct: true);

        Assert.Equal(160, f.manager.currentCoin);
        Assert.Equal(0, f.flyingCoins);
        f.Run(0.25f);
        int midway = int.Parse(f.texts[0].text);
        Assert.InRange(midway, 101, 159);
        Assert.Empty(f.callbacks);
        f.Run(0.3f);
        Assert.All(f.shownTexts, t => Assert.Equal("160", t));
        Assert.Equal(new[] { 160 }, f.callbacks);
    }

    [Fact]
    public void A_second_reward_during_a_count_up_ends_showing_both_amounts_added_to_the_start()
    {
        using var f = new CoinFixture(savedCoins: 100);
        f.manager.SpawnRewardCoin(Vector3.Zero, 80, direct: true);
        f.Run(0.2f);
        f.manager.SpawnRewardCoin(Vector3.Zero, 45, direct: false);
        f.Run(0.2f);
        f.manager.SpawnRewardCoin(Vector3.Zero, 7, direct: true);

        var shown = new List<int>();
        for (int i = 0; i < 150; i++)
        {
            f.scene.RunFrame(CoinFixture.FrameSeconds);
            shown.Add(int.Parse(f.texts[0].text));
        }

        Assert.Equal(232, f.manager.currentCoin);
        Assert.Equal(232, shown[^1]);
        Assert.Equal(232, f.callbacks[^1]);
        // A count-up starts from the balance the stopped one was heading for.
        Assert.All(shown, s => Assert.True(s >= 180, $"shown {s}"));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(-5, "-5")]
    public void Reset_from_the_save_shows_plain_digits_without_calling_back(int saved, string expected)
    {
        using var f = new CoinFixture(savedCoins: 1);
        UserData.instance.SetCoin(saved);

        f.manager.ResetCoinFromSaveData();

        Assert.Equal(saved, f.manager.currentCoin);
        Assert.All(f.shownTexts, t => Assert.Equal(expected, t));
        Assert.Empty(f.callbacks);
    }

    [Fact]
    public void Without_a_coin_template_the_reward_is_still_paid()
    {
        using var f = new CoinFixture(savedCoins: 10);
        using var log = new LogCapture();
        f.manager._coinPrefab = null;

        f.manager.SpawnRewardCoin(Vector3.Zero, 40, direct: false);
        f.Run(0.6f);

        Assert.Equal(50, f.manager.currentCoin);
        Assert.True(log.Contains(LogKind.Warning, "[CoinManager] no coin template"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_spend_still_counts()
    {
        using var f = new CoinFixture(savedCoins: 20);
        using var log = new LogCapture();
        f.manager.Init(_ => throw new InvalidOperationException("listener"));

        Assert.True(f.manager.TryUseCoin(5));

        Assert.Equal(15, f.manager.currentCoin);
        Assert.Equal(15, UserData.instance.coin);
        Assert.True(log.Contains(LogKind.Exception, "[CoinManager] coin listener"));
    }

    [Fact]
    public void Init_takes_the_enclosing_canvas_as_the_interface_plane_when_none_is_set()
    {
        using var f = new CoinFixture();
        Assert.Same(f.canvas.rectTransform, f.manager._uiRoot);
    }
}
