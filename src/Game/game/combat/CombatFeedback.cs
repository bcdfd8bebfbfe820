using Microsoft.Xna.Framework;
using Morvik;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>What the player hears and feels of the fight: hit and shot sounds, and camera shake requests.</summary>
public static class CombatFeedback
{
    public const string HitBlockSound = "HitBlock";
    public const string HitUnitSound = "HitUnit";
    public const string BlockBreakSound = "BlockBreak";
    public const string ExplosionSound = "Explosion";

    /// <summary>Raised with where and how hard the camera should shake; the camera's owner listens.</summary>
    public static event Action<Vector3, float>? shakeRequested;

    public static void Shake(Vector3 at, float strength)
    {
        var handlers = shakeRequested;
        if (handlers == null) return;
        try { handlers(at, strength); }
        catch (Exception e) { Log.Exception(e, "[CombatFeedback] shake"); }
    }

    public static void PlaySe(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var sounds = SoundManager.Instance;
        if (sounds == null) return;
        try { sounds.PlaySe(name); }
        catch (Exception e) { Log.Exception(e, "[CombatFeedback] sound " + name); }
    }

    /// <summary>Sparks and a knock where a projectile struck; a block that broke also crunches.</summary>
    public static void Hit(Scene scene, ILife target, Vector3 at)
    {
        var effects = CombatEffects.For(scene);
        effects.Sparks(at);
        if (target is Block)
        {
            PlaySe(target.currentLife <= 0 ? BlockBreakSound : HitBlockSound);
            return;
        }
        PlaySe(HitUnitSound);
        if (target.currentLife <= 0) effects.Dust(at);
    }
}
