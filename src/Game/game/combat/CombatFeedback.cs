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

    /// <summary>Raised with the scene, where and how hard its camera should shake; the camera's owner listens.</summary>
    public static event Action<Scene, Vector3, float>? shakeRequested;

    /// <summary>Raised when a fight's last boss falls, for the camera to mark the moment.</summary>
    public static event Action<Scene, Vector3>? finalBlow;

    public static void Shake(Scene scene, Vector3 at, float strength)
    {
        var handlers = shakeRequested;
        if (handlers == null) return;
        try { handlers(scene, at, strength); }
        catch (Exception e) { Log.Exception(e, "[CombatFeedback] shake"); }
    }

    /// <summary>A boss went down: a big flash and a shake; the last one also gets the camera's beat.</summary>
    public static void BossDown(Scene scene, Vector3 at, bool last)
    {
        CombatEffects.For(scene).BossDown(at);
        if (!last) return;
        var handlers = finalBlow;
        if (handlers == null) return;
        try { handlers(scene, at); }
        catch (Exception e) { Log.Exception(e, "[CombatFeedback] final blow"); }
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
        effects.Sparks(at, 10);
        effects.HitFlash(at);
        if (target is Block)
        {
            PlaySe(target.currentLife <= 0 ? BlockBreakSound : HitBlockSound);
            return;
        }
        PlaySe(HitUnitSound);
        if (target.currentLife <= 0) effects.Dust(at);
    }
}
