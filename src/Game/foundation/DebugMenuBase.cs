/*
 * Drives a debug window whose widgets arrive through internal fields and whose actions go two
 * ways: to an IDebugMenuHost for settings, A/B groups and saved data, and to the callbacks in
 * DebugMenuActions for cheats. ManualStart must come first, as it stores the host, wires the
 * widgets, clones the cheat buttons from a template and leaves the window hidden. Show then fills
 * in the texts, and Update refreshes resolution and error and counts down the notice. Widgets are
 * mostly optional, so a missing one drops its own part of the menu.
 */
using System.Globalization;
using System.Text;
using Tankwright.Engine;

namespace Morvik;

/// <summary>
/// The hidden debug window: versions, resolution, A/B groups and the last error, with switches and buttons that act
/// on the hub and, through <see cref="actions"/>, on the running game.
/// </summary>
public class DebugMenuBase : Behaviour
{
    public const int AbTestLineCount = 6;
    /// <summary>
    /// Update refreshes on frame counts divisible by this, such as 64 and 128, so at 60 frames a
    /// second the texts lag by about a second at most.
    /// </summary>
    const int RefreshEveryFrames = 64;
    const float NoticeSeconds = 2.5f;
    internal const string ResetDataLabel = "Reset Data\n(再起動になる)";
    internal const string NoMediationDebuggerNotice = "No mediation debugger\non the local ad network";

    internal GameObject? visibleRoot;
    internal Text? versionsText;
    internal Text? resolutionText;
    internal Text? testGroupText;
    internal Text? errorText;
    internal Text? noticeText;
    /// <summary>The panel behind the notice, shown with it.</summary>
    internal GameObject? noticeBox;
    internal Toggle? fpsToggle;
    internal Toggle? lvMoveToggle;
    internal Button? abTestResetButton;
    internal Button? mediationDebuggerButton;
    internal Button? closeButton;
    internal Transform? debugButtonRoot;
    internal GameObject? debugButtonPrefab;

    /// <summary>
    /// Seconds until the notice hides; zero or less means no countdown is running.
    /// </summary>
    float _noticeLeft;

    /// <summary>The game's cheats; set by the scene before the menu starts.</summary>
    public DebugMenuActions actions { get; set; } = new();
    /// <summary>
    /// Null until ManualStart, which is why readers fall back to 0 or an empty text.
    /// </summary>
    public IDebugMenuHost? systemService { get; private set; }
    public bool Visible => visibleRoot != null && visibleRoot.activeSelf;

    /// <summary>
    /// Call it once: listeners and generated buttons are added, not replaced, so a second call
    /// would make each click act twice and double the button list. The host is stored first because
    /// UpdateAbTestUi reads it.
    /// </summary>
    public void ManualStart(IDebugMenuHost host)
    {
        systemService = host;
        WireToggle(fpsToggle, OnToggleFpsView);
        WireToggle(lvMoveToggle, OnToggleLvMove);
        abTestResetButton?.onClick.AddListener(ResetAbTestGroup);
        mediationDebuggerButton?.onClick.AddListener(OnClickMediationDebugger);
        closeButton?.onClick.AddListener(OnClickClose);
        AddGeneratedButtons();
        UpdateAbTestUi();
        Hide();
    }

    static void WireToggle(Toggle? toggle, Action<bool> onChanged)
    {
        if (toggle == null) return;
        // Switched off silently and before the listener is added, so starting the menu sends no
        // change to the host.
        toggle.SetIsOnWithoutNotify(false);
        toggle.onValueChanged.AddListener(onChanged);
    }

    void AddGeneratedButtons()
    {
        // The label function is passed as well as its present result, so the text is worked out
        // again after each click.
        AddDebugButton(GetSpeedButtonText(), () => Run(actions.toggleDebugSpeedUp, "speed"), GetSpeedButtonText);
        AddDebugButton(ResetDataLabel, ResetSaveData);
        AddDebugButton("Show Review Prompt", () => systemService?.RequestInAppReviewForDebug());
        AddDebugButton("Show Reward Choices", () => Run(actions.showRewardChoices, "reward choices"));
        AddDebugButton("Loop +1", () => Run(actions.changeLoop, 1, "loop"));
        AddDebugButton("Loop -1", () => Run(actions.changeLoop, -1, "loop"));
        AddDebugButton("Reset Shooter Tutorial", () => LogWhenDone(Run(actions.resetShooterTutorial, "tutorial"), "[Debug] Shooter tutorial reset"));
        AddDebugButton("All Unit/Block +10", () => LogWhenDone(Run(actions.addAllRestCounts, 10, "rest counts"), "[Debug] All unit/block rest counts +10"));
        AddDebugButton("Tier +1", () => LogWhenDone(Run(actions.changeTierAll, 1, "tier"), "[Debug] All placed units tier +1"));
        AddDebugButton("Tier -1", () => LogWhenDone(Run(actions.changeTierAll, -1, "tier"), "[Debug] All placed units tier -1"));
    }

    static void LogWhenDone(bool done, string logLine)
    {
        if (done) Log.Info(logLine);
    }

    /// <summary>
    /// The null test has to be here: the lambda handed on is never null, so the other overload
    /// could not tell that the callback is missing and would log a failure instead of returning
    /// false.
    /// </summary>
    static bool Run(Action<int>? callback, int amount, string what) => callback != null && Run(() => callback(amount), what);

