using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

public partial class Drawer
{
    const float TappedScaleMultiplier = 1.2f;
    const float TappedScaleSeconds = 0.2f;
    static readonly Color MergeGreen = new(0f, 1f, 0f);

    MergePopup? _mergePopup;
    Vector3 _mergePartnerOriginalScale;
    Vector3 _tappedUnitOriginalScale;
    GameObject? _tappedHighlightInstance;

    public MergePopup? mergePopup => _mergePopup;

    public void SetMergePopup(MergePopup? popup, CanvasGroup? overlayRaycaster)
    {
        _mergePopup = popup;
        popup?.Init(this, overlayRaycaster);
    }

    /// <summary>A tap on a unit: the popup with its nearest partner, or the stock merge, or what it lacks.</summary>
    public void ShowMergePopupForUnit(GridUnit unit)
    {
        if (!_mergePopup.IsAlive()) return;
        // A popup still open for another tap would leave that unit's frame and grown scale behind.
        HideMergePopup();
        var partner = FindNearestMergeableUnit(unit);
        int cost = -1;
        if (partner == null && MergeUtil.CanMergeFromInventory(unit, GetUnitRestCount(UnitId(unit)), MergeTier.MaxDefinedTier))
            cost = MergeTier.GetSlotCost(TierOf(unit));
        _mergePopup!.Show(unit, partner, cost);
        _host?.SendEvent($"MergePopShow_{_host.currentLevelNumber}");
    }

    /// <summary>Closes the popup when it shows: every press that draws, a drag start and the eraser do.</summary>
    public void HideMergePopup()
    {
        if (_mergePopup.IsAlive() && _mergePopup!.isVisible) _mergePopup.Hide();
    }

    /// <summary>The closest unit the source may merge with; on a tie the one met first in the unit map.</summary>
    public GridUnit? FindNearestMergeableUnit(GridUnit source)
    {
        GridUnit? nearest = null;
        float best = float.MaxValue;
        foreach (var unit in _units.Values)
        {
            if (unit == null || !MergeUtil.CanMerge(source, unit)) continue;
            float distance = Vector3.Distance(source.transform.position, unit.transform.position);
            if (distance >= best) continue;
            best = distance;
            nearest = unit;
        }
        return nearest;
    }

    /// <summary>The first unit in map order that has a partner on the tank (the merge tutorial points at it).</summary>
    public GridUnit? FindFirstMergeableUnit()
    {
        foreach (var first in _units.Values)
        {
            if (first == null) continue;
            foreach (var other in _units.Values)
                if (other != null && MergeUtil.CanMerge(first, other)) return first;
        }
        return null;
    }

    /// <summary>The target rises a tier and the source leaves the grid: two tier-t units held as many slots as the result.</summary>
    public void ExecuteMerge(GridUnit source, GridUnit target)
    {
        MergeUtil.TierUp(target, userData);
        RemoveUnit(source);
        PostMerge();
    }

    public void OnMergeFromPopup(GridUnit tappedUnit, GridUnit mergePartner) => AsStep(() =>
    {
        SendMergeEvent(UnitId(tappedUnit), TierOf(tappedUnit) + 1, "Pop");
        ExecuteMerge(mergePartner, tappedUnit);
    });

    public void OnInventoryMergeFromPopup(GridUnit tappedUnit) => AsStep(() =>
    {
        int tier = TierOf(tappedUnit);
        int kind = UnitId(tappedUnit);
        SendMergeEvent(kind, tier + 1, "Inv");
        ChangeRestCount(EntityType.Unit, kind, -MergeTier.GetSlotCost(tier));
        MergeUtil.TierUp(tappedUnit, userData);
        PostMerge();
    });

    public void PostMerge()
    {
        SaveData();
        _host?.VibrateStrong();
        Morvik.SoundManager.Instance?.PlaySe(MergeSoundName, 0f, false, false, 1f, 0f);
        RaiseMergeExecuted();
    }

    public const string MergeSoundName = "Merge";

    public void SendMergeEvent(int unitId, int toTier, string method) =>
        _host?.SendEvent($"MergeExe_{unitId}_{toTier}_{_host.currentLevelNumber}_{method}");


    // ---- highlights of the popup ----

    public void ShowTappedUnitHighlight(GridUnit tapped)
    {
        _tappedHighlightInstance = PositionHighlight(_tappedHighlightInstance, tapped, MergeGreen);
        _tappedUnitOriginalScale = GrowForHighlight(tapped.transform);
    }

    public void HideTappedUnitHighlight(GridUnit tapped)
    {
        if (_tappedHighlightInstance.IsAlive()) _tappedHighlightInstance!.SetActive(false);
        RestoreScale(tapped, _tappedUnitOriginalScale);
    }

    public void ShowMergePartnerHighlight(GridUnit partner)
    {
        ShowMergeHighlight(partner, true);
        _mergePartnerOriginalScale = GrowForHighlight(partner.transform);
    }

    public void HideMergePartnerHighlight(GridUnit partner)
    {
        HideMergeHighlight();
        RestoreScale(partner, _mergePartnerOriginalScale);
    }

    static Vector3 GrowForHighlight(Transform target)
    {
        target.KillTweens();
        var rest = target.localScale;
        target.TweenScale(rest * TappedScaleMultiplier, TappedScaleSeconds);
        return rest;
    }

    static void RestoreScale(GridUnit unit, Vector3 scale)
    {
        if (!unit.IsAlive()) return;
        unit.transform.KillTweens();
        unit.transform.localScale = scale;
    }

    public void HighlightInventoryButton(int unitId, bool on, int cost) =>
        (_host as IMergeHost)?.HighlightSelectDrawButton(unitId, on, cost);
}
