using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>Whether the debug buttons for moving between levels are shown.</summary>
    public bool levelButtonsVisible { get; private set; }

    public void SetEnableLevelMoveDebug(bool enabled)
    {
        levelButtonsVisible = enabled;
        UpdateOverlay();
    }

    /// <summary>The debug "next level" button: runs the game's callback when one is set.</summary>
    public void PressNextLevelButton() => Invoke(OnNextLevelButton, "OnNextLevelButton");

    /// <summary>The debug "previous level" button: runs the game's callback when one is set.</summary>
    public void PressPrevLevelButton() => Invoke(OnPrevLevelButton, "OnPrevLevelButton");

    bool _lowMemoryHookInstalled;

    void InstallLowMemoryHook()
    {
        RemoveLowMemoryHook();
        Platform.lowMemory += OnLowMemory;
        _lowMemoryHookInstalled = true;
    }

    void RemoveLowMemoryHook()
    {
        if (!_lowMemoryHookInstalled) return;
        Platform.lowMemory -= OnLowMemory;
        _lowMemoryHookInstalled = false;
    }

    /// <summary>Releases loaded content that nothing uses any more.</summary>
    public void OnLowMemory()
    {
        Log.Info("[SystemService] low memory: releasing unused sounds");
        soundManager?.UnloadUnused();
    }
}
