using Morvik;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>The hub's overlay windows for testers: the hidden debug menu, the FPS view and the level buttons.</summary>
public sealed partial class SystemService : IDebugMenuHost
{
    HiddenCommand? _hiddenCommand;
    GameObject? _levelButtonsRoot;

    /// <summary>Parent of the hub's windows; its canvas is drawn only while one of them is visible.</summary>
    public Transform? canvasTransform { get; set; }
    public Canvas? canvas { get; set; }
    public GameObject? debugMenuPrefab { get; set; }
    public GameObject? fpsViewPrefab { get; set; }
    public DebugMenuBase? debugMenu { get; private set; }
    public FpsView? fpsView { get; private set; }

    /// <summary>Opens the debug menu when its secret tap code matches.</summary>
    public HiddenCommand? hiddenCommand
    {
        get => _hiddenCommand;
        set
        {
            if (_hiddenCommand != null) _hiddenCommand.onMatch = null;
            _hiddenCommand = value;
            if (value != null) value.onMatch = ShowDebugMenu;
        }
    }

    /// <summary>The debug buttons for moving between levels: they call the game's callbacks; hidden until switched on.</summary>
    public void SetLevelButtons(GameObject root, Button? prevLevelButton, Button? nextLevelButton)
    {
        _levelButtonsRoot = root;
        prevLevelButton?.onClick.AddListener(PressPrevLevelButton);
        nextLevelButton?.onClick.AddListener(PressNextLevelButton);
        root.SetActive(levelButtonsVisible);
    }

    public void ShowDebugMenu()
    {
        if (debugMenu == null && !TryCreateDebugMenu()) return;
        debugMenu!.Show();
        UpdateOverlay();
    }

    bool TryCreateDebugMenu()
    {
        var menu = InstantiateWindow<DebugMenuBase>(debugMenuPrefab, "debug menu");
        if (menu == null) return false;
        debugMenu = menu;
        menu.ManualStart(this);
        return true;
    }

    public void SetEnableFpsView(bool enabled)
    {
        if (enabled && fpsView == null) fpsView = InstantiateWindow<FpsView>(fpsViewPrefab, "FPS view");
        if (fpsView == null) return;
        if (enabled) fpsView.Show(this);
        else fpsView.Hide();
        UpdateOverlay();
    }

    T? InstantiateWindow<T>(GameObject? template, string what) where T : class
    {
        if (template == null || canvasTransform == null)
        {
            Log.Warning($"[SystemService] no {what} template or overlay; nothing to show");
            return null;
        }
        var window = scene.Instantiate(template, canvasTransform).GetComponent<T>();
        if (window == null) Log.Error($"[SystemService] the {what} template lacks its component");
        return window;
    }

    /// <summary>Any of the hub's windows is on screen.</summary>
    public bool overlayVisible =>
        (adService?.AnyVisible ?? false) || (noConnectionWindow?.Visible ?? false) || (debugMenu?.Visible ?? false)
        || (_levelButtonsRoot != null && _levelButtonsRoot.activeSelf) || (fpsView?.Visible ?? false);

    void UpdateOverlay()
    {
        _levelButtonsRoot?.SetActive(levelButtonsVisible);
        if (canvas != null) canvas.enabled = overlayVisible;
    }

    string? IDebugMenuHost.GetAbTestRawValue(int index) => GetAbTestValueList().GetTestGroupRawValue(index);

    void IDebugMenuHost.ResetAbTestGroups() => DebugResetAbTestEntries(Tankwright.AbTest.abTestEntries);
}
