namespace Tankwright;

/// <summary>What a palette button needs of the game manager that owns the palette.</summary>
public interface IPaletteHost
{
    int currentLevelNumber { get; }
    ICoinWallet? coinWallet { get; }

    /// <summary>Lets the group be switched off only while the eraser is on, and remembers the last piece button.</summary>
    void OnDrawButtonSelected(SelectDrawButton button);
    /// <summary>Selects the remembered piece button again (or the palette's second button) when no toggle is left on.</summary>
    void OnEraserDeselected();
    int GetUnlockStage(int rawLevel);
    /// <summary>Shows a rewarded advertisement and reports whether it was watched to the end.</summary>
    bool TryShowRewardedAd(string placement, Action<bool>? receiveReward);
}
