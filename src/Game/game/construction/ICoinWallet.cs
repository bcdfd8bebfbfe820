namespace Tankwright;

/// <summary>The player's coins as the tank editor and the palette see them; the coin manager is one.</summary>
public interface ICoinWallet
{
    int currentCoin { get; }

    /// <summary>Takes the coins and answers true, or answers false and takes nothing.</summary>
    bool TryUseCoin(int amount);
}
