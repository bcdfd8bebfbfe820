/*
 * Replaces the archer's shot loop with one that launches level bullets along a fixed direction.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>Fires straight bullets from its muzzle that ignore gravity.</summary>
public class Gunner : Archer
{
    public float bulletSpeed = 10f;
    public Transform? firePoint;

    public override IEnumerator Shot()
    {
        // Read once, so a running loop keeps this attack power for all its bullets.
        int finalAttack = GetFinalAttackPower();
        while (true)
        {
            var projectile = Spawn(firePoint != null ? firePoint.position : transform.position);
            if (projectile != null)
            {
                InitProjectile(projectile, finalAttack);
                var body = projectile.body;
                if (body != null)
                {
                    body.gravityScale = 0f;
                    body.velocity = angle * bulletSpeed;
                    projectile.ChooseCollisionDetection();
                }
                PlayShotSound();
            }
            // Waits even when no projectile was spawned; without this yield the endless loop would
            // never hand back control.
            yield return NextShotWait();
        }
    }

    /// <summary>
    /// The target is ignored: shots go along +X.
    /// </summary>
    public override void SetTarget(Vector2 targetPos) => angle = new Vector2(1f, 0f);
}
