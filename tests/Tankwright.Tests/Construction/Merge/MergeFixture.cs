/*
 * Sets up a tank editor with merging enabled and drives it through pointer input, as a player
 * would. A test constructs MergeFixture, adjusts static switches if needed, calls Start to place
 * pieces and attach the popup, then uses Tap, Carry or Drag. MergeHost stands in for the game side
 * and records calls and events, which tests read next to the drawer's own state. Dispose clears
 * the static tier table and then releases the inner editor fixture.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Construction.Editor;

namespace Tankwright.Tests.Construction.Merge;

/// <summary>Writes down what the tank editor tells the game manager, including the palette's count highlight.</summary>
sealed class MergeHost : ITankEditorHost, ITankEditorLevel, ICoinWallet, IMergeHost
{
    /// <summary>
    /// Both lists keep the order of arrival; Start empties them, so tests see just what happens
    /// afterwards.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly List<(string name, string? arg)> events = new();

    public bool isPinching => false;
    public int currentLevelNumber { get; set; } = 20;
    public ICoinWallet? coinWallet => this;
    public int currentCoin => 1000;
    /// <summary>
    /// Spending succeeds whatever the amount and currentCoin stays at 1000, so a lack of coins
    /// cannot block an action under test.
    /// </summary>
    public bool TryUseCoin(int amount) => true;

    public void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly) => calls.Add($"UnitCount {id} {count}");
    public void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly) => calls.Add($"BlockCount {id} {count}");
    /// <summary>
    /// Limit displays are left unrecorded, so they do not turn up among the calls that tests
    /// search.
    /// </summary>
    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
    public void UpdateUnitTotalLimitUI(bool showAnimation) { }
    public void UpdateBlockTotalLimitUI(bool showAnimation) { }
    public void SendEvent(string eventName) => events.Add((eventName, null));
    public void SendEvent(string eventName, string arg) => events.Add((eventName, arg));
    public void VibrateWeak() => calls.Add("VibrateWeak");
    public void VibrateStrong() => calls.Add("VibrateStrong");
    public void HighlightSelectDrawButton(int unitId, bool on, int cost) => calls.Add($"Highlight {unitId} {on} {cost}");

    public void OnPlayerUnitCountChanged(int count) { }
    public void GetCoin(Vector3 worldPos, int count) { }
    public void RemoveFromCameraGroup(global::Tankwright.Engine.Transform target) { }

    public string[] EventNames => events.Select(e => e.name).ToArray();
    /// <summary>
    /// Gives the argument of the latest event with that name. Null can mean either that it was sent
    /// without an argument or that it was not sent, because the default tuple holds null; check
    /// EventNames as well to tell them apart.
    /// </summary>
    public string? ArgOf(string name) => events.LastOrDefault(e => e.name == name).arg;
}

/// <summary>An area where only the listed cells are locked.</summary>
sealed class LockedCells : IAreaManager
{
    /// <summary>
    /// An empty set leaves the whole grid unlocked.
    /// </summary>
    public readonly HashSet<GridCell> locked = new();
    public bool IsGridUnlocked(GridCell localGrid) => !locked.Contains(localGrid);
    public bool OnLockedAreaTapped(GridCell localGrid) => false;
}

/// <summary>
/// The tank editor of <see cref="EditorFixture"/> with dragging and merging switched on, a five-tier table, the
/// highlight frame and the merge popup, on level 20. Units of kind 1 are one cell wide, kind 2 two cells.
/// </summary>
sealed class MergeFixture : IDisposable
{
    public readonly EditorFixture editor = new();
    public readonly MergeHost host = new();
    public readonly CanvasGroup overlay;
    /// <summary>
    /// Null until Start has run, because the popup is built after the editor.
    /// </summary>
    public MergePopup popup = null!;
    /// <summary>
    /// Counts onMergeExecuted through a handler that Start attaches before a test can add its own.
    /// </summary>
    public int mergeEvents;

    public MergeFixture(int tiers = 5)
    {
        // These switches are static, so a test that wants another value must set it after
        // constructing the fixture and before Start, or this constructor overwrites it.
        AbTest.useDrag = true;
        AbTest.useMerge = true;
        AbTest.mergeMultiplier = 2f;
        AbTest.isRogueLite = true;
        MergeTier.SetConfig(Config(tiers));
        overlay = scene.CreateObject("Overlay").AddComponent<CanvasGroup>();
    }

    public Scene scene => editor.scene;
    public Drawer drawer => editor.drawer;

    /// <summary>
    /// Tiers number from 1 and have distinct names, colours and multipliers. Tier 1 gets colour
    /// (40, 225, 100) and multiplier 1, tier 5 gets (200, 105, 100) and multiplier 5.
    /// </summary>
    public static MergeTierConfig Config(int tiers) => new()
    {
        _tierDataList = Enumerable.Range(1, tiers).Select(t => new MergeTierConfig.TierData
        {
            tierName = "T" + t,
            tierColor = new Color(t * 40, 255 - t * 30, 100),
            hpMultiplier = t,
            attackMultiplier = t,
        }).ToArray(),
    };

    /// <summary>Builds the tank with the units (kind, x, y) and blocks (kind, x, y) placed by hand.</summary>
    public Drawer Start((int kind, int x, int y)[]? units = null, (int kind, int x, int y)[]? blocks = null, Action<Drawer>? configure = null)
    {
        // The first callback places the pieces on the tank root, the second sets up the drawer.
        // Kinds count from 1 while the template arrays count from 0, hence kind - 1.
        editor.Start(root =>
        {
            foreach (var (kind, x, y) in blocks ?? Array.Empty<(int, int, int)>()) EditorFixture.AuthorBlock(root, editor.blockTemplates[kind - 1], x, y);
            foreach (var (kind, x, y) in units ?? Array.Empty<(int, int, int)>()) EditorFixture.AuthorUnit(root, editor.unitTemplates[kind - 1], x, y);
        }, d =>
        {
            d.SetHost(host, host);
            d._mergeHighlightPrefab = HighlightFrameBuilder.Build(scene);
            // The test's own setup runs last, so it can replace the host or highlight prefab set
            // just above.
            configure?.Invoke(d);
        });
        popup = MergePopupBuilder.Build(scene);
        drawer.SetMergePopup(popup, overlay);
        drawer.onMergeExecuted += () => mergeEvents++;
        // Placing the pieces may already have reported counts; clearing here keeps set-up traffic
        // out of the assertions.
        host.events.Clear();
        host.calls.Clear();
        return drawer;
    }

    /// <summary>
    /// A covered cell of a wide unit works as well as its anchor. An empty cell throws with its
    /// coordinates, which reads better than a null failure later in the test.
    /// </summary>
    public GridUnit UnitAt(int x, int y) => drawer.GetUnitAtCell(new GridCell(x, y)) ?? throw new InvalidOperationException($"no unit at {x},{y}");

    public Block BlockAt(int x, int y) => drawer.blocks[new GridCell(x, y)];

    public static int TierOf(GridUnit unit) => unit.GetComponent<MergeTier>()!.tier;

    public void SetTier(int x, int y, int tier) => UnitAt(x, y).GetComponent<MergeTier>()!.SetTier(tier);

    /// <summary>The screen point whose lifted point (raised by the drag offset) falls on the centre of the cell.</summary>
    public Vector2 CarryPointFor(int x, int y)
    {
        // Cells are 0.5 units apart. Subtracting the drag offset puts the pointer below the cell,
        // so that the lift applied while dragging brings the carried piece onto its centre.
        var world = editor.tankRoot.transform.TransformPoint(new Vector3(x * 0.5f, y * 0.5f - Drawer.DRAG_OFFSET_Y, 0f));
        var screen = editor.camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 ScreenOf(int x, int y) => editor.ScreenOf(x, y);

    public void Down(Vector2 at) => drawer.OnMainButtonDown(EditorFixture.Pointer(at));
    /// <summary>
    /// A frame passes before the drag is reported, so successive moves fall in different frames.
    /// </summary>
    public void Move(Vector2 to) { editor.Frame(); drawer.OnMainButtonDrag(EditorFixture.Pointer(to)); }
    /// <summary>
    /// The frame after the release lets end-of-drag work finish before the test looks at the
    /// result.
    /// </summary>
    public void Up(Vector2 at) { drawer.OnMainButtonUp(EditorFixture.Pointer(at)); editor.Frame(); }

    /// <summary>Presses on the piece at <paramref name="from"/>, carries it over the cells and lets go over the last one.</summary>
    public void Carry((int x, int y) from, params (int x, int y)[] over)
    {
        // The press uses the plain screen point because nothing is lifted yet; the moves use the
        // offset point. The pointer is still down when this returns, which lets a test inspect a
        // drag in progress.
        Down(ScreenOf(from.x, from.y));
        foreach (var (x, y) in over) Move(CarryPointFor(x, y));
    }

    public void Drag((int x, int y) from, params (int x, int y)[] over)
    {
        Carry(from, over);
        // At least one target cell is needed, since the release happens over the last one and an
        // empty list would throw here.
        var last = over[^1];
        Up(CarryPointFor(last.x, last.y));
    }

    public void Tap(int x, int y)
    {
        // Press and release share one point with no move between them, so the drag handler is not
        // called.
        Down(ScreenOf(x, y));
        Up(ScreenOf(x, y));
    }

    public void Frames(int count) => editor.Frame(count);

    public void Dispose()
    {
        // The tier table is static and would otherwise carry over into the next test.
        MergeTier.SetConfig(null);
        editor.Dispose();
    }
}
