/*
 * Supplies the headless setup for the tank editor tests. EditorFixture builds a scene, input
 * source, camera and piece templates; Start then creates the tank and wires the drawer to them, so
 * adjust tankData or the templates before calling it. StandingUnit stands in for a shooter, and
 * RecordingHost takes the place of both game manager and level, noting calls as text. Gestures
 * such as Stroke call the drawer's handlers directly, while Play drains gestures queued on the
 * input source.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Data;

namespace Tankwright.Tests.Construction.Editor;

/// <summary>A shooter unit that stands still: its kind, a merge tier and a collider on the player's layer.</summary>
sealed class StandingUnit : GridUnit, IUnitPiece
{
    internal int _id;
    internal UnitData? _unitData;
    /// <summary>
    /// Stays at -1 until a level is applied, which tells "never called" apart from a real level.
    /// </summary>
    public int appliedLevel = -1;
    int _life = 5;

    public int id => _id;
    public bool isSaw { get; set; }
    public UnitData? unitData => _unitData;
    public override int maxLife => 5;
    public override int currentLife => _life;
    /// <summary>
    /// Life may go below zero; death is raised as soon as it reaches zero or less, so a hit of 5 on
    /// a fresh unit kills it.
    /// </summary>
    public override void OnDamage(int damage) { _life -= damage; if (_life <= 0) OnDead(); }
    public override void OnDead() => RaiseDead();
    public void SetParameterFromLevelData(int level) => appliedLevel = level;
    /// <summary>
    /// Does nothing, so life stays at the fixed value whatever ratios are passed.
    /// </summary>
    public void Enhance(float unitHpRatio, float attackRatio) { }
}

/// <summary>Writes down every call the tank editor makes on the game manager and the level.</summary>
sealed class RecordingHost : ITankEditorHost, ITankEditorLevel, ICoinWallet
{
    /// <summary>
    /// Entries are plain text with the arguments separated by spaces and booleans written as True
    /// or False, so an expected string must match that form exactly.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly List<(string name, string? arg)> events = new();
    public readonly List<int> unitCountsTold = new();
    public int coins = 100;
    /// <summary>
    /// Set to false to make the host report no wallet at all, which differs from a wallet without
    /// coins.
    /// </summary>
    public bool walletPresent = true;

    public bool isPinching { get; set; }
    public int currentLevelNumber { get; set; } = 1;
    public ICoinWallet? coinWallet => walletPresent ? this : null;
    public int currentCoin => coins;

    /// <summary>
    /// A price equal to the balance is accepted, and a refusal leaves the coins untouched: with 100
    /// coins, 100 succeeds and leaves 0, while 101 fails.
    /// </summary>
    public bool TryUseCoin(int amount)
    {
        if (coins < amount) return false;
        coins -= amount;
        return true;
    }

    public void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly) => calls.Add($"UnitCount {id} {count} {showAnimation} {instantly}");
    public void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly) => calls.Add($"BlockCount {id} {count} {showAnimation} {instantly}");
    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) => calls.Add($"UnitLimit {id} {showAnimation} {instantly}");
    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) => calls.Add($"BlockLimit {id} {showAnimation} {instantly}");
    public void UpdateUnitTotalLimitUI(bool showAnimation) => calls.Add($"UnitTotal {showAnimation}");
    public void UpdateBlockTotalLimitUI(bool showAnimation) => calls.Add($"BlockTotal {showAnimation}");
    /// <summary>
    /// The null argument keeps an event sent without one distinct from an event sent with an empty
    /// text.
    /// </summary>
    public void SendEvent(string eventName) => events.Add((eventName, null));
    public void SendEvent(string eventName, string arg) => events.Add((eventName, arg));
    public void VibrateWeak() => calls.Add("VibrateWeak");
    public void VibrateStrong() => calls.Add("VibrateStrong");

    public void OnPlayerUnitCountChanged(int count) => unitCountsTold.Add(count);
    /// <summary>
    /// The position is not recorded, so tests can only check the amount.
    /// </summary>
    public void GetCoin(Vector3 worldPos, int count) => calls.Add($"GetCoin {count}");
    public void RemoveFromCameraGroup(Transform target) => calls.Add("RemoveFromCameraGroup");

    /// <summary>
    /// Compares whole entries; a call that carries arguments is counted only when they are part of
    /// the text.
    /// </summary>
    public int Count(string call) => calls.Count(c => c == call);
}

/// <summary>
/// A headless scene with a camera looking at the grid plane, block kinds 1..3 and unit kinds 1..2 (kind 2 two cells
/// wide), in a throw-away data directory. Build the tank with <see cref="Start"/>; the switches are reset.
/// </summary>
sealed class EditorFixture : IDisposable
{
    public const int ScreenWidth = 1080, ScreenHeight = 1920;

    public readonly DataDirectory data = new();
    public readonly LogCapture log = new();
    public readonly RecordingHost host = new();
    public Scene scene = null!;
    public SyntheticInputSource source = null!;
    public Camera camera = null!;
    public Block[] blockTemplates = null!;
    public StandingUnit[] unitTemplates = null!;
    /// <summary>
    /// Read by Start, so a test that needs other limits has to replace it first.
    /// </summary>
    public TankData tankData = TankRecord(maxUnits: 3, maxBlocks: 5);
    public Drawer drawer = null!;
    public GameObject tankRoot = null!;

    public EditorFixture()
    {
        // The switches are static and may carry values from an earlier test. Resetting comes
        // first, since the two lines below then override single defaults.
        AbTest.ResetToDefaults();
        AbTest.infinityCount = false;
        AbTest.useUnitPrefabAlt = false;
        NewScene();
    }

    /// <summary>A fresh scene, as the next level has, with the same saved progress on disk.</summary>
    public void NewScene()
    {
        // The data directory, log and host are kept, but the scene, input, camera and templates
        // are replaced. Start must be called again afterwards, as drawer and tankRoot still refer
        // to the old scene.
        scene = new Scene(3);
        source = new SyntheticInputSource(ScreenWidth, ScreenHeight);
        scene.AddSystem(new Tankwright.Engine.Input(source));
        scene.AddSystem(new EventSystem());
        var cameraObject = scene.CreateObject("Camera");
        // The camera sits at negative z and looks at the grid plane at z = 0, so a smaller z is
        // nearer to the viewer.
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.pixelWidth = ScreenWidth;
        camera.pixelHeight = ScreenHeight;

        var groupTemplate = scene.CreateTemplate("BlockGroup");
        groupTemplate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        groupTemplate.AddComponent<BlockGroup>();
        _groupTemplate = groupTemplate.GetComponent<BlockGroup>();

        // Templates belong to the scene that created them, so they are rebuilt with each one.
        var kinds = BlockKinds(3);
        blockTemplates = kinds.Select(k => BlockTemplate(k, kinds)).ToArray();
        unitTemplates = new[] { UnitTemplate(1, 1), UnitTemplate(2, 2) };
    }

    BlockGroup? _groupTemplate;

    /// <summary>Builds the tank (hand-placed pieces first, through <paramref name="author"/>) and runs its start-up.</summary>
    public Drawer Start(Action<GameObject>? author = null, Action<Drawer>? configure = null)
    {
        tankRoot = scene.CreateObject("PlayerTank");
        tankRoot.layer = Layers.Player;
        // The tank is kept inactive while its fields are filled, so that the drawer's start-up
        // does not run on missing prefabs, camera or host. Activating it below triggers start-up,
        // and the one frame lets it finish.
        tankRoot.SetActive(false);
        author?.Invoke(tankRoot);
        drawer = tankRoot.AddComponent<Drawer>();
        drawer._blockGroupPrefab = _groupTemplate;
        drawer._blockPrefabs = blockTemplates;
        drawer._unitPrefabs = unitTemplates;
        drawer._tankData = tankData;
        drawer._camera = camera;
        // One recorder plays both roles, so calls to the manager and to the level land in the same
        // lists.
        drawer.SetHost(host, host);
        // Comes last before activation, so a test can override any of the settings above.
        configure?.Invoke(drawer);
        tankRoot.SetActive(true);
        Frame();
        return drawer;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(1 / 60.0);
    }

    /// <summary>Runs frames until the queued gestures have played out, plus one.</summary>
    public void Play()
    {
        // The guard ends the loop after 10,000 frames, so a queue that never empties cannot hang
        // the run.
        int guard = 0;
        while (!source.isIdle && guard++ < 10_000) Frame();
        Frame();
    }

    public Vector2 ScreenOf(int x, int y)
    {
        // Cells are half a unit apart, so cell (3, 1) lies at (1.5, 0.5) in the tank's space.
        // Going through the tank's transform keeps the result right if the tank moves, but needs
        // Start to have run.
        Vector3 world = tankRoot.transform.TransformPoint(new Vector3(x * 0.5f, y * 0.5f, 0f));
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public static PointerEventData Pointer(Vector2 position) => new() { pointerId = 0, position = position, pressPosition = position };

    /// <summary>Presses on the first cell, slides over the others one frame apart, and lets go.</summary>
    public void Stroke(params (int x, int y)[] cells)
    {
        // At least one cell is required. The release happens on the last cell, and one more frame
        // runs after it so that the next gesture falls in a later frame.
        drawer.OnMainButtonDown(Pointer(ScreenOf(cells[0].x, cells[0].y)));
        foreach (var (x, y) in cells.Skip(1))
        {
            Frame();
            drawer.OnMainButtonDrag(Pointer(ScreenOf(x, y)));
        }
        drawer.OnMainButtonUp(Pointer(ScreenOf(cells[^1].x, cells[^1].y)));
        Frame();
    }

    /// <summary>
    /// With a single cell there is nothing to slide over, so this is a press and a release with no
    /// drag in between.
    /// </summary>
    public void Tap(int x, int y) => Stroke((x, y));

    /// <summary>
    /// Kinds count from 1 and the array from 0, so only 1 to 3 are valid here.
    /// </summary>
    public void SelectBlock(int kind) => drawer.SetBlockPrefab(blockTemplates[kind - 1]);
    public void SelectUnit(int kind) => drawer.SetArcherPrefab(unitTemplates[kind - 1]);

    /// <summary>
    /// Gives null both for an empty cell and for one whose block is no longer alive.
    /// </summary>
    public int? BlockKindAt(int x, int y) => drawer.blocks.TryGetValue(new GridCell(x, y), out var b) && b.IsAlive() ? b.id : null;

    /// <summary>
    /// Each further level raises both limits by one: with 3 units, 5 blocks and 2 rows, level 2
    /// allows 4 units and 6 blocks.
    /// </summary>
    public static TankData TankRecord(int maxUnits, int maxBlocks, int rows = 1) => new()
    {
        _id = Drawer.TANK_ID,
        levels = Enumerable.Range(1, rows).Select(i => (EntityLevelData)new TankLevelData
        { level = i, maxUnitCount = maxUnits + i - 1, maxBlockCount = maxBlocks + i - 1 }).ToList(),
    };

    /// <summary>
    /// Cost and life grow with the kind, so kind 2 has 20 of each and a mix-up between kinds shows
    /// in the numbers.
    /// </summary>
    static BlockData[] BlockKinds(int count) => Enumerable.Range(1, count).Select(id => new BlockData
    {
        _id = id,
        _name = "Kind" + id,
        _cost = 10 * id,
        _maxLife = 10 * id,
        levels = new List<EntityLevelData> { new BlockLevelData { level = 1, maxHp = 10 * id } },
    }).ToArray();

    Block BlockTemplate(BlockData kind, BlockData[] all)
    {
        var template = scene.CreateTemplate("Block" + kind.id);
        template.layer = Layers.PlayerBlock;
        template.AddComponent<BoxCollider2D>();
        var block = template.AddComponent<Block>();
        // Each template carries the table of all kinds, and its own id says which entry applies.
        block._blockData = all;
        block._id = kind.id;
        return block;
    }

    StandingUnit UnitTemplate(int id, int width)
    {
        var template = scene.CreateTemplate("Unit" + id);
        template.layer = Layers.Player;
        template.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        template.AddComponent<BoxCollider2D>();
        template.AddComponent<MergeTier>();
        var unit = template.AddComponent<StandingUnit>();
        unit._id = id;
        // The size is in cells, one row high; the second unit kind passes a width of 2 and so
        // covers two cells.
        unit._size = new GridCell(width, 1);
        unit._unitData = new UnitData { _id = id, _cost = 5 * id };
        return unit;
    }

    /// <summary>A hand-placed piece below the tank, as a tank template carries them.</summary>
    public static void AuthorBlock(GameObject root, Block template, int x, int y)
    {
        // The copy is put under the root without telling the drawer, so this belongs in the author
        // callback of Start, before the tank is activated.
        var copy = root.scene.Instantiate(template.gameObject, root.transform);
        copy.transform.localPosition = new Vector3(x * 0.5f, y * 0.5f, 0f);
    }

    public static void AuthorUnit(GameObject root, StandingUnit template, int x, int y)
    {
        // The position is local to the root, on the same half-unit grid that ScreenOf uses.
        var copy = root.scene.Instantiate(template.gameObject, root.transform);
        copy.transform.localPosition = new Vector3(x * 0.5f, y * 0.5f, 0f);
    }

    public void Dispose()
    {
        log.Dispose();
        data.Dispose();
        // The switches outlive the fixture, so they are put back for whichever test runs next.
        AbTest.ResetToDefaults();
    }
}
