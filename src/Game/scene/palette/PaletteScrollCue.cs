using Tankwright.Engine;

namespace Tankwright;

/// <summary>Shows an arrow at each end of the palette row while buttons lie beyond that end.</summary>
public sealed class PaletteScrollCue : Behaviour
{
    /// <summary>How close to an end, in normalised scroll position, counts as being there.</summary>
    const float EndSlack = 0.01f;

    internal ScrollRect? _scroll;
    internal GameObject? _left;
    internal GameObject? _right;

    public bool moreLeft => _left?.activeSelf ?? false;
    public bool moreRight => _right?.activeSelf ?? false;

    protected override void LateUpdate()
    {
        if (_scroll?.content == null || _scroll.viewport == null) return;
        bool scrolls = _scroll.content.rect.width > _scroll.viewport.rect.width + 1f;
        float at = _scroll.horizontalNormalizedPosition;
        Show(_left, scrolls && at > EndSlack);
        Show(_right, scrolls && at < 1f - EndSlack);
    }

    static void Show(GameObject? cue, bool on)
    {
        if (cue != null && cue.activeSelf != on) cue.SetActive(on);
    }
}
