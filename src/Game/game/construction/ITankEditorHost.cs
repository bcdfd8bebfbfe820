namespace Tankwright;

/// <summary>
/// What the tank editor needs of the game manager above it: the palette's count and limit displays, the pinch
/// state, the level number, the coins, and the hub's events and vibration.
/// </summary>
public interface ITankEditorHost
{
    bool isPinching { get; }
    int currentLevelNumber { get; }
    ICoinWallet? coinWallet { get; }

    void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly);
    void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly);
    /// <summary>Sets every unit button to the stored maximum minus the current count, animating only kind <paramref name="id"/>.</summary>
    void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly);
    void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly);
    void UpdateUnitTotalLimitUI(bool showAnimation);
    void UpdateBlockTotalLimitUI(bool showAnimation);

    void SendEvent(string eventName);
    void SendEvent(string eventName, string arg);
    void VibrateWeak();
    void VibrateStrong();
}
