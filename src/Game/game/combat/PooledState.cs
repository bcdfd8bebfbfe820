using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Sets a parked projectile's object tree back to its template's: layers, tags, local poses, which objects are
/// active and which components enabled, its bodies and colliders, and its particle effects emptied. The tree must
/// still have its template's shape; otherwise nothing is promised and the caller makes a fresh copy instead.
/// </summary>
public static class PooledState
{
    /// <summary>False when <paramref name="copy"/> no longer has the shape of <paramref name="template"/>.</summary>
    public static bool Restore(GameObject template, GameObject copy)
    {
        if (!SameShape(template, copy)) return false;
        copy.transform.localScale = template.transform.localScale;
        RestoreObject(template, copy);
        return true;
    }

    static bool SameShape(GameObject template, GameObject copy)
    {
        var from = template.components;
        var to = copy.components;
        if (from.Count != to.Count || template.transform.childCount != copy.transform.childCount) return false;
        for (int i = 0; i < from.Count; i++)
            if (from[i].GetType() != to[i].GetType() || to[i].isDestroyed) return false;
        for (int i = 0; i < template.transform.childCount; i++)
            if (!SameShape(template.transform.GetChild(i).gameObject, copy.transform.GetChild(i).gameObject)) return false;
        return true;
    }

    static void RestoreObject(GameObject template, GameObject copy)
    {
        copy.layer = template.layer;
        copy.tag = template.tag;
        var from = template.components;
        var to = copy.components;
        for (int i = 0; i < from.Count; i++) RestoreComponent(from[i], to[i]);
        for (int i = 0; i < template.transform.childCount; i++)
        {
            var source = template.transform.GetChild(i);
            var target = copy.transform.GetChild(i);
            target.SetLocalPositionAndRotation(source.localPosition, source.localRotation);
            target.localScale = source.localScale;
            target.gameObject.SetActive(source.gameObject.activeSelf);
            RestoreObject(source.gameObject, target.gameObject);
        }
    }

    static void RestoreComponent(Component template, Component copy)
    {
        if (copy is not Behaviour behaviour) return;
        behaviour.enabled = ((Behaviour)template).enabled;
        behaviour.RearmStart();
        switch (copy)
        {
            case Rigidbody2D body: RestoreBody((Rigidbody2D)template, body); break;
            case Collider2D collider: collider.isTrigger = ((Collider2D)template).isTrigger; break;
            case ParticleEffect effect: effect.Stop(clear: true); break;
        }
    }

    static void RestoreBody(Rigidbody2D template, Rigidbody2D copy)
    {
        copy.bodyType = template.bodyType;
        copy.useAutoMass = template.useAutoMass;
        copy.mass = template.mass;
        copy.gravityScale = template.gravityScale;
        copy.linearDamping = template.linearDamping;
        copy.angularDamping = template.angularDamping;
        copy.constraints = template.constraints;
        copy.simulated = template.simulated;
        copy.ignoredLayers = template.ignoredLayers;
        copy.collisionDetectionMode = template.collisionDetectionMode;
        copy.velocity = template.velocity;
        copy.angularVelocity = template.angularVelocity;
    }
}
