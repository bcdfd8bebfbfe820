using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The authored layout of the player's grid under the area limit: the initially unlocked area (one rectangle plus
/// optional extra ones) and the sections that unlock for coins, a rewarded advertisement or a level. Rectangles are
/// inclusive of both corner cells.
/// </summary>
public sealed class AreaSectionData
{
    public const string AssetPath = "AreaSectionData";
    public const string AssetPathB = "AreaSectionData_B";

    public sealed class InitialAreaRect
    {
        public GridCell min;
        public GridCell max;
    }

    public sealed class AreaSection
    {
        public string name = "";
        public int id;
        public GridCell gridMin;
        public GridCell gridMax;
        public int coinCost;
        public bool useRewardAd;
        public int levelRequirement;

        public bool Contains(GridCell cell) => RectContains(gridMin, gridMax, cell);
    }

    public GridCell initialAreaMin;
    public GridCell initialAreaMax;
    public List<InitialAreaRect>? extraInitialAreas = new();
    public List<AreaSection>? sections = new();

    public IReadOnlyList<InitialAreaRect> extraAreas => extraInitialAreas ?? (IReadOnlyList<InitialAreaRect>)Array.Empty<InitialAreaRect>();
    public IReadOnlyList<AreaSection> sectionList => sections ?? (IReadOnlyList<AreaSection>)Array.Empty<AreaSection>();

    /// <summary>The layout the pattern names: "B" reads the second layout, any other value the first; none when it is missing.</summary>
    public static AreaSectionData? LoadForPattern(string? pattern) =>
        MasterDataStore.TryLoad<AreaSectionData>(pattern == "B" ? AssetPathB : AssetPath);

    /// <summary>The smallest rectangle holding the initial area, every extra rectangle and every section.</summary>
    public (GridCell min, GridCell max) GetTotalBounds()
    {
        var bounds = (initialAreaMin, initialAreaMax);
        foreach (var extra in extraAreas)
            if (extra != null) bounds = Union(bounds, (extra.min, extra.max));
        foreach (var section in sectionList)
            if (section != null) bounds = Union(bounds, (section.gridMin, section.gridMax));
        return bounds;
    }

    public static (GridCell min, GridCell max) Union((GridCell min, GridCell max) a, (GridCell min, GridCell max) b) =>
        (new GridCell(Math.Min(a.min.x, b.min.x), Math.Min(a.min.y, b.min.y)), new GridCell(Math.Max(a.max.x, b.max.x), Math.Max(a.max.y, b.max.y)));

    public static bool RectContains(GridCell min, GridCell max, GridCell cell) =>
        min.x <= cell.x && cell.x <= max.x && min.y <= cell.y && cell.y <= max.y;

    /// <summary>The cells two inclusive rectangles share, or none when they do not meet.</summary>
    public static (GridCell min, GridCell max)? CalcOverlap(GridCell aMin, GridCell aMax, GridCell bMin, GridCell bMax)
    {
        var min = new GridCell(Math.Max(aMin.x, bMin.x), Math.Max(aMin.y, bMin.y));
        var max = new GridCell(Math.Min(aMax.x, bMax.x), Math.Min(aMax.y, bMax.y));
        return min.x <= max.x && min.y <= max.y ? (min, max) : null;
    }

    /// <summary>
    /// The authoring check, run on a layout while it is edited (never in play): warns of every overlap between the
    /// initial rectangles, and between an initial rectangle and a section. Sections are not compared with each other.
    /// </summary>
    public void OnValidate()
    {
        var initial = new List<(string label, GridCell min, GridCell max)> { ("initialArea", initialAreaMin, initialAreaMax) };
        for (int i = 0; i < extraAreas.Count; i++)
            if (extraAreas[i] is { } extra) initial.Add((string.Format("extraInitialAreas[{0}]", i), extra.min, extra.max));

        for (int i = 0; i < initial.Count; i++)
            for (int j = i + 1; j < initial.Count; j++)
            {
                var (a, b) = (initial[i], initial[j]);
                if (CalcOverlap(a.min, a.max, b.min, b.max) is not { } overlap) continue;
                Log.Warning(string.Format("[AreaSectionData] {0}({1}~{2}) と ", a.label, a.min, a.max)
                    + string.Format("{0}({1}~{2}) が重複 → 重複範囲: {3}~{4}", b.label, b.min, b.max, overlap.min, overlap.max));
            }

        if (sections == null) return;
        foreach (var area in initial)
            foreach (var section in sections)
            {
                if (section == null || CalcOverlap(area.min, area.max, section.gridMin, section.gridMax) is not { } overlap) continue;
                Log.Warning(string.Format("[AreaSectionData] {0}({1}~{2}) と ", area.label, area.min, area.max)
                    + string.Format("セクション \"{0}\"(id:{1}, {2}~{3}) が重複 → 重複範囲: {4}~{5}",
                        section.name, section.id, section.gridMin, section.gridMax, overlap.min, overlap.max));
            }
    }
}
