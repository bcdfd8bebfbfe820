namespace Tankwright.Engine;

/// <summary>Advances the tweens of a scene once per frame. (Placeholder: the tween system fills this in.)</summary>
public sealed class TweenRunner
{
    readonly Scene _scene;

    internal TweenRunner(Scene scene) => _scene = scene;

    internal void Advance(float deltaTime, float unscaledDeltaTime) { }
}
