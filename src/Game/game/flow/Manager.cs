/*
 * Carries the player through a run of levels, from start-up through building and fighting to the
 * win or loss sequence and into the next level. Awake restores the saved level number, starts the
 * services and loads the table before Prepare builds the first level; Start then opens play
 * through GameStart. Afterwards the base class's Complete and Failed run CoComplete or CoFailed as
 * routines, and both end in NextLevel, which calls Prepare and GameStart again. Two counters move
 * together: the level number grows without wrapping and is what gets saved, while the level index
 * is wrapped into the table's list. The reward flag is set by a result sequence and consumed by
 * the next GameStart.
 */
using System.Collections;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The game controller: numbers the levels and loops, loads the level table, starts the service hub, prepares each
/// level, starts the fight, drives the tank and plays the win and loss sequences.
/// </summary>
public partial class Manager : Tarnfeld.Plinthcast.Manager, ILevelManager, ITankEditorHost
{
    /// <summary>
    /// Read in Awake, written after each win and deleted when a loss ends the run; under a
    /// different key a saved run would open at level 1 again.
    /// </summary>
    public const string LevelNumberKey = "LevelNumber";
    /// <summary>
    /// The first won level that may be followed by an interstitial. CoComplete compares after
    /// raising the number, hence its + 1: winning level 7 makes the number 8, and 8 &gt;= 7 + 1
    /// lets the ad through.
    /// </summary>
    public const int InterstitialFromLevel = 7;
    public const float InterstitialInterval = 45f;
    /// <summary>
    /// WaveOf and the wave display use this, while ShowsRewardAfterWin has its own literal 3, so
    /// the two have to change together.
    /// </summary>
    public const int WavesPerStage = 3;

    internal GameObject? _completeLabel;
    internal GameObject? _failedLabel;
    internal ParticleEffect? _particle;
    internal SystemService? _systemService;
    internal Text? _levelText;
    internal GameObject? _hardLevelLabel;
    internal TargetGroup? _targetGroup;
    internal GameObject? _joystick;
    /// <summary>
    /// Polled in each FixedUpdate once the level has left Drawing; with no source the tank is given
    /// a horizontal input of 0.
    /// </summary>
    internal Func<float>? _joystickHorizontal;
    internal Button? _startFightButton;
    internal GameObject?[] _hideWhenBattle = Array.Empty<GameObject?>();
    internal GameObject?[] _showWhenBattle = Array.Empty<GameObject?>();
    internal GameObject?[] _hideWhenResult = Array.Empty<GameObject?>();
    internal CoinManager? _coinManager;
    internal Button? _upgradeMenuButton;
    internal Button?[] _adCoinButtons = Array.Empty<Button?>();
    internal HandGuideAnimation? _handGuide;
    internal GameObject? _vibrationToggleButton;
    internal SettingsPopup? _settingsPopup;
    internal RewardChoicePanel? _rewardChoicePanel;
    internal LevelTable? _levelTable;
    internal ILevelContentLoader? _contentLoader;
    /// <summary>
    /// Counts from 1 and keeps growing past the end of the table, so loops and waves can be worked
    /// out from it; the level index is the wrapped counterpart.
    /// </summary>
    int _currentLevelNumber = 1;
    /// <summary>
    /// Balance taken in Prepare after the coins are reset from the save; EarnedCoins subtracts it
    /// to report what the level brought in.
    /// </summary>
    int _levelStartCoin;
    /// <summary>
    /// Carries the decision of a result sequence over NextLevel to GameStart, which shows the
    /// choices and clears it, so a plain restart does not offer them again.
    /// </summary>
    internal bool _isShowReward;
    /// <summary>Runs right after the hub has applied the A/B groups, before anything reads a switch.</summary>
    internal Action? _afterServicesStarted;

    /// <summary>Told of every level start (its number) and result (won or not): the run's figures listen here.</summary>
    public event Action<int>? levelStarted;
    /// <summary>
    /// Gets the number of the level just played: CoComplete has already raised the counter and
    /// passes it minus 1, and CoFailed raises the event before it may set the counter back to 1.
    /// </summary>
    public event Action<int, bool>? levelEnded;
    public event Action? fightStarted;

