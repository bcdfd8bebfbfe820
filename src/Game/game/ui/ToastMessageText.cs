using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Toasts of plain interface text: each drifts by its movement with ease out-sine while fading out with ease
/// in-cubic, and is removed when the fade ends. <see cref="Sample"/> is a ready-made manager.
/// </summary>
public sealed class ToastMessageText : ToastMessage<Text>
{
    public const string SampleTemplateName = "SampleToastMessage";

    static ToastMessageText? _sample;

    /// <summary>The ready-made manager, made from the "SampleToastMessage" template on first use.</summary>
    public static ToastMessageText? Sample
    {
        get
        {
            var scene = SingletonScene.current;
            if (_sample.IsAlive() && (scene == null || _sample!.scene == scene)) return _sample;
            if (scene == null)
            {
                Log.Error("[ToastMessageText] no scene for the sample toasts");
                return null;
            }
            var created = scene.Instantiate(ToastMessageTextTemplate.Get(scene)).GetComponent<ToastMessageText>();
            // When a manager already lives, the new copy gives way to it.
            _sample = created is { isDuplicate: false } ? created : instance as ToastMessageText;
            return _sample;
        }
    }

    public override void PrepareText(Text text, MessageData<Text> param)
    {
        text.text = param.message ?? "";
        text.color = param.color;
        text.enabled = false;
        var rect = text.rectTransform;
        rect.anchoredPosition = Vector2.Zero;

        var movement = MovementOf(param);
        float duration = DurationOf(param);
        var tweens = scene.tweens;
        tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, movement, duration)
            .SetRelative()
            .SetEase(Ease.OutSine)
            .SetDelay(param.delay)
            .SetTarget(rect)
            .OnStart(() => text.enabled = true);
        tweens.To(() => text.color.A / 255f, a => text.color = new Color(text.color, a), 0f, duration)
            .SetEase(Ease.InCubic)
            .SetDelay(param.delay)
            .SetTarget(text)
            .OnComplete(() => Remove(text.gameObject));
    }

    /// <summary>A finished toast is switched off and removed, so toasts do not pile up.</summary>
    static void Remove(GameObject toast)
    {
        toast.SetActive(false);
        GameObject.Destroy(toast);
    }
}
