/*
 * Replaces the inherited volley loop: StartFight runs Shot as a routine, which launches one
 * projectile per wait whatever shootCount says.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>Fires one heavy shell at a time along its direction, jittered on both axes.</summary>
public class Cannon : Archer
{
    public override IEnumerator Shot()
    {
        // Computed once, so later multiplier changes do not reach this loop.
        int finalAttack = GetFinalAttackPower();
        while (true)
        {
            var projectile = Spawn(transform.position);
            if (projectile != null)
            {
                InitProjectile(projectile, finalAttack);
                float a = scene.random.Range(angleRand.X, angleRand.Y);
                float b = scene.random.Range(angleRand.X, angleRand.Y);
                // Jitter goes in before normalising, so it turns the shot without changing its
                // strength: (1, 1) plus (0.1, -0.1) gives about (0.77, 0.63).
                Vector2 v = SafeNormalize(angle + new Vector2(a, b));
                projectile.body?.AddForce(v * power, ForceMode2D.Impulse);
                // Must follow the impulse, because it reads the body's velocity.
                projectile.ChooseCollisionDetection();
                PlayShotSound();
            }
            yield return NextShotWait();
        }
    }
}
