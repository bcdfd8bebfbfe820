using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Data;

namespace Tankwright.Tests.Coins;

/// <summary>
/// A coin manager on an interface object with two coin texts, a coin icon and a coin template with a body, in a
/// scene of its own with a throw-away save folder.
/// </summary>
sealed class CoinFixture : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    readonly DataDirectory _data = new();
    readonly bool _useCost = AbTest.useCost;
    public readonly Scene scene = new(seed: 7);
    public readonly Canvas canvas;
    public readonly CoinManager manager;
    public readonly Text[] texts;
    public readonly RectTransform icon;
    public readonly List<int> callbacks = new();

    public CoinFixture(int savedCoins = 100, bool useCost = false)
    {
        AbTest.useCost = useCost;
        UserData.instance.SetCoin(savedCoins);
        canvas = Canvas.Create(scene, "Canvas");
        var root = RectTransform.Create("CoinRoot", canvas.transform);
        manager = root.gameObject.AddComponent<CoinManager>();
        texts = new[] { AddText(canvas, "CoinText"), AddText(canvas, "UpgradeCoinText") };
        icon = RectTransform.Create("CoinIcon", canvas.transform);
        icon.anchoredPosition = new Vector2(300f, 800f);
        manager._coinCountTexts = texts;
        manager._coinIcon = icon;
        manager._coinPrefab = CreateCoinTemplate(scene);
        manager.Init(callbacks.Add);
        manager.ResetCoinFromSaveData();
    }

    static Text AddText(Canvas canvas, string name) => RectTransform.Create(name, canvas.transform).gameObject.AddComponent<Text>();

    static GameObject CreateCoinTemplate(Scene scene)
    {
        var coin = scene.CreateTemplate("Coin");
        coin.AddComponent<CoinBody>();
        return coin;
    }

    /// <summary>Coins in the air (not yet destroyed).</summary>
    public int flyingCoins => manager.gameObject.GetComponentsInChildren<CoinBody>().Count;

    public IEnumerable<string> shownTexts => texts.Select(t => t.text);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f);
        for (int i = 0; i < frames; i++) scene.RunFrame(FrameSeconds);
    }

    public void Dispose()
    {
        AbTest.useCost = _useCost;
        _data.Dispose();
    }
}
