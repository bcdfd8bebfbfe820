using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The projectile shooter and base of every concrete kind: once the fight starts it fires its projectile template in
/// its authored direction at a slightly random interval until it dies.
/// </summary>
public class Archer : Unit
{
    public const string ShotState = "Shot";
    public const string DeathState = "Death";
    public const string GroundTag = "Ground";
    const float DeadColliderScale = 0.2f;

    public Attack? arrowPrefab;
    public IUnitAnimator? animator;
    public BoxCollider2D? collider;
    public Rigidbody2D? rigidbody;
    internal LifeBar? _hpBar;
    internal Joint2D? _joint;
    public Vector2 shotTimeRand = new(0.9f, 1.1f);
    public Vector2 angle = new(1f, 1f);
    public Vector2 angleRand = new(-0.1f, 0.1f);
    public int shootCount = 1;
    public float power = 1f;
    public float shotTime = 1f;
    internal bool _isBoss;
    public bool isSaw;
    /// <summary>Sound played at every shot, by its name in the sound folder; empty for none.</summary>
    public string shotSound = "";
    /// <summary>Spin of a mounted saw in degrees per second (clockwise).</summary>
    public float sawSpinSpeed = -200f;
    protected Routine? _shotRoutine;
    internal int _attackPower = -1;
    protected Transform? _parentTransform;
    readonly WaitForSeconds _shotWait = new(1f);

    public bool isBoss => _isBoss;
    protected override bool isMountedSaw => isSaw;
    public int attackPower => _attackPower;
    public LifeBar? hpBar => _hpBar;
    public Transform? parentTransform => _parentTransform;

    public override void Init()
    {
        base.Init();
        _hpBar?.Hide();
    }

    public override void OnDamage(int damage)
    {
        base.OnDamage(damage);
        _hpBar?.SetValue(_currentLife);
    }

    public override void OnDead()
    {
        if (_isDead) return;
        base.OnDead();
        animator?.Play(DeathState);
        if (collider != null) collider.size *= DeadColliderScale;
        var body = rigidbody ?? unitBody;
        if (body != null) body.ignoredLayers |= Layers.MaskOf(Layers.PlayerBullet, Layers.EnemyBullet);
        StopRoutine(_shotRoutine);
        _shotRoutine = null;
        enabled = false;
    }

    protected override void ApplyLevelRow(EntityLevelData row)
    {
        if (row is not UnitLevelData unitRow) return;
        _attackPower = unitRow.attackPower;
        shotTime = unitRow.attackSpeed;
    }

    public override void StartFight()
    {
        BeginFight();
        if (shotTime > 0f && arrowPrefab != null)
        {
            animator?.Play(ShotState);
            _shotRoutine = StartRoutine(Shot());
        }
        else Log.Warning("Shot time <= 0 or arrowPrefab is null");
        if (isSaw) StartSpinning();
    }

    /// <summary>Heals, shows the life bar, releases the body and picks where projectiles go.</summary>
    protected void BeginFight()
    {
        _currentLife = _maxLife;
        if (_hpBar != null)
        {
            _hpBar.Show();
            _hpBar.maxValue = _maxLife;
            _hpBar.SetValue(_currentLife);
        }
        var body = rigidbody ?? unitBody;
        if (body != null) body.isKinematic = false;
        _parentTransform = transform.parent?.parent;
    }

    void StartSpinning()
    {
        if (_joint != null)
        {
            var carrier = FindCarrierBody();
            if (carrier != null)
            {
                _joint.connectedBody = carrier;
                _joint.enabled = true;
            }
        }
        var body = rigidbody ?? unitBody;
        if (body != null) body.angularVelocity = sawSpinSpeed;
    }

