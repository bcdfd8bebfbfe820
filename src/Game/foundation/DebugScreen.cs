using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik;

/// <summary>Engine and screen facts the debug views show.</summary>
public static class DebugScreen
{
    /// <summary>The screen size in pixels as the scene's input sees it, else the graphics device's (zero without either).</summary>
    public static Vector2 Size(Scene scene)
    {
        var size = scene.GetSystem<Input>()?.screenSize ?? Vector2.Zero;
        if (size != Vector2.Zero) return size;
        var viewport = Platform.graphicsDevice?.Viewport;
        return viewport is { } v ? new Vector2(v.Width, v.Height) : Vector2.Zero;
    }

    public static string AppVersion() =>
        (System.Reflection.Assembly.GetEntryAssembly() ?? typeof(DebugScreen).Assembly).GetName().Version?.ToString() ?? "0";

    public static string EngineVersion() => "MonoGame " + (typeof(Game).Assembly.GetName().Version?.ToString() ?? "?");
}
