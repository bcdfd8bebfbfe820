using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// An ordinary projectile: damages the first living thing it strikes, or, piercing, each target once while its
/// strength lasts. It lives at most <see cref="killTime"/> seconds.
/// </summary>
public class Attack : Behaviour
{
    internal bool _permanence;
    internal int _power = 1;
    internal float _killTime = 10f;
    internal bool _pierce;
    internal float _knockbackForce = 3f;
    internal float _unitUpwardBias = 0.7f;
    internal HashSet<Collider2D>? _hitTargets;
    Rigidbody2D? _body;
    Collider2D? _ownCollider;
    /// <summary>Set when a hit has used the projectile up; contacts of the same step that follow are ignored.</summary>
    protected bool _spent;
    /// <summary>The template this projectile was copied from by the pool; spent ones go back to it.</summary>
    internal Attack? _template;
    internal bool _released;
    /// <summary>Grows each time the projectile is parked, so that delayed work for an earlier life does nothing.</summary>
    int _life;
    List<HashSet<Attack>>? _rememberedBy;

    public bool permanence => _permanence;
    public int power => _power;
    public bool pierce => _pierce;
    public float killTime => _killTime;
    public int life => _life;
    public bool pooled => _template != null;

    public Rigidbody2D? body
    {
        get
        {
            if (!_body.IsAlive()) _body = GetComponent<Rigidbody2D>();
            return _body;
        }
    }

    protected Collider2D? ownCollider
    {
        get
        {
            if (!_ownCollider.IsAlive()) _ownCollider = GetComponent<Collider2D>();
            return _ownCollider;
        }
    }

    protected override void Awake() => Prime();

    /// <summary>What creation sets up; a reused projectile runs it again.</summary>
    protected virtual void Prime()
    {
        if (_pierce) _hitTargets ??= new HashSet<Collider2D>();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _rememberedBy = null;
        _released = false;
    }

    /// <summary>Adds this projectile to a set that remembers it, which forgets it again when it is reused.</summary>
    public bool RememberIn(HashSet<Attack> set)
    {
        if (!set.Add(this)) return false;
        (_rememberedBy ??= new List<HashSet<Attack>>()).Add(set);
        return true;
    }

    /// <summary>Sets this projectile back to what a fresh copy of <paramref name="template"/> is.</summary>
    internal void Revive(Attack template)
    {
        CopySettingsFrom(template);
        _spent = false;
        _released = false;
        Prime();
    }

    /// <summary>Copies the template's authored fields and clears what one life left behind.</summary>
    protected virtual void CopySettingsFrom(Attack template)
    {
        _permanence = template._permanence;
        _power = template._power;
        _killTime = template._killTime;
        _pierce = template._pierce;
        _knockbackForce = template._knockbackForce;
        _unitUpwardBias = template._unitUpwardBias;
        if (template._hitTargets == null && !_pierce) _hitTargets = null;
        else _hitTargets?.Clear();
    }

    /// <summary>Called when the pool parks this projectile: delayed work and remembering sets let go of it.</summary>
    internal void Retired()
    {
        _life++;
        if (_rememberedBy == null) return;
        foreach (var set in _rememberedBy) set.Remove(this);
        _rememberedBy.Clear();
    }

    /// <summary>Ends this life: back to the pool it came from, otherwise destroyed.</summary>
    public void Retire()
    {
        if (_template != null && _template.IsAlive()) ProjectilePool.For(scene).Release(this);
        else GameObject.Destroy(gameObject);
    }

    // A deadline checked each frame rather than a routine per life, so that a pooled shot's life allocates nothing.
    double _retireAt = double.MaxValue;

    protected override void Start() => _retireAt = time.time + _killTime;

    protected override void Update()
    {
        if (time.time < _retireAt) return;
        _retireAt = double.MaxValue;
        Retire();
    }

    public virtual void SetPower(int power) => _power = power;

    /// <summary>The thinnest thing a shot must not fly through between two steps: a block at the default cell size.</summary>
    const float ThinnestTarget = 0.5f;

    /// <summary>
    /// Sweeps the shot between steps only when it is fast enough to pass through a block in one step; a slower one
    /// is tested where each step leaves it, which spares the physics a time-of-impact search per contact.
    /// </summary>
    public void ChooseCollisionDetection()
    {
        var b = body;
        if (b == null) return;
        float reach = b.velocity.Length() * scene.time.fixedDeltaTime;
        b.collisionDetectionMode = reach > ThinnestTarget ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    public void SetPierce(bool enablePierce)
    {
        _pierce = enablePierce;
        if (!enablePierce) return;
        _hitTargets ??= new HashSet<Collider2D>();
        if (ownCollider != null) ownCollider.isTrigger = true;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => OnSolidContact(collision.collider);

    protected override void OnTriggerEnter2D(Collider2D other) => OnOverlapBegin(other);

    /// <summary>A strike on a solid collider: damage a living target, then break unless permanent.</summary>
    protected internal virtual void OnSolidContact(Collider2D other)
    {
        if (_pierce || _spent) return;
        var target = other.GetComponent<ILife>();
        if (target == null) return;
        Vector3 at = transform.position;
        target.OnDamage(_power);
        CombatFeedback.Hit(scene, target, at);
        if (target.currentLife <= 0) Unit.TryApplyDirectionalKnockback(Flat(at), other, _knockbackForce, _unitUpwardBias);
        if (!_permanence) Expire();
    }

    /// <summary>A piercing pass: each living target once, losing the strength the target had.</summary>
    protected internal virtual void OnOverlapBegin(Collider2D other)
    {
        if (!_pierce || _spent) return;
        _hitTargets ??= new HashSet<Collider2D>();
        if (_hitTargets.Contains(other)) return;
        var target = other.GetComponent<ILife>();
        if (target == null || target.currentLife <= 0) return;
        int before = target.currentLife;
        Vector3 at = transform.position;
        target.OnDamage(_power);
        CombatFeedback.Hit(scene, target, at);
        if (target.currentLife <= 0) Unit.TryApplyDirectionalKnockback(Flat(at), other, _knockbackForce, _unitUpwardBias);
        _hitTargets.Add(other);
        _power -= before;
        if (_power <= 0) Expire();
    }

    void Expire()
    {
        _spent = true;
        Retire();
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