    /// <summary>The nearest body on the unit's object or above it that is not the unit's own.</summary>
    Rigidbody2D? FindCarrierBody()
    {
        var own = rigidbody ?? unitBody;
        for (var t = transform; t != null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody2D>();
            if (body != null && body != own) return body;
        }
        return null;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider.gameObject.CompareTag(GroundTag)) OnDamage(FallOutDamage);
    }

    /// <summary>The damage one projectile carries.</summary>
    public virtual int GetFinalAttackPower()
    {
        int p = _attackPower > 0 ? _attackPower : arrowPrefab?.power ?? 0;
        return ApplyAttackMultipliers(p);
    }

    protected int ApplyAttackMultipliers(int p)
    {
        if (_attackMultiplier > 0f) p = GameRounding.Scale(p, _attackMultiplier);
        if (mergeTier is { tier: >= 2 } tiered) p = GameRounding.Scale(p, tiered.GetAttackMultiplier());
        return p;
    }

    /// <summary>The firing loop: volleys of <see cref="shootCount"/> arrows in the authored direction.</summary>
    public virtual IEnumerator Shot()
    {
        int finalAttack = GetFinalAttackPower();
        while (true)
        {
            FireVolley(finalAttack);
            yield return NextShotWait();
        }
    }

    /// <summary>One volley of <see cref="shootCount"/> arrows sharing one random strength.</summary>
    protected void FireVolley(int finalAttack)
    {
        Vector2 dir = SafeNormalize(angle);
        float r = scene.random.Range(angleRand.X, angleRand.Y);
        for (int i = 0; i < shootCount; i++)
        {
            var projectile = Spawn(transform.position);
            if (projectile == null) return;
            PrepareProjectile(projectile, finalAttack);
            Vector2 impulse = VolleyImpulse(dir, r, i, power);
            projectile.body?.AddForce(impulse, ForceMode2D.Impulse);
            projectile.ChooseCollisionDetection();
            OnProjectileLaunched(projectile);
        }
        PlayShotSound();
    }

    /// <summary>The launch of the i-th arrow of a volley: every later arrow alternates 0.1 lower and higher.</summary>
    public static Vector2 VolleyImpulse(Vector2 dir, float r, int i, float power)
    {
        float vy = dir.Y * r;
        if (i >= 1) vy += (i % 2 == 1 ? -1f : 1f) * 0.1f;
        return new Vector2(dir.X * r * power, vy * power);
    }

    /// <summary>Gives a fresh projectile its power and settings.</summary>
    protected virtual void PrepareProjectile(Attack projectile, int finalAttack) => InitProjectile(projectile, finalAttack);

    /// <summary>Called after each arrow of a volley is launched.</summary>
    protected virtual void OnProjectileLaunched(Attack projectile) { }

    /// <summary>The reused wait before the next volley, randomised around <see cref="shotTime"/>.</summary>
    protected WaitForSeconds NextShotWait()
    {
        _shotWait.seconds = shotTime * scene.random.Range(shotTimeRand.X, shotTimeRand.Y);
        return _shotWait;
    }

    /// <summary>A projectile of the template at <paramref name="position"/>, unrotated, under the projectile parent.</summary>
    protected Attack? Spawn(Vector3 position)
    {
        if (arrowPrefab == null) return null;
        return ProjectilePool.For(scene).Spawn(arrowPrefab, position, Quaternion.Identity, _parentTransform);
    }

    protected void PlayShotSound() => CombatFeedback.PlaySe(shotSound);

    /// <summary>Aims at a point; the game itself fires along the authored direction.</summary>
    public virtual void SetTarget(Vector2 targetPos)
    {
        Vector3 p = transform.position;
        angle = targetPos - new Vector2(p.X, p.Y);
    }

    public void InitProjectile(Attack projectile, int finalAttack)
    {
        if (finalAttack > 0) projectile.SetPower(finalAttack);
        if (ShouldPierce()) projectile.SetPierce(true);
    }

    /// <summary>Tier 2 and above pierce under the pierce switch.</summary>
    public bool ShouldPierce() => AbTest.usePierce && mergeTier is { tier: > 1 };
}
