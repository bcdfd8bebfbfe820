using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>
/// What the merge tutorial follows of merging: the first unit with a partner and the merge popup. Whoever wires
/// merging into the scene hands one to the game manager; without it the merge tutorial stays quiet.
/// </summary>
public interface ITutorialMergeHooks
{
    GridUnit? FindFirstMergeableUnit(Drawer drawer);

    event Action? popupShown;
    event Action? popupHidden;
    bool isPopupVisible { get; }
    Vector3 mergeButtonWorldPosition { get; }
}
