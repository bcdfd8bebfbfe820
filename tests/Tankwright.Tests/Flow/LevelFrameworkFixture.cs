/*
 * Supplies a small scene with a manager, level root and touch surface, built from probes that
 * record what the framework does to them. Templates carry their list position as contentId, so a
 * test can tell which one the current level was copied from. Result sequences are coroutines with
 * a one-second wait, so a test has to run frames, usually through RunSeconds, to see them end.
 */
using System.Collections;
using Tankwright.Engine;
using Tarnfeld.Plinthcast;

namespace Tankwright.Tests.Flow;

using Manager = Tarnfeld.Plinthcast.Manager;
using Level = Tarnfeld.Plinthcast.Level;

/// <summary>A level that records which content it was copied from and the pointer events it received.</summary>
public sealed class ProbeLevel : Level
{
    /// <summary>
    /// Stays -1 unless the fixture sets it: templates count up from 0, and the hand-placed level
    /// gets 100 to stand apart from short lists.
    /// </summary>
    public int contentId = -1;
    public readonly List<(string name, PointerEventData pointer)> events = new();

    public override void OnMainButtonDown(PointerEventData pointer) => events.Add(("Down", pointer));
    public override void OnMainButtonBeginDrag(PointerEventData pointer) => events.Add(("BeginDrag", pointer));
    public override void OnMainButtonDrag(PointerEventData pointer) => events.Add(("Drag", pointer));
    public override void OnMainButtonEndDrag(PointerEventData pointer) => events.Add(("EndDrag", pointer));
    public override void OnMainButtonUp(PointerEventData pointer) => events.Add(("Up", pointer));
    public override void OnMainButtonClick(PointerEventData pointer) => events.Add(("Click", pointer));
}

/// <summary>A game controller that counts its result sequences; each sequence waits a second, then runs its ending.</summary>
public sealed class ProbeManager : Manager
{
    public int completeSequences, failedSequences, finishedSequences, startedHooks;
    public bool moveOnAfterResult;

    /// <summary>
    /// Writes the index without wrapping it, so tests can set values outside the list and leave
    /// Prepare to correct them.
    /// </summary>
    public int index { get => _levelIndex; set => _levelIndex = value; }

    protected override void OnGameStarted() => startedHooks++;

    protected override IEnumerator CoComplete()
    {
        // Raised before the wait, so a started sequence shows without running a frame, while
        // finishedSequences shows that the wait has passed.
        completeSequences++;
        yield return new WaitForSeconds(1f);
        finishedSequences++;
        if (moveOnAfterResult) NextLevel(true);
    }

    protected override IEnumerator CoFailed()
    {
        failedSequences++;
        yield return new WaitForSeconds(1f);
        finishedSequences++;
        if (moveOnAfterResult) NextLevel(false);
    }
}

/// <summary>A manager object with a level root and touch surface under it, and a list of level templates.</summary>
public sealed class LevelFrameworkFixture
{
    public readonly Scene scene = new();
    public readonly ProbeManager manager;
    public readonly Transform levelRoot;
    public readonly MainButton button;

    public LevelFrameworkFixture(int levelCount, bool withList = true)
    {
        var root = scene.CreateObject("Manager");
        manager = root.AddComponent<ProbeManager>();
        levelRoot = scene.CreateObject("LevelRoot", root.transform).transform;
        manager._levelRoot = levelRoot;
        // With withList false the array stays unassigned; a levelCount of 0 gives an empty one
        // instead.
        if (withList) manager._levels = Enumerable.Range(0, levelCount).Select(CreateTemplate).ToArray();
        button = scene.CreateObject("MainButton", root.transform).AddComponent<MainButton>();
        button._manager = manager;
    }

    Level CreateTemplate(int id)
    {
        var level = scene.CreateTemplate($"Level_{id}").AddComponent<ProbeLevel>();
        level.contentId = id;
        return level;
    }

    public ProbeLevel PlaceByHand()
    {
        var level = scene.CreateObject("HandPlaced", levelRoot).AddComponent<ProbeLevel>();
        level.contentId = 100;
        return level;
    }

    /// <summary>
    /// Null when there is no level, and also when the current level is not a ProbeLevel.
    /// </summary>
    public ProbeLevel? current => manager.currentLevel as ProbeLevel;

    public void RunSeconds(double seconds)
    {
        // Rounding keeps a product just under a whole number from losing a frame: 0.5 seconds
        // gives 30 frames, 0.6 gives 36.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) scene.RunFrame(1 / 60.0);
    }
}
