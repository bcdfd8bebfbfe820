using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The short scale punch a number gets when it changes.</summary>
public static class UiPunch
{
    public const float DURATION = 0.3f;

    /// <summary>Punches <paramref name="target"/>; a punch still running is finished first so the scale comes back exactly.</summary>
    public static void Punch(Transform? target, float strength = 0.2f)
    {
        if (target == null || target.gameObject.isDestroyed) return;
        target.KillTweens(complete: true);
        target.TweenPunchScale(new Vector3(strength, strength, 0f), DURATION, 6, 1f);
    }

    /// <summary>Sets the text and punches it when the shown value actually changed.</summary>
    public static void SetText(Text? text, string value)
    {
        if (text == null) return;
        bool changed = text.text != value && text.text.Length > 0;
        text.text = value;
        if (changed && text.gameObject.activeInHierarchy) Punch(text.transform);
    }
}
