using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Rect = Tankwright.Engine.Rect;

namespace Tankwright.Tests.Flow;

/// <summary>Steps and screen measures over the real scene for the framing tests.</summary>
static class SceneFramingSteps
{
    /// <summary>A finger's tap on the middle of an interface control, run until it has been delivered.</summary>
    public static void TapControl(this GameSceneFixture f, Component control)
    {
        var rect = control.gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(control.gameObject.name + " has no rectangle");
        f.input.Tap(rect.screenRect.center);
        f.RunUntil(() => f.input.isIdle, 2f);
        f.Frames(2);
    }

    /// <summary>The screen box (pixels, y up) of everything a tank draws, through the main camera.</summary>
    public static Rect ScreenBox(this GameSceneFixture f, Component tank)
    {
        var camera = Camera.Main(f.scene)!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in tank.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.isVisible) continue;
            var b = renderer.bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return Rect.MinMax(min, max);
    }
}
