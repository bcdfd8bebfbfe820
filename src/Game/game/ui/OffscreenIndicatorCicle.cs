using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>Circle variant: the arrow circles the indicator's centre at a fixed radius.</summary>
public sealed class OffscreenIndicatorCicle : OffscreenIndicator
{
    internal float _circleRadius = 100f;

    public override void SetImagePosition(Vector2 viewport)
    {
        var d = SafeNormalize(viewport - new Vector2(0.5f, 0.5f));
        var centre = _uiRect.center + _centerOffset;
        PlaceArrow(centre + d * _circleRadius, d, 0f);
        PlaceIcon(centre + d * (_circleRadius - _arrowIconDistance));
    }
}
