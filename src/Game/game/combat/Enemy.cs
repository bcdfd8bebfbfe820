using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// An enemy tank: applies the level's multipliers, pays coins for everything destroyed on it, and reports the win
/// when its last boss dies, at once or after everything left of it has crumbled.
/// </summary>
public class Enemy : Container
{
    const int CrumbleDamage = 100000;

    internal int _bossCount = 1;
    internal float _crumbleDelay = 1f;
    internal UnitPrefabSwapPair[] _unitSwapPairs = Array.Empty<UnitPrefabSwapPair>();
    internal int _currentBossCount;
    internal bool _bossDefeated;

    public int currentBossCount => _currentBossCount;
    public bool bossDefeated => _bossDefeated;
    IBattleLevel? battleLevel => _level as IBattleLevel;

    protected override void Awake()
    {
        base.Awake();
        _currentBossCount = _bossCount;
    }

    protected override void Start()
    {
        if (AbTest.useUnitPrefabAlt && _unitSwapPairs.Length > 0) SwapUnitsForAbTest();
        base.Start();
        if (_blockLevel >= 0)
            foreach (var block in _blocks.Values) block.ApplyBlockDataVisual(_blockLevel);
        if (AbTest.useMerge) ApplyMergeTiers();
    }

    /// <summary>Units that can take a tier from multipliers get the one the level's strength calls for.</summary>
    void ApplyMergeTiers()
    {
        float strength = MathF.Sqrt(_unitHpRatio * _unitAttackRatio);
        foreach (var unit in LivingUnits())
            if (unit.mergeTier is ITierFromMultipliers tiered) tiered.SetTierFromMultipliers(strength);
    }

    public override void StartFight()
    {
        if (_unitHpRatio > 0f)
            foreach (var unit in LivingUnits()) unit.Enhance(_unitHpRatio, _unitAttackRatio);
        if (_blockLevel > 0 || _blockHpRatio > 0f)
            foreach (var block in _blocks.Values.ToArray()) block.Enhance(_blockLevel, _blockHpRatio);
        base.StartFight();
    }

    /// <summary>Coins per drop; under the infinity switch a fresh random rounding on every read.</summary>
    public int _coinDropRate
    {
        get
        {
            if (!AbTest.useCommonCount && !AbTest.isRogueLite) return 1;
            return AbTest.infinityCount ? ProbabilisticRound(AbTest.coinRatio) : 4;
        }
    }

    /// <summary>Rounds up with the chance of the fraction, else down.</summary>
    public int ProbabilisticRound(float value)
    {
        float r = scene.random.value;
        // A ratio beyond the int range (or not a number) saturates rather than wrapping to a negative count.
        if (float.IsNaN(value) || value <= 0f) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        double floor = Math.Floor((double)value);
        int n = (int)floor;
        return r < value - floor && n < int.MaxValue ? n + 1 : n;
    }

    public override void OnUnitDead(GridUnit unit)
    {
        if (_bossDefeated) return;
        base.OnUnitDead(unit);
        if (unit is not Archer archer) return;
        Vector3 at = archer.transform.position;
        if (!archer.isBoss)
        {
            if (AbTest.useAudioAndVib) battleLevel?.VibrateWeak();
            int k = AbTest.useCost ? scene.random.Range(1, 3) : scene.random.Range(2, 4);
            PayCoins(at, k * _coinDropRate);
            return;
        }
        PayCoins(at, (AbTest.useCost ? 6 : 8) * _coinDropRate);
        battleLevel?.RemoveFromCameraGroup(archer.transform);
        _currentBossCount--;
        if (_currentBossCount <= 0)
        {
            var body = GetComponent<Rigidbody2D>();
            if (body != null) body.isKinematic = true;
            if (AbTest.useBossCrumble)
            {
                StartRoutine(CoBossCrumbleAfterDelay());
                return;
            }
            battleLevel?.Complete();
        }
        if (AbTest.useAudioAndVib) battleLevel?.VibrateStrong();
    }

    public override void OnBlockDestroyed(Block block)
    {
        if (_bossDefeated)
        {
            GameObject.Destroy(block.gameObject);
            return;
        }
        Vector3 at = block.transform.position;
        base.OnBlockDestroyed(block);
        bool drops = AbTest.useCommonCount || AbTest.isRogueLite || scene.random.Range(0, AbTest.useCost ? 8 : 4) == 0;
        if (drops) PayCoins(at, _coinDropRate);
    }

    void PayCoins(Vector3 at, int count)
    {
        if (battleLevel == null)
        {
            Log.Warning($"[Enemy] '{name}' has no battle level to pay {count} coins to");
            return;
        }
        battleLevel.GetCoin(at, count);
    }

    public IEnumerator CoBossCrumbleAfterDelay()
    {
        yield return new WaitForSeconds(_crumbleDelay);
        _bossDefeated = true;
        battleLevel?.Complete();
        CrumbleRemaining();
    }

    /// <summary>Everything left of the tank breaks; nothing of it pays.</summary>
    public void CrumbleRemaining()
    {
        var blocks = _blocks.Values.ToArray();
        var units = LivingUnits().ToArray();
        foreach (var block in blocks)
            if (block.IsAlive() && block.currentLife > 0) block.OnDamage(CrumbleDamage);
        foreach (var unit in units)
            if (unit.IsAlive() && unit.currentLife > 0) unit.OnDamage(CrumbleDamage);
    }

    /// <summary>Non-boss units whose kind is in the swap table are replaced, keeping their pose, scale and life.</summary>
    public void SwapUnitsForAbTest()
    {
        var replacements = new Dictionary<int, Unit>();
        foreach (var pair in _unitSwapPairs)
            if (pair?.originalPrefab != null && pair.altPrefab != null) replacements[pair.originalPrefab.id] = pair.altPrefab;

        foreach (var unit in gameObject.GetComponentsInChildren<Unit>())
        {
            if (unit is Archer { isBoss: true } || !replacements.TryGetValue(unit.id, out var alt)) continue;
            var t = unit.transform;
            Vector3 position = t.position, scale = t.localScale;
            Quaternion rotation = t.rotation;
            Transform? parent = t.parent;
            int life = unit.maxLife;
            GameObject.DestroyImmediate(unit.gameObject);
            var copy = scene.Instantiate(alt.gameObject, position, rotation, parent);
            copy.transform.localScale = scale;
            copy.GetComponent<Unit>()?.SetMaxLife(life);
        }
    }

    IEnumerable<Unit> LivingUnits()
    {
        foreach (var unit in _units.Values.ToArray())
            if (unit is Unit alive && alive.IsAlive()) yield return alive;
    }
}
