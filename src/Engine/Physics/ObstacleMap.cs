using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Engine;

/// <summary>
/// Where the shapes in the library's tree lie, by layer, taken before the bodies are sorted for free flight, so that
/// a flying body far from everything it could touch is judged clear without a query of the tree (which costs far
/// more). A grid of cells holds, for each cell, the layers of the shapes that could stop a body whose path lies there:
/// a shape the library may sweep against the body counts where its box as the tree holds it (loose margin included)
/// reaches, since the check stops at any such shape reported in its area; a shape of another dynamic body or a
/// trigger counts only where its own box, widened by the skin and its travel in the step, reaches, since the check
/// stops only at those that reach its path. Shapes too large for the grid (the ground, walls) are kept as boxes of
/// their own. Both are supersets of what the check would stop at, so sparing the query never changes a verdict. The
/// map covers only the window round where the last step's checks looked (shots fallen far off would make it large);
/// an area outside it is always looked up in the tree.
/// </summary>
internal sealed class ObstacleMap
{
    /// <summary>Fine enough that a shot passing between two rows of blocks (a row broken out) finds neither row's reach in its cells.</summary>
    const float CellSize = 0.125f;
    const int MaxCells = 1 << 17;
    /// <summary>Kept round a shape's reach against rounding: the check works the same figures out again.</summary>
    const float Pad = 1e-3f;
    /// <summary>A shape over more cells than this is kept as a large box rather than marked in the grid.</summary>
    const int MaxCellsPerShape = 256;
    /// <summary>How far past last step's checks the window reaches: bodies move on, and new ones take off near them.</summary>
    const float WindowMargin = 1f;

    readonly AetherWorld _world;
    /// <summary>The arrays, shared by the worlds of a thread: a map lives only while one world sorts its bodies.</summary>
    [ThreadStatic] static Scratch? t_scratch;
    Scratch _s = null!;
    int _shapeCount;
    int _largeCount;
    float _dt;
    int _columns, _rows;
    /// <summary>Every layer marked in each kind of place, so that a body sees at once when none of its layers is there.</summary>
    int _treeLayers, _reachLayers, _largeLayers;
    Vector2 _origin;
    float _cell = CellSize;
    AABB _window;
    bool _hasWindow;
    /// <summary>Where this step's checks looked: next step's window.</summary>
    AABB _looked;
    bool _lookedAny;

    public ObstacleMap(AetherWorld world) => _world = world;

    sealed class Scratch
    {
        public AABB[] shapes = new AABB[256];
        public int[] shapeLayers = new int[256];
        /// <summary>Whether a shape's box is its reach (tested against a path) rather than the tree's box (tested against an area).</summary>
        public bool[] shapeReaches = new bool[256];
        public AABB[] large = new AABB[16];
        public int[] largeLayers = new int[16];
        public int[] treeCells = new int[1024];
        public int[] reachCells = new int[1024];
    }

