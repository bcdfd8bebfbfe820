using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Keeps room under a scrolling list for the control below it only while that control shows, so a hidden offer
/// leaves no empty band at the foot of the window.
/// </summary>
public sealed class ListFooterRoom : Behaviour
{
    internal RectTransform? _list;
    internal GameObject? _footer;
    /// <summary>The list's bottom edge above its parent's bottom, with the footer shown and without it.</summary>
    internal float _bottomWithFooter;
    internal float _bottomWithout;

    protected override void LateUpdate()
    {
        if (_list == null || _footer == null) return;
        float bottom = _footer.activeSelf ? _bottomWithFooter : _bottomWithout;
        if (_list.offsetMin.Y != bottom) _list.offsetMin = new Vector2(_list.offsetMin.X, bottom);
    }
}