    public SystemService? systemService => _systemService;
    public TargetGroup? targetGroup => _targetGroup;
    public Button? startFightButton => _startFightButton;
    public CoinManager? coinManager => _coinManager;
    public HandGuideAnimation? handGuide => _handGuide;
    public RewardChoicePanel? rewardChoicePanel => _rewardChoicePanel;
    public int currentLevelNumber => _currentLevelNumber;
    /// <summary>
    /// The wallet is created on first use and then kept, so callers share one instance; without a
    /// coin manager the answer is null.
    /// </summary>
    public ICoinWallet? coinWallet => _coinManager == null ? null : _coinWallet ??= new CoinWallet(_coinManager);
    CoinWallet? _coinWallet;
    public int effectiveLevel => _currentLevelNumber;
    /// <summary>
    /// Hides the base property of the same name but reads the same field, so both give one value.
    /// </summary>
    public new int levelIndex => _levelIndex;
    public LevelTable? levelTable => _levelTable;
    public bool isShowReward => _isShowReward;
    /// <summary>
    /// Null both when there is no level and when the current one is not a battle level, so callers
    /// have to allow for null; Prepare logs the second case.
    /// </summary>
    public Level? _level => _currentLevel as Level;

    /// <summary>
    /// Replaces the base count of the level array, and with it decides hasLevels. With no table it
    /// is 0, and the base Prepare then looks for a level among this object's children instead of
    /// creating one.
    /// </summary>
    public override int levelCount => _levelTable?.count ?? 0;

    /// <summary>Completed passes through the level list; N = 1 counts as one loop on a one-level list.</summary>
    public int loopCount => LoopCountOf(_currentLevelNumber, levelCount);

    /// <summary>
    /// Integer division of the levels already passed: in a list of 10, level 10 gives 9 / 10 = 0,
    /// level 11 gives 1 and level 21 gives 2. The minimum of 1 matters at level 1, where a list of
    /// one level gives 1 / 1 = 1. An empty list gives 0 instead of dividing by zero.
    /// </summary>
    public static int LoopCountOf(int levelNumber, int count) => count <= 0 ? 0 : Math.Max(levelNumber - 1, 1) / count;

    public static int GetUnlockStage(int rawLevel) => rawLevel;

    public Drawer? GetDrawer() => _level?.drawer;

    /// <summary>
    /// Called by the base Prepare with an index it has already wrapped. The content comes from the
    /// table, not from the base class's array; null means there was no table, no parent, or no
    /// level component on the copy.
    /// </summary>
    public override Tarnfeld.Plinthcast.Level? InstantiateLevel(int index, Transform? parent)
    {
        if (_levelTable == null || parent == null) return null;
        var copy = _levelTable.Instantiate(index, parent);
        var level = copy?.GetComponent<Tarnfeld.Plinthcast.Level>();
        if (copy != null && level == null) Log.Error($"[Manager] '{copy.name}' carries no level");
        return level;
    }

    /// <summary>
    /// Unlike the base level creation this does not wrap: an index outside the list gives null.
    /// </summary>
    public GameObject? GetLevelPrefab(int index) =>
        _levelTable == null || index < 0 || index >= levelCount ? null : _levelTable.LoadPrefab(index);

    /// <summary>
    /// Looks up the wrapped index, so a level that is hard in the first loop is hard in later loops
    /// too.
    /// </summary>
    public bool IsCurrentLevelHard() => _levelTable?.IsLevelHard(_levelIndex) ?? false;

    /// <summary>
    /// The loop count is the caller's, while the level is the current one; without a table the
    /// multipliers come from the fallback for that loop.
    /// </summary>
    public LoopMultipliers GetLevelLoopMultipliers(int loop) =>
        _levelTable?.GetLoopMultipliers(_levelIndex, loop) ?? LevelTable.GetFallbackLoopMultipliers(loop);

    public DifficultyMultipliers GetLevelDifficultyMultipliers() =>
        _levelTable?.GetDifficultyMultipliers(_levelIndex) ?? DifficultyMultipliers.One;

    // ---- start-up ----

