namespace Tankwright.Engine;

/// <summary>The scene's 2D physics world. (Placeholder: the physics system fills this in.)</summary>
public sealed class PhysicsWorld
{
    readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void Step(float dt) { }

    internal void DeliverContacts() { }
}
