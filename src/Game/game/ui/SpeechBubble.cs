/*
 * Shows a line of text by running a CanvasGroup's alpha through the scene's tweens, and switches
 * the object off once the fade-out ends; without a group it appears and vanishes at once.
 */
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A bubble of text that fades in and out.</summary>
public sealed class SpeechBubble : Behaviour
{
    const float FADE_DURATION = 0.3f;

    internal Text? _text;

    CanvasGroup? group => GetComponent<CanvasGroup>();

    public void Show(string? message)
    {
        if (message != null && _text != null) _text.text = message;
        gameObject.SetActive(true);
        var fade = group;
        if (fade == null) return;
        // Stops a Hide still fading, whose completion would otherwise switch the reopened bubble
        // off.
        scene.tweens.KillAll(fade);
        fade.alpha = 0f;
        scene.tweens.To(() => fade.alpha, a => fade.alpha = a, 1f, FADE_DURATION).SetTarget(fade);
    }

    public void Hide()
    {
        var fade = group;
        if (fade == null)
        {
            gameObject.SetActive(false);
            return;
        }
        scene.tweens.KillAll(fade);
        scene.tweens.To(() => fade.alpha, a => fade.alpha = a, 0f, FADE_DURATION).SetTarget(fade)
            .OnComplete(() => { if (this.IsAlive()) gameObject.SetActive(false); });
    }
}