    protected override void Awake()
    {
        // A missing entry gives 1, and a stored value below 1 is raised to 1, so the index derived
        // from it cannot be negative.
        _currentLevelNumber = Math.Max(1, Platform.keyValueStore.GetInt(LevelNumberKey, 1));
        // May lie past the end of the list here, since the table is not loaded yet; the base
        // Prepare wraps it. With 10 levels, saved level 23 gives index 22, which wraps to 2.
        _levelIndex = _currentLevelNumber - 1;
        AwakePresentation();

        // Has to come before LoadLevelTable and the other steps below that read AbTest, because
        // the groups applied here decide which table is loaded and which features are on.
        _systemService?.ManualStart(AbTest.abTestEntries);
        _afterServicesStarted?.Invoke();
        LoadLevelTable();
        LoadFightRules();
        if (_systemService != null)
        {
            _systemService.OnNextLevelButton = () => DebugChangeLevel(1);
            _systemService.OnPrevLevelButton = () => DebugChangeLevel(-1);
        }

        RegisterPaletteButtons();
        // From here on coin changes reach OnCoinUpdated, which refreshes the palette prices and
        // the upgrade menu.
        _coinManager?.Init(OnCoinUpdated);
        InitPaletteButtons();
        InitRewardScreens();
        WireButtons();
        _systemService?.LoadRewarded();
        _vibrationToggleButton?.SetActive(false);
        if (AbTest.showSettingButton) _settingsPopup?.ManualStart(_systemService);
        else _settingsPopup?.SetOpenButtonActive(false);
        StartEyeToggle();
        // Last, because it needs the table, the coin manager and the buttons set up above. It
        // leaves the state at PreGame, which the GameStart call in Start requires.
        Prepare();
    }

    /// <summary>
    /// Tries the table the A/B switch names, then the default one, logging the failed first try. If
    /// both are missing the field stays null and levelCount is 0, so the game goes on with whatever
    /// level is in the scene.
    /// </summary>
    void LoadLevelTable()
    {
        string name = AbTest.levelTableName;
        _levelTable = LevelTable.Load(name);
        if (_levelTable == null)
        {
            Log.Exception(new FileNotFoundException("[Manager] LevelTable '" + name + "' が見つかりません。デフォルト '"
                + AbTest.defaultLevelTableName + "' にフォールバックします"));
            _levelTable = LevelTable.Load(AbTest.defaultLevelTableName);
        }
        if (_levelTable == null) return;
        // The table is loaded once per process; its levels are built by this scene's loader, not by a scene gone before.
        if (_contentLoader != null) _levelTable.contentLoader = _contentLoader;
        // Only a table that names a suffix sets the override; an empty one leaves the current
        // setting alone.
        if (_levelTable.masterdataSuffixOverride.Length > 0) AbTest.SetAltMasterdataSuffixOverride(_levelTable.masterdataSuffixOverride);
    }