    /// <summary>Runs a game callback; true when it was set and did not fail (a failure is logged, never thrown).</summary>
    static bool Run(Action? callback, string what)
    {
        if (callback == null) return false;
        try
        {
            callback();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[DebugMenu] " + what);
            return false;
        }
    }

    /// <summary>A button from the template under the button root, named and labelled <paramref name="text"/>.</summary>
    public Button? AddDebugButton(string text, Action action, Func<string>? onUpdateText = null)
    {
        if (debugButtonPrefab == null || debugButtonRoot == null)
        {
            Log.Warning("[DebugMenu] no button template or root; button skipped: " + text);
            return null;
        }
        var instance = scene.Instantiate(debugButtonPrefab, debugButtonRoot);
        instance.name = text;
        var button = instance.GetComponent<Button>();
        var label = instance.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = text;
        if (button == null)
        {
            Log.Warning("[DebugMenu] the button template has no button: " + text);
            return null;
        }
        // Drops listeners that came with the template, so a click runs only this button's action.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            // The action runs before the label is rebuilt, so the label shows the state the click
            // produced.
            action();
            if (onUpdateText != null && label != null) label.text = onUpdateText();
        });
        return button;
    }

    public void Show()
    {
        visibleRoot?.SetActive(true);
        if (versionsText != null)
            versionsText.text = "app: " + DebugScreen.AppVersion() + "\nbuild: " + (systemService?.BuildVersion ?? 0) + "\n" + DebugScreen.EngineVersion();
        // Refreshed now, so that the opened window does not wait for the next periodic refresh in
        // Update.
        UpdateResolutionText();
        UpdateErrorText();
    }

    public void Hide() => visibleRoot?.SetActive(false);

    public void UpdateResolutionText()
    {
        if (resolutionText == null) return;
        var size = DebugScreen.Size(scene);
        resolutionText.text = string.Format(CultureInfo.InvariantCulture, "{0:F0} x {1:F0} dpi={2}", size.X, size.Y, systemService?.ScreenDpi ?? 0f);
    }

    public void UpdateAbTestUi()
    {
        if (testGroupText == null) return;
        var text = new StringBuilder();
        // Gives one line per index from 0 to 5; a group without a value still keeps its line, as
        // "3: ".
        for (int i = 0; i < AbTestLineCount; i++)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}\n", i, systemService?.GetAbTestRawValue(i) ?? "");
        testGroupText.text = text.ToString();
    }

    protected override void Update()
    {
        if (time.frameCount % RefreshEveryFrames == 0)
        {
            UpdateResolutionText();
            UpdateErrorText();
        }
        // Unscaled time keeps the notice up for the same real time when the game's speed changes.
        UpdateNotice(time.unscaledDeltaTime);
    }

    void UpdateErrorText()
    {
        if (errorText != null) errorText.text = systemService?.LastError ?? "";
    }

    public void ResetAbTestGroup()
    {
        systemService?.ResetAbTestGroups();
        UpdateAbTestUi();
    }

    public void OnClickMediationDebugger()
    {
        systemService?.ShowMediationDebugger();
        Log.Info("Show MediationDebugger");
        ShowNotice(NoMediationDebuggerNotice);
    }

    /// <summary>Wipes progress and settings, then quits: the next start is a new player.</summary>
    public void ResetSaveData()
    {
        // Goes through Run, so a cheat that is missing or throws does not stop the host's data
        // from being wiped. Quitting comes last, once the wipe is done.
        Run(actions.clearUserData, "clear user data");
        systemService?.ResetSaveData();
        // The reset stores a fresh record; without removing it the next start would not count as a first run.
        systemService?.DeleteSaveData();
        UpdateAbTestUi();
        Run(actions.quitApp, "quit");
    }

    public void OnClickClose() => Hide();

    public void OnToggleFpsView(bool on) => systemService?.SetEnableFpsView(on);

    public void OnToggleLvMove(bool on) => systemService?.SetEnableLevelMoveDebug(on);

    public string GetSpeedButtonText() =>
        string.Format(CultureInfo.InvariantCulture, "Switch Speed: {0}x", IsDebugSpeedUp() ? 5 : 1);

    bool IsDebugSpeedUp()
    {
        // A missing callback yields null, which the comparison turns into false; a throwing one is
        // logged and also counts as off, so the button then reads "Switch Speed: 1x".
        try { return actions.isDebugSpeedUp?.Invoke() == true; }
        catch (Exception e)
        {
            Log.Exception(e, "[DebugMenu] speed state");
            return false;
        }
    }

    /// <summary>A short message over the menu, for actions that have nothing to open on the desktop.</summary>
    public void ShowNotice(string message)
    {
        if (noticeText == null) return;
        noticeText.text = message;
        SetNoticeShown(true);
        // Set to the full time rather than added to, so a new message during a countdown restarts
        // it at 2.5 seconds.
        _noticeLeft = NoticeSeconds;
    }

    void UpdateNotice(float deltaTime)
    {
        if (_noticeLeft <= 0f || noticeText == null) return;
        _noticeLeft -= deltaTime;
        // Hides only on the frame that uses up the time: with steps of 0.5 seconds, that is the
        // fifth. Later frames leave at the check above.
        if (_noticeLeft <= 0f) SetNoticeShown(false);
    }

    void SetNoticeShown(bool shown)
    {
        noticeText?.gameObject.SetActive(shown);
        noticeBox?.SetActive(shown);
    }
}
