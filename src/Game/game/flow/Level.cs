/*
 * Runs one attempt at a level as a small state machine: Init leaves it in Drawing, LookEnemy
 * switches between Drawing and Enemy, StartFight leads from Drawing to Fight, and Complete or
 * Failed ends in Result. Init has to come first, since it stores the manager and finds the two
 * tanks that later steps use. During Fight, Update first advances the speed-up clock and then the
 * referee, whose verdict goes through the same Complete and Failed as a win or loss by killing.
 * Notices, events, coins and the final result go out through the manager.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The battle level: one attempt at a level, from building through looking at the enemy and fighting to the result.
/// Drives the tank, frames the fighters, pays coins, speeds long fights up and applies the level's multipliers.
/// </summary>
public class Level : Tarnfeld.Plinthcast.Level, ITankEditorLevel, IBattleLevel
{
    public enum LevelState { Drawing = 0, Enemy = 1, Fight = 2, Result = 3 }

    public const float FIGHT_SPEED_UP_THRESHOLD = 20.0f;
    /// <summary>
    /// Counted from the first stage, so the second one starts at 20 + 20 = 40 seconds on the fight
    /// clock.
    /// </summary>
    public const float FIGHT_SPEED_UP_STAGE2_DELAY = 20.0f;
    public const float FIGHT_SPEED_UP_SCALE1 = 1.5f;
    public const float FIGHT_SPEED_UP_SCALE2 = 2.0f;
    /// <summary>
    /// Camera weight lost per second: a member at weight 1 takes 1 / 0.5 = 2 seconds to fade out.
    /// </summary>
    const float CameraWeightFadeRate = 0.5f;

    internal Drawer? _drawer;
    internal Enemy? _enemy;
    internal Transform? _playerTarget;
    internal GameObject? _ground;
    internal float _acceleration = 10f;
    internal float _maxSpeed = 5f;
    internal float _deceleration = 5f;
    /// <summary>
    /// Signed horizontal speed carried from one driving step to the next; negative means left.
    /// </summary>
    internal float _currentSpeed;
    /// <summary>
    /// Body position at the previous driving step; MoveTank compares against it to notice that the
    /// tank is held up.
    /// </summary>
    internal Vector2 _prevTankPosition;
    internal GameObject?[] _showAfterLoop = Array.Empty<GameObject?>();
    internal GameObject?[] _hideAfterLoop = Array.Empty<GameObject?>();
    ILevelManager? _manager;
    LevelState _state = LevelState.Drawing;
    internal float _fightElapsedTime;
    /// <summary>
    /// 0 is normal speed, 1 and 2 are the faster stages. Above 0 also means this level holds a time
    /// scale override that has to be restored.
    /// </summary>
    internal int _speedUpStage;
    FightReferee? _referee;
    /// <summary>
    /// The countdown value last sent to the manager; -1 stands for no countdown on show.
    /// </summary>
    int _shownCountdown = -1;

    public Drawer? drawer => _drawer;
    public Enemy? enemy => _enemy;
    public ILevelManager? manager => _manager;
    public LevelState state => _state;
    public bool takesTouches => _state == LevelState.Drawing;
    public bool canFight => _state == LevelState.Drawing;
    public float currentSpeed => _currentSpeed;
    public int speedUpStage => _speedUpStage;
    /// <summary>Game seconds since the fight started (0 before); the referee keeps counting where the speed-up stops.</summary>
    public float fightSeconds => _referee?.seconds ?? 0f;

    public void Init(ILevelManager manager)
    {
        _manager = manager;
        // A tank that is already assigned is kept; otherwise the search covers inactive children
        // too, as a tank may still be switched off here.
        _enemy ??= gameObject.GetComponentInChildren<Enemy>(true);
        _drawer ??= gameObject.GetComponentInChildren<Drawer>(true);

        if (_ground == null) Log.Error(gameObject.name + ": Ground is not assigned, please assign it in the inspector.");
        else _ground.SetActive(true);
        _drawer?.gameObject.SetActive(true);

        // Needs both the manager and the enemy set above; without either it returns without doing
        // anything.
        ApplyLoopMultiplierToEnemy(_enemy);
        ApplySceneryByLoop(manager.loopCount, AbTest.stageChangeWhenLoop);

        _state = LevelState.Drawing;
        _fightElapsedTime = 0f;
        _speedUpStage = 0;
        TimeScaleManager.Restore();
    }

    void ApplySceneryByLoop(int loop, bool stageChange)
    {
        foreach (var item in _showAfterLoop) item?.SetActive(loop > 0 && stageChange);
        foreach (var item in _hideAfterLoop) item?.SetActive(loop <= 0 && !stageChange);
    }

    /// <summary>
    /// Overwrites the state without looking at it, so call it only while building: from Fight it
    /// would stop the speed-up and the referee.
    /// </summary>
    public void LookEnemy(bool look) => _state = look ? LevelState.Enemy : LevelState.Drawing;

    // ---- multipliers ----

    public void ApplyLoopMultiplierToEnemy(Enemy? enemy)
    {
        // Runs in Init and again in StartFight. Every factor is read afresh, so a tutorial
        // completed while building counts by the time the fight starts.
        if (enemy == null || _manager == null) return;
        int level = _manager.currentLevelNumber;
        int loop = _manager.loopCount;
        var l = _manager.GetLevelLoopMultipliers(loop);
        float m = EasyFactor(level);
        var d = _manager.GetLevelDifficultyMultipliers();
        float a = Level6Factor(level);
        // The factors multiply: loop 2, easy 0.5 and difficulty 1.5 give 2 * 0.5 * 1.5 = 1.5. The
        // level 6 factor raises unit attack and block life but leaves unit life alone.
        enemy.SetMultipliers(l.unitHp * m * d.unitHp, loop, l.unitAttack * m * d.unitAttack * a, l.blockHp * m * d.blockHp * a);
    }

    static float EasyFactor(int level)
    {
        // A threshold of 0 or less switches this rule off. If both rules hold, the multiplier
        // still applies once, not squared.
        bool waves = AbTest.waveThreshold > 0 && level >= AbTest.waveThreshold;
        bool easyLate = AbTest.useEasyDifficulty && level > 12;
        return waves || easyLate ? AbTest.difficultyMultiplier : 1f;
    }

    static float Level6Factor(int level)
    {
        if (!AbTest.useLevel6Fail || level != 6) return 1f;
        // Level 6 is three times as hard only until the unit upgrade tutorial is completed.
        return UserData.instance.hasCompletedUnitUpgradeTutorial ? 1f : 3f;
    }

    // ---- fight ----

    public void StartFight()
    {
        if (_state != LevelState.Drawing)
        {
            Log.Warning("Cannot start fight in current state: " + _state);
            return;
        }
        SetupCameraTargets(_enemy);
        // A fight plays the same from its first frame on, however long the screens and ads before it took.
        time.RestartFixedSteps();
        var body = _drawer?.tankRigidbody;
        if (body != null)
        {
            // The body has to leave kinematic mode before forces and collisions can move the tank.
            body.isKinematic = false;
            _currentSpeed = 0f;
            _prevTankPosition = body.position;
        }
        if (_drawer != null)
        {
            _drawer.StartFight();
            _drawer.SaveData();
        }
        // Multipliers are set before the enemy starts, so it enters the fight with its final
        // figures.
        ApplyLoopMultiplierToEnemy(_enemy);
        _enemy?.StartFight();
        // A new referee per fight starts its clocks at zero and takes its starting life from the
        // first tick. Without rules there is no referee, and only killing ends the fight.
        _referee = _manager?.fightRules is { } rules ? new FightReferee(rules) : null;
        _shownCountdown = -1;
        _state = LevelState.Fight;
    }

    void SetupCameraTargets(Enemy? enemy)
    {
        var group = _manager?.targetGroup;
        if (group == null) return;
        // Drops the targets of an earlier fight, so that members do not pile up over attempts.
        group.Clear();
        if (enemy != null)
        {
            var boss = FirstActiveBoss(enemy);
            if (boss != null) group.AddMember(boss.transform, 1f, 0f);
            var target = enemy.transform.Find("Target");
            if (target != null) group.AddMember(target, 1f, 0f);
            else Log.Warning(gameObject.name + " => " + enemy.gameObject.name + " does not have a 'Target' child transform.");
        }
        if (_drawer != null)
            foreach (var unit in _drawer.unitValues)
                if (unit.IsAlive() && unit!.gameObject.activeInHierarchy) group.AddMember(unit.transform, 1f, 0f);
        if (_playerTarget != null) group.AddMember(_playerTarget, 1f, 0f);
    }

    static Archer? FirstActiveBoss(Enemy enemy) =>
        enemy.units.Values.OfType<Archer>().FirstOrDefault(u => u.isBoss && u.IsAlive() && u.gameObject.activeInHierarchy);

    public void RemoveFromCameraGroup(Transform target)
    {
        var group = _manager?.targetGroup;
        if (group == null || target == null || !group.IsMember(target)) return;
        // The duration follows the present weight, so a half-faded member (0.5) needs 1 second
        // more rather than 2. The fade ends at weight 0; it does not take the member out of the
        // group.
        float from = group.GetWeight(target);
        scene.tweens.To(() => group.GetWeight(target), w => group.SetWeight(target, w), 0f, from / CameraWeightFadeRate)
            .SetEase(Ease.InOutSine).SetTarget(group);
    }

    /// <summary>One driving step; <paramref name="joystick"/>.X is the stick's horizontal value.</summary>
    public void MoveTank(Vector2 joystick) => MoveTank(joystick, time.fixedDeltaTime);

    internal void MoveTank(Vector2 joystick, float dt)
    {
        var body = _drawer?.tankRigidbody;
        if (!AbTest.canMoveTank || body == null) return;
        float x = joystick.X;
        float speed = _currentSpeed;
        Vector2 position = body.position;
        // Detects a tank pushing against something: it has speed, the stick points the same way,
        // yet it moved less than a tenth of the expected distance. At speed 5 and a 0.02 s step
        // that is under 0.01 of the expected 0.1. Speed then restarts from 0 instead of building
        // up against the obstacle.
        if (MathF.Abs(speed) > 0.1f && x * speed > 0f && MathF.Abs(position.X - _prevTankPosition.X) < 0.1f * MathF.Abs(speed * dt))
            speed = 0f;
        // With the default values, a full stick reaches the top speed of 5 from rest in 0.5 s (10
        // per second); letting go stops the tank in 1 s.
        if (MathF.Abs(x) > 0.01f) speed = Math.Clamp(speed + x * _acceleration * dt, -_maxSpeed, _maxSpeed);
        else speed = MoveTowardZero(speed, _deceleration * dt);
        _currentSpeed = speed;
        // Only the horizontal part is replaced, so falling and bouncing stay with the physics.
        body.velocity = new Vector2(speed, body.velocity.Y);
        _prevTankPosition = body.position;
        // Block groups with a body of their own get the same speed, so they travel along with the
        // tank; the main body is skipped as already set.
        foreach (var group in _drawer!.blockGroups)
        {
            var groupBody = group.IsAlive() ? group.rigidbody : null;
            if (groupBody != null && groupBody != body) groupBody.velocity = new Vector2(speed, groupBody.velocity.Y);
        }
    }

    /// <summary>
    /// Stops at zero rather than overshooting: 0.05 with a step of 0.1 gives 0, not -0.05.
    /// </summary>
    static float MoveTowardZero(float value, float step) =>
        value > 0f ? MathF.Max(0f, value - step) : MathF.Min(0f, value + step);

    protected override void Update()
    {
        if (_state != LevelState.Fight) return;
        UpdateSpeedUp();
        UpdateReferee();
    }

    void UpdateSpeedUp()
    {
        // The clock stops after the second stage, so _fightElapsedTime is no measure of the whole
        // fight.
        if (_speedUpStage > 1) return;
        _fightElapsedTime += time.deltaTime;
        if (_speedUpStage == 0 && _fightElapsedTime >= FIGHT_SPEED_UP_THRESHOLD) SpeedUp("SpeedUp_1", FIGHT_SPEED_UP_SCALE1);
        else if (_speedUpStage == 1 && _fightElapsedTime >= FIGHT_SPEED_UP_THRESHOLD + FIGHT_SPEED_UP_STAGE2_DELAY)
            SpeedUp("SpeedUp_2", FIGHT_SPEED_UP_SCALE2);
    }

    /// <summary>Ends a fight that killing does not: the player sees the countdown, then the rule and the outcome.</summary>
    void UpdateReferee()
    {
        if (_referee == null) return;
        // A verdict moves the state to Result below, which keeps Update from ticking the referee
        // again. Equal shares of life count as a loss for the player.
        var verdict = _referee.Tick(time.deltaTime, TankLife.Of(_drawer), TankLife.Of(_enemy));
        if (verdict is not { } decided)
        {
            ShowCountdown();
            return;
        }
        Log.Info(FightReferee.LogLine(decided, _manager?.currentLevelNumber ?? 0));
        _manager?.ShowFightNotice(_referee.Message(decided));
        if (decided.won) Complete();
        else Failed();
    }

    /// <summary>The text changes once a second, so it is built only then.</summary>
    void ShowCountdown()
    {
        int left = _referee!.countdownSecondsLeft;
        // Damage can send the value from 3 back to -1; that change passes null and hides the
        // notice.
        if (left == _shownCountdown) return;
        _shownCountdown = left;
        _manager?.ShowFightNotice(left < 0 ? null : _referee.Countdown(left));
    }

    void SpeedUp(string eventName, float scale)
    {
        _manager?.systemService?.SendEvent(eventName, _manager.currentLevelNumber);
        TimeScaleManager.Override(scale);
        _speedUpStage++;
    }

    public void ResetFightSpeedUp()
    {
        // Restores only if this level sped time up, leaving the time scale alone otherwise.
        if (_speedUpStage > 0) TimeScaleManager.Restore();
        _fightElapsedTime = 0f;
        _speedUpStage = 0;
    }

    // ---- coins, units, result ----

    public void GetCoin(Vector3 worldPos, int count)
    {
        if (_manager == null) return;
        // A bonus of 0.5 in loop 2 turns 10 coins into (0.5 * 2 + 1) * 10 = 20; before the first
        // loop the count stays as it is.
        if (AbTest.loopCoinBonus > 0f && _manager.loopCount > 0)
            count = GameRounding.RoundToInt((AbTest.loopCoinBonus * _manager.loopCount + 1f) * count);
        var coins = _manager.coinManager;
        if (coins == null) Log.Warning("[Level] no coin manager; coins are lost");
        else coins.SpawnRewardCoin(worldPos, count, false);
    }

    public void OnPlayerUnitCountChanged(int count)
    {
        if (_manager == null) return;
        if (_state == LevelState.Fight)
        {
            // Losing the last unit loses the fight; while building, the same count only decides
            // whether the start button can be pressed.
            if (count <= 0) Failed();
            return;
        }
        if (_state != LevelState.Drawing) return;
        var button = _manager.startFightButton;
        // Level 1 asks for at least two units before the fight can start, later levels for one.
        if (button != null) button.interactable = _manager.currentLevelNumber == 1 ? count > 1 : count > 0;
    }

    public void Complete()
    {
        if (RefusedAfterResult(nameof(Complete))) return;
        // The state becomes Result before the manager is told, so a second Complete or Failed set
        // off by that call is refused.
        EndFight();
        _manager?.Complete();
    }

    public void Failed()
    {
        if (RefusedAfterResult(nameof(Failed))) return;
        EndFight();
        _manager?.Failed();
    }

    /// <summary>
    /// A fight ends once: a boss dying after the last unit (or the other way round) must not start a second result.
    /// Shots still in flight make that common in play, so it is no warning.
    /// </summary>
    bool RefusedAfterResult(string operation)
    {
        if (_state != LevelState.Result) return false;
        Log.Info($"[Level] {operation} ignored: the result is already decided");
        return true;
    }

    void EndFight()
    {
        if (_speedUpStage > 0) TimeScaleManager.Restore();
        _speedUpStage = 0;
        _state = LevelState.Result;
        _fightElapsedTime = 0f;
    }

    public void VibrateWeak() => _manager?.systemService?.VibrateWeak();

    public void VibrateStrong() => _manager?.systemService?.VibrateStrong();

    // ---- touches ----

    public override void OnMainButtonDown(PointerEventData pointer)
    {
        if (_state == LevelState.Drawing) _drawer?.OnMainButtonDown(pointer);
    }

    public override void OnMainButtonDrag(PointerEventData pointer)
    {
        if (_state == LevelState.Drawing) _drawer?.OnMainButtonDrag(pointer);
    }

    /// <summary>
    /// Passed on in every state, unlike press and drag, so a drag begun while building still gets
    /// its release if the state changes midway.
    /// </summary>
    public override void OnMainButtonUp(PointerEventData pointer) => _drawer?.OnMainButtonUp(pointer);
}
