using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A small world-space bar over a unit: a dark back and a coloured fill that shrinks from the right.</summary>
public class LifeBar : Behaviour
{
    public MeshRenderer? fill;
    public float width = 0.6f;
    public float maxValue = 1f;
    float _value = 1f;
    Vector3? _fullScale;

    public float value => _value;
    public bool isShown => gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void SetValue(float value)
    {
        _value = value;
        if (fill == null) return;
        float ratio = maxValue > 0f ? Math.Clamp(value / maxValue, 0f, 1f) : 0f;
        var t = fill.transform;
        // The fill's own scale is its full size; the bar shrinks it from there.
        _fullScale ??= t.localScale;
        var full = _fullScale.Value;
        t.localScale = new Vector3(ratio * full.X, full.Y, full.Z);
        t.localPosition = new Vector3((ratio - 1f) * width * 0.5f, t.localPosition.Y, t.localPosition.Z);
    }

    /// <summary>The bar hangs level above the unit however the unit tumbles.</summary>
    protected override void LateUpdate()
    {
        // Only when tilted: writing the pose marks the transform as moved.
        if (transform.rotation != Quaternion.Identity) transform.rotation = Quaternion.Identity;
    }
}
