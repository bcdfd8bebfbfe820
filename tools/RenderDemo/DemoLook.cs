/*
 * Builds the shared materials, meshes and sprites for a toy-world scene once, in the constructor,
 * from a graphics device. Surface patterns are computed pixel by pixel: Grain, Speckle and Rivets
 * each hand a shade function to Pattern, which fills a square grey texture and uploads it. Meshes
 * are put together from boxes and cylinders, with vertex colours where one mesh needs several
 * colours. The results sit in readonly fields, so many renderers can point at the same material
 * and mesh.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;

namespace Tankwright.RenderDemo;

/// <summary>The toy-world materials and meshes of the busy fight scene.</summary>
sealed class DemoLook
{
    /// <summary>
    /// The materials created with Color.White (tnt, unitPaint, groundPaint) go with meshes that
    /// carry their own vertex colours, so a tint here would change every part of those meshes
    /// together.
    /// </summary>
    public readonly Material wood, stone, iron, gold, crystal, magma, tnt, unitPaint, wheel, groundPaint, playerShot, enemyShot;
    public readonly Mesh block, tntBlock, wheelMesh, ground, hills, projectile;
    /// <summary>
    /// Indexed by turret kind in the order Units lists them: 0 barrel, 1 mortar, 2 twin. Both
    /// arrays have the same order, so one index picks the same kind for either side.
    /// </summary>
    public readonly Mesh[] playerUnits, enemyUnits;
    public readonly Sprite cloud, bar;

    public DemoLook(GraphicsDevice device)
    {
        wood = new Material("wood", new Color(196, 128, 70), texture: Grain(device));
        stone = new Material("stone", new Color(158, 160, 168), texture: Speckle(device));
        iron = new Material("iron", new Color(112, 146, 188), texture: Rivets(device));
        gold = new Material("gold", new Color(255, 206, 60), new Color(60, 40, 0));
        crystal = new Material("crystal", new Color(110, 235, 245), new Color(30, 110, 130));
        magma = new Material("magma", new Color(245, 96, 40), new Color(150, 40, 0));
        tnt = new Material("tnt", Color.White);
        unitPaint = new Material("unit", Color.White);
        wheel = new Material("wheel", new Color(60, 62, 70));
        groundPaint = new Material("ground", Color.White);
        playerShot = new Material("player shot", new Color(255, 250, 150)) { unlit = true };
        enemyShot = new Material("enemy shot", new Color(255, 150, 200)) { unlit = true };

        block = Mesh.BevelledBox(new Vector3(1f), 0.12f, omitBack: true);
        tntBlock = new Mesh("tnt");
        tntBlock.Append(Mesh.BevelledBox(new Vector3(1f), 0.12f, omitBack: true), Matrix.Identity, new Color(220, 40, 40));
        // The white band is 1.02 wide and deep against the box's 1, so it stands out 0.01 on each
        // side. With equal sizes the faces would lie in the same plane and flicker.
        tntBlock.Append(Mesh.Box(new Vector3(1.02f, 0.24f, 1.02f)), Matrix.Identity, Color.White);
        wheelMesh = Mesh.Cylinder(0.5f, 0.4f, 14);
        projectile = Mesh.Box();
        ground = Ground();
        hills = Hills();
        playerUnits = Units(new Color(40, 120, 230), new Color(40, 200, 190));
        enemyUnits = Units(new Color(225, 60, 50), new Color(250, 150, 40));

        cloud = Sprite.Create(TextureFactory.SoftDot(device, 64), 64f);
        var barTexture = TextureFactory.RoundedRect(device, 32, 16, 6, Color.White);
        // The border of 7 pixels is one more than the corner radius of 6, which keeps the rounded
        // corners outside the stretched middle when the bar is drawn sliced. On a 32 by 16 texture
        // that leaves a middle of 18 by 2 pixels.
        bar = Sprite.Create(barTexture, 100f, new Vector4(7, 7, 7, 7));
    }

    /// <summary>
    /// The numbers are those KindAt in FightScene returns, 0 to 6. Kind 6 has no arm of its own and
    /// reaches tnt through the default, as would any other number.
    /// </summary>
    public Material BlockMaterial(int kind) => kind switch
    {
        0 => wood, 1 => stone, 2 => iron, 3 => gold, 4 => crystal, 5 => magma, _ => tnt,
    };

    /// <summary>
    /// Three slabs overlap slightly in height so no gap shows: the top spans y -0.5 to 0, the next
    /// -0.825 to -0.475, the soil -30.8 to -0.8. Each lower slab is also 0.01 further back, which
    /// keeps the front faces of the overlapping strips out of one plane. The surface is at y = 0,
    /// where the tanks stand.
    /// </summary>
    static Mesh Ground()
    {
        var mesh = new Mesh("ground");
        mesh.Append(Mesh.Box(new Vector3(80f, 0.5f, 8f)), Matrix.CreateTranslation(0, -0.25f, 2f), new Color(110, 200, 80));
        mesh.Append(Mesh.Box(new Vector3(80f, 0.35f, 8f)), Matrix.CreateTranslation(0, -0.65f, 2.01f), new Color(90, 170, 70));
        mesh.Append(Mesh.Box(new Vector3(80f, 30f, 8f)), Matrix.CreateTranslation(0, -15.8f, 2.02f), new Color(176, 126, 76));
        return mesh;
    }

    /// <summary>
    /// Flattens one unit disc into four ellipses centred at ground height, so half of each rises
    /// above y = 0. The entry at x = 2 has r 8 and squash 0.45, giving a hill 16 wide and 3.6 high.
    /// Depth is 12 + r * 0.1, so that hill lies at 12.8 and the one with r 4 at 12.4: small hills
    /// stand in front of large ones, and different radii don't share a plane.
    /// </summary>
    static Mesh Hills()
    {
        var mesh = new Mesh("hills");
        var disc = Mesh.Cylinder(1f, 1f, 32);
        (float x, float r, float squash, Color c)[] hills =
        [
            (-9f, 6f, 0.55f, new Color(150, 215, 120)), (2f, 8f, 0.45f, new Color(130, 205, 110)),
            (12f, 6.5f, 0.6f, new Color(150, 215, 120)), (-2f, 4f, 0.7f, new Color(170, 225, 140)),
        ];
        foreach (var (x, r, squash, c) in hills)
            mesh.Append(disc, Matrix.CreateScale(r, r * squash, 1f) * Matrix.CreateTranslation(x, 0f, 12f + r * 0.1f), c);
        return mesh;
    }

    /// <summary>Three turret kinds in a side's colours: a barrel gun, a mortar and twin guns.</summary>
    static Mesh[] Units(Color baseColor, Color bodyColor)
    {
        // The source shapes measure 1 in every direction, so the scale factors below are the final
        // sizes in the unit's own space. Matrices apply from left to right: scale, then turn, then
        // move.
        var box = Mesh.BevelledBox(new Vector3(1f), 0.15f);
        var disc = Mesh.Cylinder(0.5f, 1f, 12);
        var dark = new Color(50, 55, 65);
        // Appends the base that the turrets share, then lets addBody add what differs. The base
        // spans y -0.475 to -0.025, and the bodies start low enough to meet it.
        Mesh Make(string name, Action<Mesh> addBody)
        {
            var m = new Mesh(name);
            m.Append(box, Matrix.CreateScale(1f, 0.45f, 0.9f) * Matrix.CreateTranslation(0, -0.25f, 0), baseColor);
            addBody(m);
            return m;
        }
        return
        [
            Make("barrel unit", m =>
            {
                m.Append(disc, Matrix.CreateScale(0.8f, 0.8f, 0.7f) * Matrix.CreateTranslation(0, 0.12f, 0), bodyColor);
                // The gun runs from x 0.075 to 0.825, so turrets are modelled facing +x. A side
                // that must face the other way has to mirror the x scale, as BuildTank does.
                m.Append(box, Matrix.CreateScale(0.75f, 0.18f, 0.18f) * Matrix.CreateTranslation(0.45f, 0.2f, -0.1f), dark);
            }),
            Make("mortar unit", m =>
            {
                m.Append(box, Matrix.CreateScale(0.6f, 0.5f, 0.6f) * Matrix.CreateTranslation(0, 0.15f, 0), bodyColor);
                m.Append(disc, Matrix.CreateScale(0.32f, 0.32f, 0.6f) * Matrix.CreateRotationZ(0.7f) * Matrix.CreateRotationX(MathHelper.PiOver2) *
                    Matrix.CreateTranslation(0.15f, 0.5f, 0), dark);
            }),
            Make("twin unit", m =>
            {
                m.Append(box, Matrix.CreateScale(0.7f, 0.45f, 0.7f) * Matrix.CreateTranslation(0, 0.12f, 0), bodyColor);
                m.Append(box, Matrix.CreateScale(0.6f, 0.1f, 0.1f) * Matrix.CreateTranslation(0.45f, 0.25f, -0.2f), dark);
                m.Append(box, Matrix.CreateScale(0.6f, 0.1f, 0.1f) * Matrix.CreateTranslation(0.45f, 0.05f, -0.2f), dark);
            }),
        ];
    }

    /// <summary>
    /// The sine over y makes bands about 7 pixels apart, and the inner sine over x bends them into
    /// wavy streaks. The streak value lies in 0 to 1, so shades stay between 0.8 and 1.
    /// </summary>
    static Texture2D Grain(GraphicsDevice device) => Pattern(device, 64, (x, y) =>
    {
        float streak = MathF.Sin(y * 0.9f + MathF.Sin(x * 0.15f) * 2.5f) * 0.5f + 0.5f;
        return 0.8f + 0.2f * streak;
    });

    static Texture2D Speckle(GraphicsDevice device)
    {
        // The fixed seed gives the same speckle on each run, because Pattern asks for one shade
        // per pixel in a fixed order. Shades fall between 0.86 and 1.
        var random = new Random(3);
        return Pattern(device, 64, (_, _) => 0.86f + 0.14f * (float)random.NextDouble());
    }

    static Texture2D Rivets(GraphicsDevice device) => Pattern(device, 64, (x, y) =>
    {
        // Finds the distance to the nearest of four rivet centres. At (10, 10) it is 0, giving
        // 1.1, which Pattern clamps to full white; at (13, 10) it is 3, giving the dark rim of
        // 0.7. From 4 pixels outwards the faint ripple applies.
        float best = float.MaxValue;
        foreach (var (cx, cy) in new[] { (10, 10), (54, 10), (10, 54), (54, 54) })
            best = Math.Min(best, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));
        if (best < 4f) return best < 2f ? 1.1f : 0.7f;
        return 0.95f + 0.05f * MathF.Sin(x * 0.3f);
    });

    /// <summary>
    /// Calls shade once per pixel, row by row from y = 0, and stores the result at y * size + x. A
    /// shade outside 0 to 1 is clamped, so shade functions may overshoot to get pure white.
    /// </summary>
    static Texture2D Pattern(GraphicsDevice device, int size, Func<int, int, float> shade)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float s = Math.Clamp(shade(x, y), 0f, 1f);
            pixels[y * size + x] = new Color(s, s, s);
        }
        return TextureFactory.Upload(device, size, size, pixels);
    }
}
