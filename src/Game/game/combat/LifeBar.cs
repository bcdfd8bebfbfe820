using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A small world-space bar over a unit: a dark back and a coloured fill that shrinks from the right. Once empty it
/// stays a moment, so the last hit reads, and then goes, so fallen units do not leave dark bars strewn over the fight.
/// </summary>
public class LifeBar : Behaviour
{
    public const float EmptyShowSeconds = 0.4f;

    public MeshRenderer? fill;
    public float width = 0.6f;
    public float maxValue = 1f;
    float _value = 1f;
    float _emptyFor;
    Vector3? _fullScale;

    public float value => _value;
    public bool isShown => gameObject.activeSelf;

    public void Show()
    {
        _emptyFor = 0f;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void SetValue(float value)
    {
        _value = value;
        if (value > 0f) _emptyFor = 0f;
        if (fill == null) return;
        float ratio = maxValue > 0f ? Math.Clamp(value / maxValue, 0f, 1f) : 0f;
        var t = fill.transform;
        // The fill's own scale is its full size; the bar shrinks it from there.
        _fullScale ??= t.localScale;
        var full = _fullScale.Value;
        t.localScale = new Vector3(ratio * full.X, full.Y, full.Z);
        t.localPosition = new Vector3((ratio - 1f) * width * 0.5f, t.localPosition.Y, t.localPosition.Z);
    }

    /// <summary>The bar hangs level above the unit however the unit tumbles, and leaves a while after it empties.</summary>
    protected override void LateUpdate()
    {
        if (_value <= 0f)
        {
            _emptyFor += time.deltaTime;
            if (_emptyFor >= EmptyShowSeconds)
            {
                Hide();
                return;
            }
        }
        // Only when tilted: writing the pose marks the transform as moved.
        if (transform.rotation != Quaternion.Identity) transform.rotation = Quaternion.Identity;
    }
}
