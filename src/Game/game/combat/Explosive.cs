using System.Buffers;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Area damage shared by bombs and explosive blocks: damages everything living in its radius, pushes the units it
/// kills and sets off neighbouring explosives a moment later, once each.
/// </summary>
public class Explosive : Behaviour, IExplosive
{
    public const float ChainDelay = 0.1f;
    static readonly Collider2D[] Found = new Collider2D[256];

    public float explosionRadius = 1.5f;
    public int explosionDamage = 2;
    public bool chainExplosion = true;
    public ParticleEffect? explosionEffect;
    public int targetLayers = Physics2D.AllLayers;
    public float knockbackForce = 5f;
    public float unitUpwardBias = 0.7f;
    internal bool hasExploded;

    public bool exploded => hasExploded;

    public void SetDamage(int damage) => explosionDamage = damage;

    /// <summary>Takes the template's settings and is ready to explode again, as a fresh copy.</summary>
    internal void CopySettingsFrom(Explosive template)
    {
        explosionRadius = template.explosionRadius;
        explosionDamage = template.explosionDamage;
        chainExplosion = template.chainExplosion;
        explosionEffect = template.explosionEffect;
        targetLayers = template.targetLayers;
        knockbackForce = template.knockbackForce;
        unitUpwardBias = template.unitUpwardBias;
        hasExploded = false;
    }

    public void Explode()
    {
        if (hasExploded) return;
        hasExploded = true;
        Vector3 at = transform.position;
        Vector2 center = new(at.X, at.Y);
        CombatEffects.For(scene).Explosion(explosionEffect, at, explosionRadius);
        int count = scene.physics.OverlapCircleNonAlloc(center, explosionRadius, Found, targetLayers);
        // Copied out first: damage can set off other explosions at once, which reuse the shared buffer.
        var colliders = ArrayPool<Collider2D>.Shared.Rent(Math.Max(1, count));
        Array.Copy(Found, colliders, count);
        Array.Clear(Found, 0, count);
        try
        {
            for (int i = 0; i < count; i++) Strike(colliders[i], center);
        }
        finally
        {
            Array.Clear(colliders, 0, count);
            ArrayPool<Collider2D>.Shared.Return(colliders);
        }
        gameObject.SetActive(false);
    }

    void Strike(Collider2D collider, Vector2 center)
    {
        if (collider == null || collider.gameObject == gameObject) return;
        var life = collider.GetComponent<ILife>();
        if (life != null)
        {
            life.OnDamage(explosionDamage);
            if (life.currentLife <= 0) Unit.TryApplyDirectionalKnockback(center, collider, knockbackForce, unitUpwardBias);
        }
        if (!chainExplosion) return;
        var next = collider.GetComponent<Explosive>();
        if (next != null && next != this && !next.hasExploded)
            CombatEffects.For(scene).ExplodeLater(next, ChainDelay);
    }
}
