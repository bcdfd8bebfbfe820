namespace Tankwright;

/// <summary>Coins are kept with the level advance and whenever the game ends, not only after the win animation.</summary>
public partial class Manager
{
    /// <summary>The balance, coins still flying included, into the save file.</summary>
    void SaveCoins()
    {
        if (_coinManager == null) return;
        _coinManager.SettleCoinsInFlight();
        var user = UserData.instance;
        user.SetCoin(_coinManager.currentCoin);
        user.Save();
    }

    /// <summary>Told once the game ends, after the coins are saved: the run's figures take the final balance here.</summary>
    public event Action<int>? ended;

    /// <summary>The game ends (a quit, a signal, the end of a run): what the player earned is kept.</summary>
    protected override void OnDestroy()
    {
        SaveCoins();
        ended?.Invoke(_coinManager?.currentCoin ?? UserData.instance.coin);
    }
}
