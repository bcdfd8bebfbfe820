namespace Tankwright;

/// <summary>The coin manager as the wallet of the tank editor and the palette.</summary>
public sealed class CoinManagerWallet : ICoinWallet
{
    readonly CoinManager _coinManager;

    public CoinManagerWallet(CoinManager coinManager) => _coinManager = coinManager;

    public int currentCoin => _coinManager.currentCoin;

    public bool TryUseCoin(int amount) => _coinManager.TryUseCoin(amount);
}