    void WireButtons()
    {
        if (_upgradeMenuButton != null)
        {
            // Cleared first so that one tap runs one handler, whatever was bound to the button
            // earlier.
            _upgradeMenuButton.onClick.RemoveAllListeners();
            _upgradeMenuButton.onClick.AddListener(OpenUpgradeMenu);
        }
        for (int i = 0; i < _adCoinButtons.Length; i++)
        {
            var button = _adCoinButtons[i];
            if (button == null) continue;
            // A for loop has a single i for all its passes, so a lambda using i directly would see
            // its final value: with two buttons both would report 2 instead of 0 and 1.
            int index = i;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => OnAdCoinButtonClicked(ButtonWorldPoint(button), index));
        }
        _startFightButton?.onClick.AddListener(StartFight);
    }

    /// <summary>
    /// World position under the centre of the button, taken through the main camera of its scene;
    /// without a rect or a camera it falls back to the world origin.
    /// </summary>
    static Vector3 ButtonWorldPoint(Button button)
    {
        var rect = button.gameObject.GetComponent<RectTransform>();
        var camera = Camera.Main(button.scene);
        if (rect == null || camera == null) return Vector3.Zero;
        var centre = rect.screenRect.center;
        return camera.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 10f));
    }

    protected override void Start() => GameStart();

    // ---- one level ----

    public override void Prepare()
    {
        // First, because it destroys the old level and creates the new one; everything below that
        // goes through _level or GetDrawer must reach the new level. It also wraps _levelIndex,
        // which the hard-level lookup relies on.
        base.Prepare();
        _hasUsedZoomThisStage = false;
        _hasUsedEnemyPreviewThisStage = false;
        DeactivateShooterTutorial();
        _systemService?.OnLevelStart(0, _currentLevelNumber, true, false);
        _level?.Init(this);
        GetDrawer()?.SetHost(this, _level);
        ListenToRefusals(GetDrawer());
        // The base class accepts any level type, but the calls above did nothing if the cast to a
        // battle level failed, so the mismatch is logged here.
        if (_currentLevel != null && _level == null) Log.Error($"[Manager] '{_currentLevel.gameObject.name}' is not a battle level");
        if (_levelText != null) _levelText.text = string.Format("Level {0}", _currentLevelNumber);
        ShowHardLabel();
        PrepareWaves();
        if (_coinManager != null)
        {
            // Reset before the balance is copied, so that EarnedCoins measures from the saved
            // amount and not from what the previous level left in memory.
            _coinManager.ResetCoinFromSaveData();
            _levelStartCoin = _coinManager.currentCoin;
        }
        // The area comes first: the grid cells on show follow what it has unlocked.
        PrepareAreaSections();
        PrepareGridDisplay();
        PrepareMergePopup();
        PreparePaletteButtons();
        HideResultLabels();
        ReturnToDrawingCamera();
        ShowDrawingUI();
        RefreshPaletteSelection();
        // The balance the level opens with colours the prices, as every later change of it does.
        UpdatePaletteCosts();
        PrepareUpgradeButton();
        PrepareShooterTutorial();
        // Shown from level 3 on, and only in the rogue-lite variant with limited counts.
        _totalLimitRoot?.SetActive(_currentLevelNumber > 2 && AbTest.isRogueLite && !AbTest.infinityCount);
        // The ad coin buttons stay hidden until the player has opened the upgrade panel once.
        bool adCoins = UserData.instance.hasOpenedUpgradePanel;
        foreach (var button in _adCoinButtons) button?.gameObject.SetActive(adCoins);
        UpdateAdCoinButtonTexts();
    }

    /// <summary>The popup turns off the touches of the interface that holds the start-fight button while it shows.</summary>
    void PrepareMergePopup()
    {
        if (_mergePopup == null) return;
        GetDrawer()?.SetMergePopup(_mergePopup, _startFightButton?.GetComponentInParent<CanvasGroup>());
    }

    void ShowHardLabel()
    {
        if (_hardLevelLabel == null) return;
        bool hard = AbTest.useHardLevel && IsCurrentLevelHard();
        _hardLevelLabel.SetActive(hard);
        if (!hard) return;
        // Starts at nothing so that the tween can pop the label up to full size, also when it was
        // already at full size from the level before.
        _hardLevelLabel.transform.localScale = Vector3.Zero;
        _hardLevelLabel.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    void PrepareWaves()
    {
        int threshold = AbTest.waveThreshold;
        // A threshold of 0 or less turns waves off. WaveOf is only meaningful from the threshold
        // on: with threshold 5, levels 5, 6 and 7 are waves 1, 2 and 3 and level 8 is wave 1
        // again, while level 3 would give -1. Other levels pass 0, 0.
        if (threshold > 0 && _currentLevelNumber >= threshold) UpdateWaveUI(WaveOf(_currentLevelNumber, threshold), WavesPerStage);
        else UpdateWaveUI(0, 0);
    }

    /// <summary>The 1-based wave of a level at or past the wave threshold; three levels make one stage.</summary>
    public static int WaveOf(int levelNumber, int threshold) => (levelNumber - threshold) % WavesPerStage + 1;

    /// <summary>The wave a won level was, or 0 when it was no wave level.</summary>
    static int WaveWon(int levelNumber, int threshold) => threshold > 0 && levelNumber >= threshold ? WaveOf(levelNumber, threshold) : 0;

    void HideResultLabels()
    {
        _completeLabel?.SetActive(false);
        _failedLabel?.SetActive(false);
        _waveCompleteLabel?.SetActive(false);
        ShowFightNotice(null);
    }

    void PrepareUpgradeButton()
    {
        if (_upgradeMenuButton == null) return;
        var user = UserData.instance;
        bool shown = user.hasShownUpgradeButton;
        _upgradeMenuButton.gameObject.SetActive(shown);
        // The hand points at the button on each prepared level until the player has opened the
        // panel or completed the upgrade tutorial.
        if (shown && !user.hasCompletedUnitUpgradeTutorial && !user.hasOpenedUpgradePanel && _handGuide != null)
            _handGuide.StartGuideAnimation(_upgradeMenuButton.gameObject.GetComponent<RectTransform>(), 0.4f);
    }

    public override void GameStart()
    {
        base.GameStart();
        Log.Info(string.Format("[GameStart] _isShowReward={0}, Level={1}", _isShowReward, _currentLevelNumber));
        // The choices take the place of the pending unlock check, so a level opens with one or the
        // other.
        if (_isShowReward) ShowRewardChoices();
        else CheckPendingUnlocks(0f);
        // Cleared on use: restarting this level goes through GameStart again and must not offer a
        // second reward.
        _isShowReward = false;
        levelStarted?.Invoke(_currentLevelNumber);
    }

    // ---- fight ----

    public void StartFight()
    {
        // Only a level in Drawing starts its fight. A request during Enemy is ignored without a
        // message, and any other state is logged as an error.
        var level = _level;
        if (level == null) return;
        switch (level.state)
        {
            case Level.LevelState.Drawing: StartFightInternal(); break;
            case Level.LevelState.Enemy: break;
            default:
                Log.Exception(new InvalidOperationException("Cannot start fight, level is not ready. Level state: " + level.state));
                break;
        }
    }

    /// <summary>
    /// Does not look at the level's state; StartFight makes that check before calling it.
    /// </summary>
    public void StartFightInternal()
    {
        _playerCamera?.SetActive(false);
        _enemyCamera?.SetActive(false);
        SetMainCameraOrthographic(false);
        if (AbTest.useAudioAndVib)
        {
            SoundManager.Instance?.PlaySe("StartFight", 0f, false, true, 1f);
            _systemService?.VibrateStrong();
        }
        // Ahead of the event, so that listeners of fightStarted find the level already told to
        // fight.
        _level?.StartFight();
        fightStarted?.Invoke();
        if (AbTest.canMoveTank) _joystick?.SetActive(true);
        SetAll(_hideWhenBattle, false);
        _gridCellParent?.SetActive(false);
        SetAll(_showWhenBattle, true);
        HideAreaSections();
        _handGuide?.StopAnimation();
    }

    protected override void FixedUpdate()
    {
        // The tank cannot be steered while the player is still building. Only the horizontal axis
        // is passed on; the vertical part stays 0.
        var level = _level;
        if (level == null || level.state == Level.LevelState.Drawing) return;
        level.MoveTank(new Vector2(_joystickHorizontal?.Invoke() ?? 0f, 0f));
    }

    protected override void Update()
    {
        var input = scene.GetSystem<Input>();
        if (input != null)
        {
            HandlePlayerKeys(input);
            HandleDebugKeys(input);
        }
        // Pinching only zooms while the player camera is on; StartFightInternal switches that
        // camera off.
        if (_playerCamera != null && _playerCamera.activeInHierarchy) HandlePinchZoom();
    }

    /// <summary>Enter, which starts the fight here too, is the player's key: it presses FIGHT! only while it can be tapped.</summary>
    void HandleDebugKeys(Input input)
    {
        if (input.GetKeyDown(Keys.Right)) DebugChangeLevel(1);
        if (input.GetKeyDown(Keys.Left)) DebugChangeLevel(-1);
        if (input.GetKeyDown(Keys.C)) _coinManager?.TryUseCoin(-5000);
        if (input.GetKeyDown(Keys.U)) OpenUpgradeMenu();
        if (input.GetKeyDown(Keys.R)) ShowRewardChoices();
        if (input.GetKeyDown(Keys.W)) _level?.Complete();
        if (input.GetKeyDown(Keys.F)) _level?.Failed();
    }

    // ---- results ----

    protected override IEnumerator CoComplete()
    {
        // Held for the whole sequence; the level it belongs to stays until NextLevel at the end.
        var drawer = GetDrawer();
        if (!AbTest.isUnitRevive) drawer?.SaveData();
        if (AbTest.useAudioAndVib) SoundManager.Instance?.PlaySe("LevelComplete", 0f, false, true, 1f);
        _systemService?.OnLevelEnd(0, _currentLevelNumber, false, true);
        // Sent before the counter is raised, so these events carry the number of the level that
        // was won.
        SendEntityEvents(drawer);
        _systemService?.SendEvent(string.Format("Placed_{0}_{1}_{2}", _currentLevelNumber, drawer?.currentUnitCount ?? 0, drawer?.currentBlockCount ?? 0));

        _currentLevelNumber = SaturatingMath.Add(_currentLevelNumber, 1);
        // Written before the labels and waits below, so a player who quits during the celebration
        // still resumes at the next level.
        Platform.keyValueStore.SetInt(LevelNumberKey, _currentLevelNumber);
        Platform.keyValueStore.Save();
        UserData.instance.ResetConsecutiveFailureCount();
        SaveCoins();
        // Expects the raised number. GameStart of the next level acts on the flag.
        _isShowReward = ShowsRewardAfterWin(_currentLevelNumber, AbTest.waveThreshold);
        levelEnded?.Invoke(_currentLevelNumber - 1, true);

        // A won wave is announced by the wave text, in the time the complete label would take.
        int wave = WaveWon(_currentLevelNumber - 1, AbTest.waveThreshold);
        // Called for a won wave too, with no label, because it also hides the objects that must
        // not show during a result.
        ShowResultLabel(wave > 0 ? null : _completeLabel);
        yield return new WaitForSeconds(1f);
        SetBattleCameraEnabled(false);
        if (wave > 0)
        {
            ShowWaveCompleteText(wave, WavesPerStage);
            // Waits 2.2 seconds, the same length as the label's 0.35 in, 1.5 hold and 0.35 out in
            // the other branch.
            yield return new WaitForSeconds(0.35f + 1.5f + 0.35f);
        }
        else
        {
            _particle?.Play();
            if (_completeLabel != null) yield return _completeLabel.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(1.5f);
            if (_completeLabel != null) yield return _completeLabel.transform.TweenScale(0f, 0.35f).SetEase(Ease.InBack);
        }

        _systemService?.SendEvent(string.Format("LevelCompleteCoin_{0}_{1}", _currentLevelNumber - 1, EarnedCoins()));
        drawer?.SaveCoin();
        if (_currentLevelNumber >= InterstitialFromLevel + 1 && _systemService != null)
            yield return _systemService.CoTryShowInterstitial(InterstitialInterval, "LevelComplete");
        // Raises the level index to match the number raised above; the base Prepare wraps it, so
        // winning the last level of the table leads back to the first.
        NextLevel(true);
    }

    /// <summary>Reward choices follow every win below the wave threshold, and from it on only the third wave's.</summary>
    public static bool ShowsRewardAfterWin(int nextLevelNumber, int waveThreshold) =>
        waveThreshold <= 0 || nextLevelNumber - 1 < waveThreshold || (nextLevelNumber - waveThreshold - 1) % 3 == 2;

    /// <summary>
    /// Builds two underscore-separated strings, each the level number followed by one figure per
    /// record in list order: upgrade levels in one, placed counts in the other. Level 4 with
    /// upgrade levels 2 and 3 gives 4_2_3.
    /// </summary>
    void SendEntityEvents(Drawer? drawer)
    {
        var records = upgradableRecords;
        if (records == null || _systemService == null) return;
        var levels = new StringBuilder().Append(_currentLevelNumber);
        var placed = new StringBuilder().Append(_currentLevelNumber);
        foreach (var record in records)
        {
            // A missing record still writes a 0, so that the figures after it keep their
            // positions.
            if (record == null)
            {
                levels.Append("_0");
                placed.Append("_0");
                continue;
            }
            levels.Append('_').Append(UserData.instance.GetEntityLevel(record.entityType, record.id));
            placed.Append('_').Append(drawer?.GetPlacedCount(record.entityType, record.id) ?? 0);
        }
        _systemService.SendEvent("Entity", levels.ToString());
        _systemService.SendEvent("PlacedCounts", placed.ToString());
    }

    int EarnedCoins() => (_coinManager?.currentCoin ?? 0) - _levelStartCoin;

    void ShowResultLabel(GameObject? label)
    {
        if (label != null)
        {
            // Left at zero size; the result sequence that called this grows the label with a tween
            // afterwards.
            label.transform.localScale = Vector3.Zero;
            label.SetActive(true);
        }
        // Runs for a null label as well, which the wave branch of CoComplete depends on.
        SetAll(_hideWhenResult, false);
    }

    protected override IEnumerator CoFailed()
    {
        _systemService?.OnLevelFail(0, _currentLevelNumber, true);
        ShowUpgradeTutorial();
        var user = UserData.instance;
        // Losses count towards the help from level 7 on. The help appears at the second loss in a
        // row, once only; a win resets the count.
        if (_currentLevelNumber > 6)
        {
            user.IncrementConsecutiveFailureCount();
            if (user.consecutiveFailureCount > 1 && !user.hasShownConsecutiveFailureButton) ShowConsecutiveFailureHelp(user);
        }
        // Has to come before the reset below, or listeners would be told that level 1 was lost.
        levelEnded?.Invoke(_currentLevelNumber, false);
        ShowResultLabel(_failedLabel);
        // Without unit revive a loss ends the run: number and index go back to the first level,
        // the saved number and the user data other than unlocks are deleted, and the new run opens
        // with reward choices. With revive the same level is simply prepared again.
        if (!AbTest.isUnitRevive)
        {
            _levelIndex = 0;
            _currentLevelNumber = 1;
            _isShowReward = true;
            Platform.keyValueStore.DeleteKey(LevelNumberKey);
            Platform.keyValueStore.Save();
            UserData.DeleteDataExcludeUnlock();
        }
        SetBattleCameraEnabled(false);
        if (_failedLabel != null) yield return _failedLabel.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(1f);
        _systemService?.SendEvent(string.Format("LevelFailedCoin_{0}_{1}", _currentLevelNumber, EarnedCoins()));
        GetDrawer()?.SaveCoin();
        // Does not advance the index: it replays the lost level, or the first one after the reset
        // above.
        NextLevel(false);
    }

    void ShowConsecutiveFailureHelp(UserData user)
    {
        // Marked even if there is no upgrade button to show, so the help is not tried again.
        user.SetHasShownConsecutiveFailureButton(true);
        if (_upgradeMenuButton == null) return;
        // An active button stays invisible under an inactive parent, so the parent is switched on
        // as well.
        _upgradeMenuButton.transform.parent?.gameObject.SetActive(true);
        _upgradeMenuButton.gameObject.SetActive(true);
        _handGuide?.StartGuideAnimation(_upgradeMenuButton.gameObject.GetComponent<RectTransform>(), 0.4f);
        ShowUpgradeMenuRewardedButton();
    }

    public override void Reset()
    {
        base.Reset();
        bool drawing = _level?.state == Level.LevelState.Drawing;
        _systemService?.SendEvent(string.Format("Reset_{0}_{1}", drawing ? "1" : "0", _currentLevelNumber));
        if (_currentLevelNumber == 6 && !UserData.instance.hasCompletedUnitUpgradeTutorial) ShowUpgradeTutorial();
    }

    public void DebugChangeLevel(int levelDelta)
    {
        // Cannot go below level 1. The new number is not stored here; the next win saves it.
        _currentLevelNumber = Math.Max(1, SaturatingMath.Add(_currentLevelNumber, levelDelta));
        if (levelCount <= 0) return;
        // Derived from the number instead of shifted by the delta, so the two stay in step at the
        // lower limit too: at level 2 of 10, a step of -5 gives level 1 and index 0.
        _levelIndex = (_currentLevelNumber - 1) % levelCount;
        NextLevel(false);
    }

    /// <summary>
    /// Moves by whole passes of the list, which keeps the same content unless the number is stopped
    /// at 1: with 10 levels, level 3 plus one loop is level 13, index 2 both times. With no levels
    /// the step is 0.
    /// </summary>
    public void DebugChangeLoop(int loopDelta) => DebugChangeLevel(loopDelta * levelCount);

    /// <summary>
    /// The callback handed to the coin manager in Awake; prices and the upgrade menu depend on what
    /// the player can afford.
    /// </summary>
    public void OnCoinUpdated(int currentCoin)
    {
        UpdatePaletteCosts();
        OnUpgradeMenuCoinUpdated();
    }

    static void SetAll(GameObject?[] objects, bool active)
    {
        // Empty slots in the list are skipped.
        foreach (var item in objects) item?.SetActive(active);
    }
}
