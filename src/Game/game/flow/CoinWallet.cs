namespace Tankwright;

/// <summary>The coin manager seen as the wallet the tank editor and the palette pay from.</summary>
public sealed class CoinWallet(CoinManager coins) : ICoinWallet
{
    public int currentCoin => coins.currentCoin;

    public bool TryUseCoin(int amount) => coins.TryUseCoin(amount);
}
