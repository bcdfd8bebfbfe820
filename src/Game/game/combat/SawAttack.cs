/*
 * Damages each living target a flying saw enters and wears the saw down hit by hit. OnOverlapBegin
 * counts the hit, shrinks the visual and calls Finish at the limit, while OnTriggerExit2D tracks
 * targets being left. Prime caches the start scale and components both use, and CopySettingsFrom
 * clears the counters for another flight.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A thrown saw: cuts every living thing it enters, slowing and shrinking until it is used up.</summary>
public class SawAttack : Attack
{
    internal int _maxHitCount = 5;
    internal Transform? _visualTransform;
    internal float _minScale = 0.5f;
    internal ParticleEffect? _effectObject;
    internal int _currentHitCount;
    /// <summary>
    /// Living targets being cut right now; unlike _currentHitCount it falls again on exit, and
    /// reaching zero ends the cutting effect.
    /// </summary>
    internal int _currentOverlapCount;
    Vector3 _initialScale = Vector3.One;
    Collider2D? _collider;
    Rigidbody2D? _rigidbody;
    internal bool _isFinishing;

    public int currentHitCount => _currentHitCount;
    public bool isFinishing => _isFinishing;

    protected override void Prime()
    {
        _initialScale = _visualTransform != null ? _visualTransform.localScale : Vector3.One;
        _collider = GetComponent<Collider2D>();
        _rigidbody = GetComponent<Rigidbody2D>();
        if (_effectObject != null) _effectObject.gameObject.SetActive(false);
    }

    public void SetMaxHitCount(int count) => _maxHitCount = count;

    protected override void CopySettingsFrom(Attack template)
    {
        base.CopySettingsFrom(template);
        if (template is not SawAttack saw) return;
        _maxHitCount = saw._maxHitCount;
        _minScale = saw._minScale;
        _currentHitCount = 0;
        _currentOverlapCount = 0;
        _isFinishing = false;
    }

    protected internal override void OnOverlapBegin(Collider2D other)
    {
        // A used-up saw ignores contacts that still arrive after Finish.
        if (_isFinishing) return;
        var target = other.GetComponent<ILife>();
        if (target == null) return;
        target.OnDamage(_power);
        CombatFeedback.Hit(scene, target, transform.position);
        bool firstHit = _currentHitCount == 0;
        _currentHitCount++;
        _currentOverlapCount++;
        // Only the first hit of a flight halves the speed; leaving the last overlapped target
        // multiplies it by 1.5, so a saw thrown at 10 cuts at 5 and leaves its first target at
        // 7.5.
        if (firstHit && _rigidbody != null) _rigidbody.velocity *= 0.5f;
        if (_effectObject != null)
        {
            _effectObject.gameObject.SetActive(true);
            _effectObject.Play();
        }
        // A limit of zero or less means unlimited hits: no shrinking and no Finish.
        if (_maxHitCount <= 0) return;
        // Shrinks linearly from the start scale to _minScale at the last hit: with 5 hits and 0.5,
        // the first gives 0.9 and the fifth 0.5.
        if (_visualTransform != null)
            _visualTransform.localScale = _initialScale * (1f - (float)_currentHitCount / _maxHitCount * (1f - _minScale));
        if (_currentHitCount >= _maxHitCount) Finish();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<ILife>() == null) return;
        _currentOverlapCount--;
        if (_currentOverlapCount > 0) return;
        _currentOverlapCount = 0;
        _effectObject?.Stop();
        if (_rigidbody != null) _rigidbody.velocity *= 1.5f;
    }

    /// <summary>Used up: it stops where it is, unseen and harmless, until its lifetime ends.</summary>
    void Finish()
    {
        _isFinishing = true;
        if (_collider != null) _collider.enabled = false;
        var blade = _visualTransform != null ? _visualTransform.gameObject.GetComponentInChildren<Renderer>(includeInactive: true) : null;
        if (blade != null) blade.enabled = false;
        if (_rigidbody != null) _rigidbody.bodyType = RigidbodyType2D.Static;
    }
}
