using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The shared looks of the world around the tanks: the ground strip (mown grass on brown soil), the scenery props
/// and the far backdrop of hazy hills and clouds behind the fight. One mesh and one material per look, shared by
/// every level, so that all props of a kind draw together in one call.
/// </summary>
public static class WorldLooks
{
    public readonly record struct Look(Mesh mesh, Material material);

    public static readonly Vector2 GroundSize = new(80f, 30f);
    const float GroundDepth = 2f;

    public static Material groundMaterial { get; } = new("materials/ground", Color.White);
    public static Mesh groundMesh { get; } = BuildGround();
    public static Look hill { get; } = new(Mesh.Cylinder(2.5f, 1f, 24, new Color(150, 205, 120)), new Material("materials/scenery/hill", Color.White));
    public static Look flag { get; } = new(BuildFlag(), new Material("materials/scenery/flag", Color.White));
    public static Look rock { get; } = new(Mesh.BevelledBox(new Vector3(0.9f, 0.6f, 0.8f), 0.08f, new Color(150, 150, 160)), new Material("materials/scenery/rock", Color.White));

    /// <summary>Unlit: the far hills and clouds keep their hazy colours whatever the light does.</summary>
    public static Material backdropMaterial { get; } = new("materials/backdrop", Color.White) { unlit = true };
    public static Mesh backdropMesh { get; } = BuildBackdrop();

    /// <summary>The far backdrop, built under <paramref name="parent"/> and hidden until a fight shows it.</summary>
    public static GameObject BuildBackdrop(Scene scene, Transform parent, float groundY)
    {
        var backdrop = scene.CreateObject("Backdrop", parent);
        backdrop.transform.position = new Vector3(0f, groundY, 0f);
        var renderer = backdrop.AddComponent<MeshRenderer>();
        renderer.mesh = backdropMesh;
        renderer.material = backdropMaterial;
        backdrop.SetActive(false);
        return backdrop;
    }

    /// <summary>A box of 80 × 30 centred on its object: grass on top with mown stripes, a darker lip, soil with stones.</summary>
    static Mesh BuildGround()
    {
        var mesh = new Mesh("ground");
        float top = GroundSize.Y / 2f, half = GroundSize.X / 2f;
        const float grass = 0.3f, lip = 0.14f;
        Add(mesh, new Vector3(GroundSize.X, grass, GroundDepth), new Vector3(0f, top - grass / 2f, 0f), new Color(118, 196, 88));
        Add(mesh, new Vector3(GroundSize.X, lip, GroundDepth + 0.02f), new Vector3(0f, top - grass - lip / 2f, 0f), new Color(82, 150, 64));
        float soil = GroundSize.Y - grass - lip;
        Add(mesh, new Vector3(GroundSize.X, soil, GroundDepth), new Vector3(0f, -top + soil / 2f, 0f), new Color(150, 108, 70));
        // Mown stripes across the top, every other metre a shade lighter.
        for (float x = -half; x < half; x += 2f)
            Add(mesh, new Vector3(1f, 0.01f, GroundDepth), new Vector3(x + 0.5f, top + 0.005f, 0f), new Color(134, 210, 100));
        // Stones and darker clods in the soil's face, scattered the same way on every run.
        var random = new Random(7);
        for (int i = 0; i < 160; i++)
        {
            float x = (float)random.NextDouble() * GroundSize.X - half, y = top - grass - lip - 0.2f - (float)random.NextDouble() * 4f;
            float size = 0.08f + (float)random.NextDouble() * 0.16f;
            var color = i % 3 == 0 ? new Color(120, 84, 54) : new Color(176, 138, 100);
            Add(mesh, new Vector3(size * 1.6f, size, 0.02f), new Vector3(x, y, -GroundDepth / 2f - 0.01f), color);
        }
        return mesh;
    }

    /// <summary>Far hills in two hazy rows and a few flat clouds, in metres from the ground line under the fight.</summary>
    static Mesh BuildBackdrop()
    {
        var mesh = new Mesh("backdrop");
        var far = new Color(168, 206, 222);
        var near = new Color(140, 196, 170);
        for (int i = 0; i < 7; i++)
            mesh.Append(Mesh.Cylinder(14f + 4f * (i % 3), 0.1f, 9, far), Matrix.CreateTranslation(-30f + i * 11f, -8f + 2f * (i % 2), 60f), Color.White);
        for (int i = 0; i < 8; i++)
            mesh.Append(Mesh.Cylinder(8f + 3f * (i % 2), 0.1f, 11, near), Matrix.CreateTranslation(-24f + i * 8f, -6.5f + (i % 3), 40f), Color.White);
        var cloud = new Color(250, 252, 255);
        foreach (var (x, y, s) in new[] { (-12f, 24f, 1.4f), (6f, 30f, 1.0f), (20f, 22f, 1.2f), (32f, 32f, 0.9f), (-2f, 18f, 0.8f) })
            foreach (var (dx, dy, r) in new[] { (0f, 0f, 2.2f), (2.4f, 0.4f, 1.8f), (-2.3f, 0.2f, 1.6f), (1f, 1.4f, 1.6f), (4.2f, -0.2f, 1.1f) })
                mesh.Append(Mesh.Cylinder(r * s, 0.1f, 14, cloud), Matrix.CreateScale(1f, 0.7f, 1f) * Matrix.CreateTranslation(x + dx * s, y + dy * s, 50f), Color.White);
        return mesh;
    }

    /// <summary>A white pole with its red cloth near the top, centred on the pole.</summary>
    static Mesh BuildFlag()
    {
        var mesh = new Mesh("flag");
        Add(mesh, new Vector3(0.08f, 1.6f, 0.08f), Vector3.Zero, new Color(240, 240, 240));
        Add(mesh, new Vector3(0.55f, 0.35f, 0.04f), new Vector3(0.3f, 0.55f, 0f), new Color(230, 70, 70));
        return mesh;
    }

    static void Add(Mesh mesh, Vector3 size, Vector3 at, Color color) => mesh.Append(Mesh.Box(size, color), Matrix.CreateTranslation(at), Color.White);
}
