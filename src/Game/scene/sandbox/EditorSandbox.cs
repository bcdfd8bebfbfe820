/*
 * Assembles a playable tank editor in a given scene out of generated meshes, block templates and
 * interface objects. Build is the way in, as the constructor is private: it makes sure that input
 * exists, then creates the camera, the templates, the canvas with the palette, the grid and the
 * tank's Drawer. The same block and unit arrays go to the palette and to the Drawer, so both work
 * with the same templates. The host is connected only when the Drawer, the palette and the limit
 * texts all exist, and it then prepares the palette around the unlocking of pending kinds. The
 * returned object just keeps references to the main pieces.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright;

/// <summary>
/// A scene to build a tank in with the mouse: the camera over the grid, the grid cells, the tank editor with the
/// block kinds and standing units, the palette row and the two limit texts. One call builds it all.
/// </summary>
public sealed class EditorSandbox
{
    /// <summary>
    /// These size the drawn cells, and the width also centres the camera; BuildTank does not hand
    /// them to the Drawer.
    /// </summary>
    public const int GridWidth = 10, GridHeight = 10;
    /// <summary>
    /// World units per cell. Cell centres lie on multiples of it, so cell (0, 0) is centred on the
    /// origin and its edges are at -0.25 and 0.25.
    /// </summary>
    const float CellSize = 0.5f;
    static readonly Color CellColor = new(0.20f, 0.26f, 0.34f, 1f);
    static readonly Color CellLineColor = new(0.12f, 0.16f, 0.22f, 1f);

    EditorSandbox(Scene scene, Camera camera, Drawer drawer, Palette palette, EditorSandboxHost host, Canvas canvas)
    {
        this.scene = scene;
        this.camera = camera;
        this.drawer = drawer;
        this.palette = palette;
        this.host = host;
        this.canvas = canvas;
    }

    public Scene scene { get; }
    public Camera camera { get; }
    public Drawer drawer { get; }
    public Palette palette { get; }
    public EditorSandboxHost host { get; }
    public Canvas canvas { get; }

    /// <summary>
    /// Builds the sandbox into <paramref name="scene"/>. Kinds whose unlock level is at most <paramref name="levelNumber"/>
    /// are unlocked with <paramref name="startCount"/> pieces each; the layout is the player's saved one.
    /// </summary>
    public static EditorSandbox Build(Scene scene, int levelNumber = 10, int startCount = 12)
    {
        // Input and event systems come first, before any interface object is created.
        EnsureInput(scene);
        var camera = BuildCamera(scene);
        var blocks = BlockTemplates.Build(scene);
        if (blocks == null) Log.Error("[EditorSandbox] no block templates; only units can be placed");
        // Without block templates this is an empty array, so the palette still gets its eraser and
        // units. Magma is left out unless its switch is on.
        var blockKinds = blocks?.kinds.Where(b => b.id != BlockIds.Magma || AbTest.useMagmaBlock).ToArray() ?? Array.Empty<Block>();
        foreach (var block in blockKinds) block.gameObject.SetLayerRecursively(Layers.PlayerBlock);
        var icons = PaletteIconSet.Load();
        // One unit per icon look, so an empty icon set gives no units. ToArray matters: a lazy
        // query would build a second set of templates when the Drawer's turn comes.
        var units = icons.units.Select(look => BuildUnitTemplate(scene, look)).ToArray();

        var host = scene.CreateObject("EditorHost").AddComponent<EditorSandboxHost>();
        host.currentLevelNumber = levelNumber;
        var canvas = Canvas.Create(scene, "EditorCanvas");
        // Created before the palette so that it lies behind it on the canvas and the buttons get
        // the pointer first. Its Drawer does not exist yet and is set further down.
        var surface = BuildSurface(canvas);
        var palette = PaletteBuilder.Build(canvas.transform, blockKinds, units, icons);
        // Replaces the full stretch that the builder gave the row: full width, 208 + 40 = 248
        // high, with the bottom edge 24 above the canvas's lower edge.
        palette.root.anchorMin = new Vector2(0f, 0f);
        palette.root.anchorMax = new Vector2(1f, 0f);
        palette.root.pivot = new Vector2(0.5f, 0f);
        palette.root.sizeDelta = new Vector2(0f, PaletteBuilder.ButtonHeight + 40f);
        palette.root.anchoredPosition = new Vector2(0f, 24f);
        foreach (var button in palette.buttons) button._startCount = startCount;
        var (unitText, blockText) = BuildLimitTexts(canvas);

        BuildGridCells(scene);
        var drawer = BuildTank(scene, camera, blocks, blockKinds, units);
        surface.SetDrawer(drawer);
        host.Connect(drawer, palette, unitText, blockText);
        host.PreparePalette();
        // The snapshot fixes which buttons are pending before the first Unlock runs, so that
        // unlocking one cannot alter the selection midway. The palette is prepared again
        // afterwards to take in the unlocked kinds.
        foreach (var button in palette.buttons.Where(b => b.IsPendingUnlock).ToArray()) button.Unlock();
        host.PreparePalette();
        return new EditorSandbox(scene, camera, drawer, palette, host, canvas);
    }

    static void EnsureInput(Scene scene)
    {
        // A scene that already has either system keeps its own; otherwise the input is a synthetic
        // source with a portrait size of 540 by 960.
        if (scene.GetSystem<Tankwright.Engine.Input>() == null) scene.AddSystem(new Tankwright.Engine.Input(new SyntheticInputSource(540, 960)));
        if (scene.GetSystem<EventSystem>() == null) scene.AddSystem(new EventSystem());
    }

    /// <summary>
    /// The x position is the middle of the columns: 10 * 0.5 * 0.5 - 0.25 = 2.25, halfway between
    /// the centres at 0 and 4.5. The height is a fixed number and does not follow GridHeight.
    /// </summary>
    static Camera BuildCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        // The grid sits in the upper part of the portrait screen, above the palette.
        camera.transform.localPosition = new Vector3(GridWidth * CellSize * 0.5f - CellSize * 0.5f, 1.4f, -10f);
        camera.orthographic = true;
        camera.orthographicSize = 5.2f;
        return camera;
    }

    static Drawer BuildTank(Scene scene, Camera camera, BlockTemplates? blocks, Block[] blockKinds, GridUnit[] units)
    {
        var root = scene.CreateObject("PlayerTank");
        root.layer = Layers.Player;
        // The root stays inactive while the Drawer is added and its fields are filled, so that it
        // does not become active half configured. Assign any new field before the root is switched
        // on again.
        root.SetActive(false);
        var drawer = root.AddComponent<Drawer>();
        drawer._blockGroupPrefab = blocks?.group;
        drawer._blockPrefabs = blockKinds;
        drawer._unitPrefabs = units;
        drawer._tankData = MasterDataStore.Load<TankData>("MasterData/Tanks/PlayerTank");
        drawer._camera = camera;
        // One cell below the centres of the bottom row, at -0.5.
        drawer._groundY = -CellSize;
        root.SetActive(true);
        return drawer;
    }

    /// <summary>
    /// The look supplies more than colours: its id becomes the unit's id, and its name selects the
    /// unit's master data, so renaming a look also changes which data is loaded.
    /// </summary>
    static GridUnit BuildUnitTemplate(Scene scene, PaletteIconLook look)
    {
        var template = scene.CreateTemplate("Unit_" + look.name);
        template.layer = Layers.Player;
        var body = scene.CreateObject("Body", template.transform);
        AddMesh(body, Mesh.BevelledBox(new Vector3(0.42f, 0.30f, 0.42f)), new Material("units/" + look.name, look.mainColor));
        // In front of the blocks: a unit may stand on a cell that holds one.
        body.transform.localPosition = new Vector3(0f, -0.04f, -0.32f);
        var barrel = scene.CreateObject("Barrel", template.transform);
        AddMesh(barrel, Mesh.Box(new Vector3(0.32f, 0.09f, 0.12f)), new Material("units/" + look.name + "_barrel", look.accentColor));
        barrel.transform.localPosition = new Vector3(0.12f, 0.12f, -0.4f);
        // Tilts the barrel 35 degrees upwards to the right.
        barrel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(35f));
        // Slightly smaller than the 0.5 cell, so units in neighbouring cells keep a gap of 0.05
        // between their colliders.
        template.AddComponent<BoxCollider2D>().size = new Vector2(0.45f, 0.45f);
        template.AddComponent<MergeTier>();
        var unit = template.AddComponent<EditorSandboxUnit>();
        unit._id = look.id;
        // A unit without master data still works as a template, with data that holds only its id
        // and name.
        unit._unitData = MasterDataStore.TryLoad<UnitData>("MasterData/Units/" + look.name) ?? new UnitData { _id = look.id, _name = look.name };
        return unit;
    }

    static void AddMesh(GameObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }

    static void BuildGridCells(Scene scene)
    {
        var cells = scene.CreateObject("GridCells");
        // Each quad is 0.47 wide on a pitch of 0.5, and the backing shows through the 0.03 gaps as
        // grid lines. All the cells use this one mesh and one material.
        var mesh = Mesh.Quad(new Vector2(CellSize * 0.94f, CellSize * 0.94f));
        var backing = Mesh.Quad(new Vector2(GridWidth * CellSize, GridHeight * CellSize));
        var lines = scene.CreateObject("Backing", cells.transform);
        AddMesh(lines, backing, new Material("grid/lines", CellLineColor));
        // Centred on the cells at (2.25, 2.25). Its z of 0.3 is farther from the camera at -10
        // than the cells' 0.25, so it stays behind them.
        lines.transform.localPosition = new Vector3((GridWidth - 1) * CellSize * 0.5f, (GridHeight - 1) * CellSize * 0.5f, 0.3f);
        var material = new Material("grid/cell", CellColor);
        for (int x = 0; x < GridWidth; x++)
            for (int y = 0; y < GridHeight; y++)
            {
                var cell = scene.CreateObject($"Cell_{x}_{y}", cells.transform);
                AddMesh(cell, mesh, material);
                cell.transform.localPosition = new Vector3(x * CellSize, y * CellSize, 0.25f);
            }
    }

    /// <summary>The full-screen touch surface behind the palette: it hands the pointer to the tank editor.</summary>
    static EditorSandboxSurface BuildSurface(Canvas canvas)
    {
        var rect = RectTransform.Create("TouchSurface", canvas.transform);
        rect.Stretch();
        // Transparent, yet still an image, so that the surface has a graphic to catch the pointer
        // with.
        rect.gameObject.AddComponent<Image>().color = Color.Transparent;
        return rect.gameObject.AddComponent<EditorSandboxSurface>();
    }

    static (Text units, Text blocks) BuildLimitTexts(Canvas canvas)
    {
        // Each text is 420 wide, so offsets of 250 to either side of the centre leave 80 between
        // the two.
        return (LimitText(canvas, "UnitLimit", "UNITS", new Vector2(-250f, -70f)), LimitText(canvas, "BlockLimit", "BLOCKS", new Vector2(250f, -70f)));
    }

    /// <summary>
    /// The caption takes the top 38 percent of the box and the value the rest. Only the value's
    /// text is returned, without any content; Build passes it to the host.
    /// </summary>
    static Text LimitText(Canvas canvas, string name, string caption, Vector2 position)
    {
        var rect = RectTransform.Create(name, canvas.transform);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(420f, 120f);
        var captionRect = RectTransform.Create("Caption", rect.transform);
        captionRect.anchorMin = new Vector2(0f, 0.62f);
        captionRect.anchorMax = Vector2.One;
        captionRect.sizeDelta = Vector2.Zero;
        var captionText = captionRect.gameObject.AddComponent<Text>();
        captionText.text = caption;
        captionText.fontSize = 34f;
        captionText.color = new Color(0.75f, 0.82f, 0.9f);
        var valueRect = RectTransform.Create("Value", rect.transform);
        valueRect.anchorMin = Vector2.Zero;
        valueRect.anchorMax = new Vector2(1f, 0.62f);
        valueRect.sizeDelta = Vector2.Zero;
        var value = valueRect.gameObject.AddComponent<Text>();
        value.fontSize = 64f;
        value.outlineColor = Color.Black;
        value.outlineWidth = 3f;
        return value;
    }
}
