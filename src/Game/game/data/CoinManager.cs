using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The live coin balance during play and what the player sees of it: the coin texts, which count up when coins are
/// earned, and the coins that burst from a point and fly into the coin icon. The stored balance is the user data's;
/// spending writes it in memory, earning leaves that to the callers.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public const float COUNT_UP_DURATION = 0.5f;
    public const int MAX_SHOWN_COINS = 50;
    const int COINS_PER_SHOWN_COIN = 10;

    internal RectTransform? _uiRoot;
    internal GameObject? _coinPrefab;
    internal RectTransform? _coinIcon;
    internal Text[] _coinCountTexts = Array.Empty<Text>();
    internal Vector2 _coinDelayRange = new(0.5f, 1.0f);
    internal float _coinUpForce = 0.5f;
    internal float _coinForce = 1.0f;
    internal float _coinMoveDuration = 0.5f;

    int _currentCoinCount;
    Tweener<int>? _countUpTween;
    Action<int>? _onCoinUpdated;
    readonly List<CoinFlight> _flights = new();
    // Coins that have landed, put away for the next burst instead of a new copy of the template each.
    readonly Stack<GameObject> _landedCoins = new();

    public int currentCoin => _currentCoinCount;

    public void Init(Action<int>? onCoinUpdated)
    {
        _onCoinUpdated = onCoinUpdated;
        if (_uiRoot == null) _uiRoot = GetComponentInParent<Canvas>()?.rectTransform;
    }

    public void ResetCoinFromSaveData()
    {
        _currentCoinCount = UserData.instance.coin;
        OnUpdatedCoin(false);
    }

    /// <summary>Spends <paramref name="amount"/> when the balance allows; a negative amount adds coins.</summary>
    public bool TryUseCoin(int amount)
    {
        if (_currentCoinCount < amount) return false;
        _currentCoinCount = SaturatingMath.Add(_currentCoinCount, amount == int.MinValue ? int.MaxValue : -amount);
        UserData.instance.SetCoin(_currentCoinCount);
        OnUpdatedCoin(true);
        return true;
    }

    /// <summary>
    /// Adds <paramref name="coinCount"/> coins: at once with <paramref name="direct"/>, otherwise when the first of
    /// the coins that burst from <paramref name="originPos"/> reaches the coin icon.
    /// </summary>
    public void SpawnRewardCoin(Vector3 originPos, int coinCount, bool direct)
    {
        if (direct)
        {
            OnStartAddCoin(coinCount);
            return;
        }
        if (_coinPrefab == null)
        {
            // Nothing to show, but the coins are still the player's.
            Log.Warning("[CoinManager] no coin template; coins are added without flying");
            OnStartAddCoin(coinCount);
            return;
        }

        int shownCount = Math.Clamp(AbTest.useCost ? coinCount : coinCount / COINS_PER_SHOWN_COIN, 1, MAX_SHOWN_COINS);
        var target = FlightTarget(originPos);
        var flight = new CoinFlight(this, coinCount);
        _flights.Add(flight);
        for (int i = 0; i < shownCount; i++) LaunchCoin(originPos, target, flight);
    }

    /// <summary>
    /// Pays at once the coins still flying to the icon, so a balance saved now (with the level advance, at a quit)
    /// holds them; the flying coins land without paying again.
    /// </summary>
    public void SettleCoinsInFlight()
    {
        foreach (var flight in _flights.ToArray()) flight.Pay();
    }

    /// <summary>Writes the balance into every coin text; with <paramref name="triggerEvent"/> tells the listener too.</summary>
    public void OnUpdatedCoin(bool triggerEvent)
    {
        ShowCoins(_currentCoinCount);
        if (!triggerEvent || _onCoinUpdated == null) return;
        try { _onCoinUpdated(_currentCoinCount); }
        catch (Exception e) { Log.Exception(e, "[CoinManager] coin listener"); }
    }

    /// <summary>Adds to the balance and counts the texts up to it; a count-up still running stops where it is.</summary>
    public void OnStartAddCoin(int coinCount)
    {
        int before = _currentCoinCount;
        _currentCoinCount = SaturatingMath.Add(_currentCoinCount, coinCount);
        coinCount = _currentCoinCount - before;
        _countUpTween?.Kill();
        // The texts are written only when the counted value moves on: a count-up spans more frames than coins.
        int step = -1;
        _countUpTween = scene.tweens.To(() => Math.Max(step, 0), value =>
            {
                if (value == step) return;
                step = value;
                ShowCoins(before + value);
            }, coinCount, COUNT_UP_DURATION)
            .SetTarget(this)
            .OnComplete(() => OnUpdatedCoin(true));
    }

    void ShowCoins(int count)
    {
        string text = count.ToString(CultureInfo.InvariantCulture);
        foreach (var coinText in _coinCountTexts)
            if (coinText.IsAlive()) coinText.text = text;
    }

    void LaunchCoin(Vector3 originPos, Vector3 target, CoinFlight flight)
    {
        var random = scene.random;
        var coin = TakeCoin();
        coin.SetActive(true);
        coin.transform.position = originPos;
        coin.transform.eulerAngles = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));

        var body = coin.GetComponent<CoinBody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.isKinematic = false;
            var direction = RandomUnitVector(random) * random.Range(0.9f, 1.1f) + Vector3.Up * _coinUpForce;
            body.AddImpulse(SafeNormalize(direction) * _coinForce);
        }

        float delay = random.Range(_coinDelayRange.X, _coinDelayRange.Y);
        coin.transform.TweenMove(target, _coinMoveDuration)
            .SetEase(Ease.InSine)
            .SetDelay(delay)
            .OnStart(() => { if (body.IsAlive()) body!.isKinematic = true; })
            .OnComplete(() => flight.Arrive(coin));
    }

    GameObject TakeCoin()
    {
        while (_landedCoins.Count > 0)
        {
            var landed = _landedCoins.Pop();
            if (landed.IsAlive()) return landed;
        }
        return scene.Instantiate(_coinPrefab!, transform);
    }

    void PutAway(GameObject coin)
    {
        if (!coin.IsAlive()) return;
        coin.SetActive(false);
        _landedCoins.Push(coin);
    }

    /// <summary>
    /// Where the coins fly: the point of the interface plane under the coin icon. Without an icon or an interface
    /// plane the coins fall back to their origin and vanish there.
    /// </summary>
    Vector3 FlightTarget(Vector3 fallback)
    {
        if (_coinIcon == null || _uiRoot == null)
        {
            Log.Warning("[CoinManager] no coin icon or interface plane; coins vanish where they burst");
            return fallback;
        }
        return ScreenPointToPlane(_coinIcon.screenPosition, _uiRoot.transform) ?? fallback;
    }

    /// <summary>
    /// The point of <paramref name="plane"/> (through its position, facing along its forward axis) that the main
    /// camera shows under a viewport pixel; null without a camera or when the plane is edge-on or behind it.
    /// </summary>
    Vector3? ScreenPointToPlane(Vector2 screenPoint, Transform plane)
    {
        var camera = Camera.Main(scene);
        if (camera == null)
        {
            Log.Warning("[CoinManager] no main camera; coins vanish where they burst");
            return null;
        }
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var normal = plane.forward;
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f) return null;
        float distance = Vector3.Dot(plane.position - ray.Position, normal) / facing;
        return distance < 0f ? null : ray.Position + ray.Direction * distance;
    }

    /// <summary>Uniform over the unit sphere.</summary>
    static Vector3 RandomUnitVector(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float angle = random.Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Up : Vector3.Normalize(v);

    /// <summary>The coins of one reward: the first to arrive pays the whole amount.</summary>
    sealed class CoinFlight(CoinManager owner, int coinCount)
    {
        bool _paid;

        public void Arrive(GameObject coin)
        {
            owner.PutAway(coin);
            Pay();
        }

        public void Pay()
        {
            if (_paid) return;
            _paid = true;
            owner._flights.Remove(this);
            // At the end of the game the coin display may be gone before the balance is saved: the coins still count.
            if (owner.IsAlive()) owner.OnStartAddCoin(coinCount);
            else owner._currentCoinCount = SaturatingMath.Add(owner._currentCoinCount, coinCount);
        }
    }
}
