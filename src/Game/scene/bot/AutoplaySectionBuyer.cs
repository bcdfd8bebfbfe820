using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The bot's purchases of grid area under the area limit, as a keen player makes them: before building, it taps each
/// locked section it may take now, a rewarded-ad section when the ad policy takes ad offers and a coin section whenever
/// the coins reach its price, in the layout's order. Each section is tried once per level, so a refused tap is not
/// repeated.
/// </summary>
public sealed class AutoplaySectionBuyer
{
    /// <summary>Long enough for a coin purchase to land or the section's ad to begin (the bot then waits while it plays).</summary>
    const int AfterTapPolls = 90;

    readonly HashSet<int> _tried = new();
    Level? _triedOn;

    /// <summary>Cells the tank editor would refuse: a tap there offers the section instead of placing.</summary>
    public static bool IsBuildable(Drawer drawer, GridCell cell) =>
        !AbTest.useAreaLimit || drawer._areaManager == null || drawer._areaManager.IsGridUnlocked(cell);

    /// <summary>Queues a tap on the next section to take; false when there is none left on this level.</summary>
    public bool TryBuyNext(Manager manager, Level level, SyntheticInputSource input, AdOfferPolicy? ads)
    {
        var drawer = level.drawer;
        var area = manager.areaManager;
        var camera = Camera.Main(manager.scene);
        if (!AbTest.useAreaLimit || drawer == null || area?.data == null || camera == null) return false;
        if (_triedOn != level)
        {
            _triedOn = level;
            _tried.Clear();
        }
        var section = NextSection(manager, area.data, ads?.MayChooseAdOffer() == true);
        if (section == null) return false;
        _tried.Add(section.id);
        if (section.useRewardAd) ads?.OfferChosen();
        var cell = section.gridMin;
        input.Enqueue(() => input.Press(0, ScreenPoint(drawer, camera, cell)));
        input.Enqueue(() => input.Release(0));
        input.Wait(AfterTapPolls);
        return true;
    }

    AreaSectionData.AreaSection? NextSection(Manager manager, AreaSectionData data, bool takesAds)
    {
        int level = manager.currentLevelNumber;
        int coins = manager.coinManager?.currentCoin ?? 0;
        foreach (var section in data.sectionList)
        {
            if (section == null || _tried.Contains(section.id) || UserData.instance.IsAreaSectionUnlocked(section.id)) continue;
            if (section.levelRequirement > 0 && level < section.levelRequirement) continue;
            if (section.useRewardAd ? takesAds : section.coinCost <= coins) return section;
        }
        return null;
    }

    static Vector2 ScreenPoint(Drawer drawer, Camera camera, GridCell cell)
    {
        var world = drawer.transform.TransformPoint(new Vector3(drawer.GridToPosition(cell), 0f));
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
