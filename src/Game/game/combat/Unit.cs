using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A shooter standing on a tank's grid: life from its kind's records and tier, the tank's multipliers, a single
/// death and knockback.
/// </summary>
public abstract class Unit : GridUnit, IUnitPiece
{
    public const float FallOutHeight = -10f;
    public const int FallOutDamage = 100000;

    internal UnitData? _unitData;
    internal int _id;
    internal int _maxLife = 1;
    internal int _currentLife;
    internal bool _isDead;
    internal float _attackMultiplier = -1f;

    IMergeTier? _mergeTier;
    bool _mergeTierLooked;
    Rigidbody2D? _rigidbody;

    public int id => _id;
    public UnitData? unitData => _unitData;
    public bool isDead => _isDead;
    public float attackMultiplier => _attackMultiplier;
    public override int maxLife => _maxLife;
    bool IUnitPiece.isSaw => isMountedSaw;

    /// <summary>A spinning saw mounted on the tank, which does not count among the player's living units.</summary>
    protected virtual bool isMountedSaw => false;
    public override int currentLife => _currentLife;

    /// <summary>The unit's merge tier, looked up on its object on first use; may be absent.</summary>
    public IMergeTier? mergeTier
    {
        get
        {
            if (!_mergeTierLooked)
            {
                _mergeTier = GetComponent<IMergeTier>();
                _mergeTierLooked = true;
            }
            return _mergeTier;
        }
    }

    protected Rigidbody2D? unitBody
    {
        get
        {
            if (!_rigidbody.IsAlive()) _rigidbody = GetComponent<Rigidbody2D>();
            return _rigidbody;
        }
    }

    public override void Init() => _isDead = false;

    protected override void Update()
    {
        if (transform.position.Y <= FallOutHeight) OnDamage(FallOutDamage);
    }

    public override void OnDamage(int damage)
    {
        if (_isDead) return;
        _currentLife = (int)Math.Clamp((long)_currentLife - damage, int.MinValue, int.MaxValue);
        if (_currentLife <= 0) OnDead();
    }

    public override void OnDead()
    {
        if (_isDead) return;
        _isDead = true;
        RaiseDead();
    }

    /// <summary>A velocity change of the unit's own body, unless it is held kinematic.</summary>
    public virtual void ApplyKnockback(Vector2 force)
    {
        var body = unitBody;
        if (body == null || body.isKinematic) return;
        body.velocity += force;
    }

    /// <summary>Pushes the unit carried by <paramref name="target"/> away from the source, at least <paramref name="upwardBias"/> upward.</summary>
    public static void TryApplyDirectionalKnockback(Vector2 sourcePosition, Collider2D? target, float force, float upwardBias)
    {
        if (force <= 0f || !AbTest.useKnockback || target == null) return;
        var unit = target.GetComponent<Unit>();
        if (unit == null) return;
        Vector2 position = new(target.transform.position.X, target.transform.position.Y);
        unit.ApplyKnockback(KnockbackDirection(position - sourcePosition, upwardBias) * force);
    }

    /// <summary>The unit direction of a push along <paramref name="away"/>, raised to at least <paramref name="upwardBias"/>.</summary>
    public static Vector2 KnockbackDirection(Vector2 away, float upwardBias)
    {
        Vector2 d = away.LengthSquared() > 0.0001f ? SafeNormalize(away) : Vector2.UnitY;
        d.Y = Math.Max(d.Y, upwardBias);
        return SafeNormalize(d);
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    public virtual void SetParameterFromLevelData(int level)
    {
        if (_unitData == null)
        {
            Log.Error($"UnitData is null for Unit ID: {_id}");
            return;
        }
        var row = _unitData.GetLevelData(level);
        if (row == null)
        {
            Log.Warning($"No level data found for Unit ID: {_id} at level: {level}");
            return;
        }
        _maxLife = row.maxHp;
        if (mergeTier is { tier: > 1 } tiered) _maxLife = GameRounding.Scale(_maxLife, tiered.GetHpMultiplier());
        _currentLife = _maxLife;
        ApplyLevelRow(row);
    }

    /// <summary>Takes the kind's own numbers of a level row; plain units have none.</summary>
    protected virtual void ApplyLevelRow(EntityLevelData row) { }

    /// <summary>The tank's multipliers; a ratio of 0 or less leaves its stat alone.</summary>
    public virtual void Enhance(float unitHpRatio, float attackRatio)
    {
        if (_isDead) return;
        if (unitHpRatio > 0f)
        {
            _maxLife = GameRounding.Scale(_maxLife, unitHpRatio);
            _currentLife = _maxLife;
        }
        if (attackRatio > 0f) _attackMultiplier = attackRatio;
    }

    public void SetMaxLife(int value) => _maxLife = value;

    public abstract override void StartFight();
}
