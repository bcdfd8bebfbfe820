using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// Draws a throwaway scene holding one of each kind of look a frame is made of (the sky, a plain and a textured lit
/// box, a sprite, an interface image and text) with the given passes, so that the graphics driver builds its programs
/// for them before the game's first frame: on the software renderer the first draw of each costs milliseconds, which
/// the start can spend while it waits for something else. The back buffer it draws into is cleared by the next frame,
/// so nothing of it is shown.
/// </summary>
public static class DrawWarmUp
{
    public static void Run(GraphicsDevice device, params IDrawPass[] passes)
    {
        var scene = new Scene(0);
        var texture = TextureFactory.Solid(device, Color.White, 2, 2);
        try
        {
            Populate(scene, texture);
            var stats = new DrawStats();
            foreach (var pass in passes) pass.Draw(device, scene, stats);
        }
        catch (Exception e)
        {
            // Only time is lost: the first frame builds what was not built here.
            Log.Exception(e, "[DrawWarmUp] drawing ahead of the first frame");
        }
        finally
        {
            scene.DestroyAll();
            texture.Dispose();
        }
    }

    static void Populate(Scene scene, Texture2D texture)
    {
        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        AddBox(scene, new Vector3(-1f, 0f, 0f), null);
        AddBox(scene, new Vector3(1f, 0f, 0f), texture);
        var sprite = scene.CreateObject("Sprite");
        sprite.AddComponent<SpriteRenderer>().sprite = Sprite.FromTexture(texture);

        var canvas = Canvas.Create(scene, "Canvas");
        canvas.rectTransform.Stretch();
        var image = scene.CreateObject("Image", canvas.transform);
        image.AddComponent<Image>().sprite = Sprite.FromTexture(texture);
        var text = scene.CreateObject("Text", canvas.transform);
        text.AddComponent<Text>().text = "0";
    }

    static void AddBox(Scene scene, Vector3 position, Texture2D? texture)
    {
        var box = scene.CreateObject("Box");
        box.transform.position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = MeshShapes.Box(Vector3.One, Color.White);
        renderer.material = new Material("warm-up", Color.White, texture: texture);
    }
}
