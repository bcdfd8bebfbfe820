using System.Collections;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The fight's shared effects of one scene: pooled sparks, dust and flashes emitted where things are hit, and the
/// delayed chain explosions and destructions that must outlive the objects that asked for them.
/// </summary>
public class CombatEffects : Behaviour
{
    static readonly ConditionalWeakTable<Scene, CombatEffects> ByScene = new();

    internal ParticleEffect? _sparks;
    internal ParticleEffect? _dust;
    internal ParticleEffect? _flash;
    internal ParticleEffect? _hitFlash;
    readonly Dictionary<ParticleEffect, ParticleEffect> _bursts = new();
    readonly List<Block> _brokenBlocks = new();
    const int SharedCapacity = 512;

    /// <summary>The effects object of <paramref name="scene"/>, made on first use.</summary>
    public static CombatEffects For(Scene scene)
    {
        if (ByScene.TryGetValue(scene, out var found) && found.IsAlive() && found.gameObject.activeInHierarchy) return found;
        return Build(scene);
    }

    /// <summary>
    /// Makes the effects object of <paramref name="scene"/> below <paramref name="parent"/>: made before the fight it
    /// marks every break from the first one, and it stops listening when its parent goes.
    /// </summary>
    public static CombatEffects Build(Scene scene, Transform? parent = null)
    {
        var created = Create(scene, parent);
        ByScene.AddOrUpdate(scene, created);
        return created;
    }

    static CombatEffects Create(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("CombatEffects", parent);
        var effects = root.AddComponent<CombatEffects>();
        effects._sparks = AddEffect(root, "Sparks", ParticleBurst.Sparks(new Color(255, 230, 140)));
        effects._dust = AddEffect(root, "Dust", ParticleBurst.Dust(new Color(200, 180, 150)));
        var flash = ParticleBurst.Sparks(new Color(255, 200, 90));
        flash.count = 24;
        flash.startSize = 0.35f;
        flash.endSize = 0.05f;
        flash.gravity = Vector3.Zero;
        flash.drag = 3f;
        effects._flash = AddEffect(root, "Flash", flash);
        // A short glow where a shot lands, big enough to see which shot did it.
        effects._hitFlash = AddEffect(root, "HitFlash", new ParticleBurst
        {
            count = 1, minSpeed = 0f, maxSpeed = 0f, minLifetime = 0.08f, maxLifetime = 0.12f,
            startSize = 0.5f, endSize = 0.15f, startColor = new Color(255, 250, 220), endColor = new Color(255, 190, 80, 0),
            gravity = Vector3.Zero,
        });
        return effects;
    }

    static ParticleEffect AddEffect(GameObject root, string name, ParticleBurst burst)
    {
        var effect = root.scene.CreateObject(name, root.transform).AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        effect.burst = burst;
        effect.capacity = SharedCapacity;
        return effect;
    }

    public void Sparks(Vector3 at, int count = 6) => _sparks?.Emit(count, at);

    public void Dust(Vector3 at, int count = 8) => _dust?.Emit(count, at);

    public void HitFlash(Vector3 at) => _hitFlash?.Emit(1, at);

    /// <summary>Where a tank's group of blocks broke in two: a burst of sparks, dust and a knock of the camera.</summary>
    public void BreakOff(Vector3 at)
    {
        Sparks(at, 16);
        Dust(at, 10);
        CombatFeedback.Shake(scene, at, 0.08f);
    }

    // Tanks of every scene raise their breaks through one event; each scene's effects take only their own.
    protected override void OnEnable() => Container.groupBrokenOff += OnGroupBrokenOff;

    protected override void OnDisable() => Container.groupBrokenOff -= OnGroupBrokenOff;

    /// <summary>Marks the break of a group that split off a tank of this scene, at the middle of the part that came loose.</summary>
    void OnGroupBrokenOff(BlockGroup part)
    {
        if (!part.IsAlive() || part.scene != scene) return;
        _brokenBlocks.Clear();
        part.GetBlocks(_brokenBlocks);
        if (_brokenBlocks.Count == 0) return;
        var centre = Vector3.Zero;
        foreach (var block in _brokenBlocks) centre += block.transform.position;
        BreakOff(centre / _brokenBlocks.Count);
        _brokenBlocks.Clear();
    }

    /// <summary>A boss's end: a big flash, a ring of sparks and dust, and a hard shake.</summary>
    public void BossDown(Vector3 at)
    {
        _flash?.Emit(40, at);
        _hitFlash?.Emit(3, at);
        Sparks(at, 30);
        Dust(at, 16);
        CombatFeedback.Shake(scene, at, 0.35f);
    }

    /// <summary>A flash and dust where something blew up, its own effect when it has one, a sound and a shake.</summary>
    public void Explosion(ParticleEffect? effectTemplate, Vector3 at, float radius)
    {
        _flash?.Emit(24, at);
        Dust(at, 12);
        if (effectTemplate != null) Burst(effectTemplate, at);
        CombatFeedback.PlaySe(CombatFeedback.ExplosionSound);
        CombatFeedback.Shake(scene, at, Math.Clamp(radius * 0.1f, 0.05f, 0.4f));
    }

    /// <summary>
    /// One burst of <paramref name="template"/>'s particles at <paramref name="at"/>, from a copy of it kept for every
    /// burst of its kind: a copy per burst would make a new store of particles, a routine and a wait each time.
    /// </summary>
    public void Burst(ParticleEffect template, Vector3 at)
    {
        if (!_bursts.TryGetValue(template, out var effect) || !effect.IsAlive())
        {
            effect = scene.Instantiate(template.gameObject, Vector3.Zero, Quaternion.Identity, transform).GetComponent<ParticleEffect>();
            if (effect == null) return;
            effect.Stop(clear: true);
            effect.loop = false;
            effect.destroyWhenFinished = false;
            effect.capacity = SharedCapacity;
            _bursts[template] = effect;
        }
        effect.Emit(effect.burst.count, at);
    }

    public void ExplodeLater(Explosive explosive, float seconds) => StartRoutine(CoExplodeLater(explosive, seconds));

    /// <summary>Ends the projectile's current life later; a projectile reused meanwhile is left alone.</summary>
    public void RetireLater(Attack projectile, float seconds) => StartRoutine(CoRetireLater(projectile, projectile.life, seconds));

    static IEnumerator CoExplodeLater(Explosive explosive, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (explosive.IsAlive() && !explosive.exploded) explosive.Explode();
    }

    static IEnumerator CoRetireLater(Attack projectile, int life, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (projectile.IsAlive() && projectile.life == life) projectile.Retire();
    }
}
