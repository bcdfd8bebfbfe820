namespace Tankwright.Engine;

/// <summary>A service that the scene's frame loop drives at fixed points of the frame (input, interface, rendering).</summary>
public abstract class SceneSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int order => 0;

    /// <summary>Start of the frame, before fixed steps and Update: input polling and pointer events.</summary>
    public virtual void EarlyUpdate(Scene scene) { }

    /// <summary>After LateUpdate and tweens: layout and anything that must see the frame's final state.</summary>
    public virtual void LateFrame(Scene scene) { }
}
