/*
 * Keeps a floating mark over units that the drawer says would fall, up to the start of the fight.
 * LateUpdate asks about the living units, Mark creates, shows, moves or hides a unit's copy of the
 * template, and ForgetGoneUnits then destroys the marks whose unit has gone. A mark is hidden, not
 * destroyed, when its unit gains support, so an entry in _marks does not mean that the mark is
 * showing.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>While building, a mark over every unit that stands on nothing and will fall when the fight starts.</summary>
public sealed class FallWarningMarks : Behaviour
{
    /// <summary>How far above the unit's top cell the mark floats, in local units.</summary>
    const float Lift = 0.45f;
    const float Depth = -0.4f;

    internal GameObject? _markTemplate;

    Drawer? _drawer;
    readonly Dictionary<GridUnit, GameObject> _marks = new();
    /// <summary>
    /// Filled from _marks before entries are removed, so the dictionary is not changed while its
    /// keys are walked; kept as a field to reuse the list.
    /// </summary>
    readonly List<GridUnit> _gone = new();

    /// <summary>True while the unit shows the mark.</summary>
    public bool IsMarked(GridUnit unit) => _marks.TryGetValue(unit, out var mark) && mark.activeSelf;

    protected override void LateUpdate()
    {
        var drawer = _drawer ??= GetComponent<Drawer>();
        if (drawer == null || _markTemplate == null) return;
        bool building = !drawer.isFightStarted;
        foreach (var unit in drawer.unitValues)
        {
            if (!unit.IsAlive()) continue;
            bool falls = building && drawer.WillFall(unit!);
            // A unit that already has a mark passes even when it does not fall, so that the mark
            // gets switched off; this also hides the marks once the fight starts.
            if (falls || _marks.ContainsKey(unit!)) Mark(drawer, unit!, falls);
        }
        ForgetGoneUnits(drawer);
    }

    void Mark(Drawer drawer, GridUnit unit, bool on)
    {
        if (!_marks.TryGetValue(unit, out var mark))
        {
            mark = scene.Instantiate(_markTemplate!, transform);
            _marks[unit] = mark;
        }
        if (mark.activeSelf != on) mark.SetActive(on);
        if (!on) return;
        int top = int.MinValue;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var cell in unit.GetOccupiedCells())
        {
            var at = drawer.GridToPosition(cell);
            top = Math.Max(top, cell.y);
            left = Math.Min(left, at.X);
            right = Math.Max(right, at.X);
        }
        // Only Y is used, so column 0 will do. X is midway between the outermost cells: centres at
        // 1, 2 and 3 give 2.
        var topCentre = drawer.GridToPosition(new GridCell(0, top));
        mark.transform.localPosition = new Vector3((left + right) * 0.5f, topCentre.Y + Lift, Depth);
    }

    void ForgetGoneUnits(Drawer drawer)
    {
        _gone.Clear();
        // A living unit also loses its mark when the drawer finds something else, or nothing, at
        // its cell.
        foreach (var unit in _marks.Keys)
            if (!unit.IsAlive() || drawer.GetUnitAtCell(unit.gridPosition) != unit) _gone.Add(unit);
        foreach (var unit in _gone)
        {
            if (_marks.Remove(unit, out var mark) && mark.IsAlive()) GameObject.Destroy(mark);
        }
    }
}
