using System.Collections;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A bomb: it deals no direct damage but sets off its explosive on contact.</summary>
public class TNTProjectile : Attack
{
    const float DestroyDelay = 0.2f;

    public Explosive? explosive;
    internal bool hasExploded;

    public bool exploded => hasExploded;

    protected override void Prime()
    {
        explosive = GetComponent<Explosive>();
        SetPower(_power);
    }

    protected override void CopySettingsFrom(Attack template)
    {
        base.CopySettingsFrom(template);
        hasExploded = false;
        var blast = template.GetComponent<Explosive>();
        if (blast != null) explosive?.CopySettingsFrom(blast);
    }

    public override void SetPower(int power)
    {
        base.SetPower(power);
        explosive?.SetDamage(power);
    }

    protected internal override void OnSolidContact(Collider2D other)
    {
        if (!_pierce) TriggerExplosion();
    }

    protected internal override void OnOverlapBegin(Collider2D other)
    {
        if (_pierce && other.GetComponent<ILife>() != null) TriggerExplosion();
    }

    public void TriggerExplosion()
    {
        if (hasExploded) return;
        hasExploded = true;
        explosive?.Explode();
        // The explosive deactivates this object, so the owner of the delayed destruction must stay active.
        CombatEffects.For(scene).RetireLater(this, DestroyDelay);
    }
}