    /// <summary>Takes every shape in the tree as it lies and moves now, for a step of <paramref name="dt"/>.</summary>
    public void Refresh(float dt)
    {
        _dt = dt;
        _s = t_scratch ??= new Scratch();
        _shapeCount = 0;
        _largeCount = 0;
        _treeLayers = _reachLayers = _largeLayers = 0;
        _columns = _rows = 0;
        _hasWindow = _lookedAny;
        _lookedAny = false;
        if (!_hasWindow) return;
        var margin = new Vector2(WindowMargin);
        _window = new AABB(_looked.LowerBound - margin, _looked.UpperBound + margin);
        var bodies = _world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Enabled) Collect(bodies[i], KeepsItsSpeed(bodies[i]));
        LayOut();
    }

    /// <summary>Adds <paramref name="body"/>'s shapes: they came into the tree after <see cref="Refresh"/>.</summary>
    public void Add(Body body)
    {
        if (!_hasWindow) return;
        int first = _shapeCount;
        // Its speed may still be changed before the step (a move target): only the tree's boxes hold for it.
        Collect(body, false);
        for (int i = first; i < _shapeCount; i++) Place(i, clip: false);
    }

    /// <summary>
    /// Whether a shape on one of <paramref name="layerMask"/>'s layers may stop a body (neither a bullet nor with a
    /// trigger) whose check looks in <paramref name="area"/> round <paramref name="path"/>.
    /// </summary>
    public bool MayStop(ref AABB area, ref AABB path, int layerMask)
    {
        if (!Finite(ref area) || !Finite(ref path)) return true;
        Look(ref area);
        if (!_hasWindow || !Inside(ref area, ref _window)) return true;
        if ((_largeLayers & layerMask) != 0)
            for (int i = 0; i < _largeCount; i++)
                if ((_s.largeLayers[i] & layerMask) != 0 && AABB.TestOverlap(ref _s.large[i], ref area)) return true;
        return ((_treeLayers & layerMask) != 0 && Any(_s.treeCells, ref area, layerMask))
            || ((_reachLayers & layerMask) != 0 && Any(_s.reachCells, ref path, layerMask));
    }

    void Look(ref AABB area)
    {
        if (_lookedAny) _looked.Combine(ref area);
        else _looked = area;
        _lookedAny = true;
    }

    bool Any(int[] cells, ref AABB area, int layerMask)
    {
        int x0 = Index(area.LowerBound.X - _origin.X, _columns), x1 = Index(area.UpperBound.X - _origin.X, _columns);
        int y0 = Index(area.LowerBound.Y - _origin.Y, _rows), y1 = Index(area.UpperBound.Y - _origin.Y, _rows);
        if (x1 < 0 || y1 < 0 || x0 >= _columns || y0 >= _rows) return false;
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, _columns - 1);
        y1 = Math.Min(y1, _rows - 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            if ((cells[y * _columns + x] & layerMask) != 0) return true;
        return false;
    }

    /// <summary>Whether nothing changes the body's speed between now and the step (no move or turn target sets it).</summary>
    static bool KeepsItsSpeed(Body body) =>
        body.Tag is PhysicsBody pb && (pb.rigidbody is not { } rb || !(rb.hasMoveTarget || rb.hasRotateTarget));

    void Collect(Body body, bool keepsItsSpeed)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var fixtures = body.FixtureList;
        body.GetTransform(out AetherTransform xf);
        for (int i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            int layers = fixture.Tag is Collider2D c ? LayerBit(c.gameObject.layer) : Physics2D.AllLayers;
            // The check stops at such a shape only once its own box, widened by the skin and its travel, reaches the path.
            bool reaches = keepsItsSpeed && (fixture.IsSensor || (body.BodyType == BodyType.Dynamic && !body.IsBullet));
            var proxies = fixture.Proxies;
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                if (_shapeCount == _s.shapes.Length) Grow();
                if (reaches)
                {
                    fixture.Shape.ComputeAABB(out AABB box, ref xf, proxies[p].ChildIndex);
                    var reach = FreeFlight.Widened(body, ref box, FreeFlight.Skin, _dt);
                    var pad = new Vector2(Pad);
                    _s.shapes[_shapeCount] = new AABB(reach.LowerBound - pad, reach.UpperBound + pad);
                }
                else broadPhase.GetFatAABB(proxies[p].ProxyId, out _s.shapes[_shapeCount]);
                _s.shapeLayers[_shapeCount] = layers;
                _s.shapeReaches[_shapeCount++] = reaches;
            }
        }
    }

    void Grow()
    {
        Array.Resize(ref _s.shapes, _shapeCount * 2);
        Array.Resize(ref _s.shapeLayers, _shapeCount * 2);
        Array.Resize(ref _s.shapeReaches, _shapeCount * 2);
    }

    /// <summary>Sizes the grid to the shapes that fit it, then marks each; the rest become large boxes.</summary>
    void LayOut()
    {
        _columns = _rows = 0;
        bool any = false;
        AABB bounds = default;
        for (int i = 0; i < _shapeCount; i++)
        {
            if (!FitsCells(ref _s.shapes[i], CellSize) || !AABB.TestOverlap(ref _s.shapes[i], ref _window)) continue;
            if (any) bounds.Combine(ref _s.shapes[i]);
            else bounds = _s.shapes[i];
            any = true;
        }
        if (any)
        {
            // Only the window's part is ever looked at.
            bounds = new AABB(Vector2.Max(bounds.LowerBound, _window.LowerBound), Vector2.Min(bounds.UpperBound, _window.UpperBound));
            Size(ref bounds);
        }
        for (int i = 0; i < _shapeCount; i++) Place(i, clip: true);
    }

    /// <summary>Marks shape <paramref name="i"/> in the grid, or keeps it as a large box (a reach tested against the wider area holds too).</summary>
    void Place(int i, bool clip)
    {
        if (!AABB.TestOverlap(ref _s.shapes[i], ref _window)) return;
        bool reaches = _s.shapeReaches[i];
        int layers = _s.shapeLayers[i];
        if (!Mark(reaches ? _s.reachCells : _s.treeCells, ref _s.shapes[i], layers, clip)) AddLarge(ref _s.shapes[i], layers);
        else if (reaches) _reachLayers |= layers;
        else _treeLayers |= layers;
    }

    void Size(ref AABB bounds)
    {
        _origin = bounds.LowerBound;
        Vector2 extent = bounds.UpperBound - bounds.LowerBound;
        // Far-flung shapes make the grid coarser rather than larger.
        _cell = CellSize;
        while ((extent.X / _cell + 1f) * (extent.Y / _cell + 1f) > MaxCells) _cell *= 2f;
        _columns = Index(extent.X, int.MaxValue) + 1;
        _rows = Index(extent.Y, int.MaxValue) + 1;
        int cells = _columns * _rows;
        if (_s.treeCells.Length < cells)
        {
            _s.treeCells = new int[Math.Max(cells, _s.treeCells.Length * 2)];
            _s.reachCells = new int[_s.treeCells.Length];
            return;
        }
        Array.Clear(_s.treeCells, 0, cells);
        Array.Clear(_s.reachCells, 0, cells);
    }

    /// <summary>
    /// Marks the cells <paramref name="box"/> reaches into; false when it is too large, or lies past the grid's edge
    /// unless <paramref name="clip"/> (the grid was sized to every shape's part within the window, so what lies past
    /// its edge lies outside the window, where no area is read).
    /// </summary>
    bool Mark(int[] cells, ref AABB box, int layers, bool clip)
    {
        if (_columns == 0 || !FitsCells(ref box, _cell)) return false;
        int x0 = Index(box.LowerBound.X - _origin.X, _columns), x1 = Index(box.UpperBound.X - _origin.X, _columns);
        int y0 = Index(box.LowerBound.Y - _origin.Y, _rows), y1 = Index(box.UpperBound.Y - _origin.Y, _rows);
        if (!clip && (x0 < 0 || y0 < 0 || x1 >= _columns || y1 >= _rows)) return false;
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(_columns - 1, x1);
        y1 = Math.Min(_rows - 1, y1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            cells[y * _columns + x] |= layers;
        return true;
    }

    void AddLarge(ref AABB box, int layers)
    {
        if (_largeCount == _s.large.Length)
        {
            Array.Resize(ref _s.large, _largeCount * 2);
            Array.Resize(ref _s.largeLayers, _largeCount * 2);
        }
        _s.large[_largeCount] = box;
        _s.largeLayers[_largeCount++] = layers;
        _largeLayers |= layers;
    }

    /// <summary>The cell of an offset from the grid's origin: -1 before the first, <paramref name="count"/> past the last.</summary>
    int Index(float offset, int count)
    {
        float cell = MathF.Floor(offset / _cell);
        if (cell < 0f) return -1;
        return cell >= count ? count : (int)cell;
    }

    static bool Inside(ref AABB inner, ref AABB outer) =>
        inner.LowerBound.X >= outer.LowerBound.X && inner.LowerBound.Y >= outer.LowerBound.Y
        && inner.UpperBound.X <= outer.UpperBound.X && inner.UpperBound.Y <= outer.UpperBound.Y;

    static bool FitsCells(ref AABB box, float cell)
    {
        if (!Finite(ref box)) return false;
        Vector2 extent = box.UpperBound - box.LowerBound;
        return (extent.X / cell + 1f) * (extent.Y / cell + 1f) <= MaxCellsPerShape;
    }

    static bool Finite(ref AABB box) =>
        float.IsFinite(box.LowerBound.X) && float.IsFinite(box.LowerBound.Y) && float.IsFinite(box.UpperBound.X) && float.IsFinite(box.UpperBound.Y);

    /// <summary>A layer's bit; a shape outside the layer range touches every layer, so it is on all of them here.</summary>
    internal static int LayerBit(int layer) => (uint)layer < Layers.Count ? 1 << layer : Physics2D.AllLayers;
}
