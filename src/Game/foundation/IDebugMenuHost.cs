namespace Morvik;

/// <summary>What the debug menu shows of the service hub and the hooks it calls on it.</summary>
public interface IDebugMenuHost
{
    string LastError { get; }
    int BuildVersion { get; }
    float ScreenDpi { get; }
    float InterstitialTimer { get; }
    /// <summary>The stored raw A/B group value at <paramref name="index"/>, or null when there is none.</summary>
    string? GetAbTestRawValue(int index);
    void SetEnableFpsView(bool enabled);
    void SetEnableLevelMoveDebug(bool enabled);
    /// <summary>Draws every A/B group anew.</summary>
    void ResetAbTestGroups();
    void ShowMediationDebugger();
    void RequestInAppReviewForDebug();
    /// <summary>New settings and A/B draw; later saves of this run are refused.</summary>
    void ResetSaveData();
    /// <summary>Removes the stored settings record, so that the next start is a first run.</summary>
    void DeleteSaveData();
}
