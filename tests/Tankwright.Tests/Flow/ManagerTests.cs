/*
 * Checks the manager's cycle: Prepare selects a level and enters PreGame, GameStart enters Game,
 * and Complete or Failed enters GameOver and starts a result sequence. NextLevel then prepares and
 * starts again, moving the index on after a win and keeping it after a loss. LevelFrameworkFixture
 * drives most of this; two tests build their own scene, one for the plain Manager and one for a
 * controller that prepares in Awake. Where log entries matter, a LogCapture is opened before the
 * call under test.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tarnfeld.Plinthcast;
using Xunit;

namespace Tankwright.Tests.Flow;

using Manager = Tarnfeld.Plinthcast.Manager;
using Level = Tarnfeld.Plinthcast.Level;

public class ManagerTests
{
    /// <summary>
    /// The wrap is a true modulo: 7 in a list of 3 gives 1, and -7 gives 2, where the C# remainder
    /// operator would give -1, which is no array position.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(-1, 3, 2)]
    [InlineData(-7, 3, 2)]
    [InlineData(5, 1, 0)]
    public void Prepare_wraps_the_index_into_the_list_and_creates_that_content(int index, int count, int expected)
    {
        var f = new LevelFrameworkFixture(count);
        f.manager.index = index;

        f.manager.Prepare();

        Assert.Equal(expected, f.manager.index);
        Assert.Equal(expected, f.current!.contentId);
        Assert.Same(f.levelRoot, f.current.transform.parent);
        Assert.Equal(Manager.State.PreGame, f.manager.state);
    }

    [Fact]
    public void NextLevel_from_the_last_index_wraps_to_the_first_and_starts_it()
    {
        var f = new LevelFrameworkFixture(3);
        f.manager.index = 2;
        f.manager.Prepare();
        f.manager.GameStart();

        // Called straight from Game with no result first. The index goes from 2 to 3, wraps to 0,
        // and no separate GameStart is needed.
        f.manager.NextLevel(true);

        Assert.Equal(0, f.manager.index);
        Assert.Equal(0, f.current!.contentId);
        Assert.Equal(Manager.State.Game, f.manager.state);
    }

    [Fact]
    public void Exactly_one_level_lives_under_the_root_after_every_prepare()
    {
        var f = new LevelFrameworkFixture(3);
        var seen = new List<ProbeLevel>();
        for (int i = 0; i < 5; i++)
        {
            if (i == 0) f.manager.Prepare();
            else f.manager.NextLevel(i % 2 == 0);
            // No frame runs between the swap and this check, so the old level must leave the root
            // within the call itself.
            Assert.Equal(1, f.levelRoot.childCount);
            seen.Add(f.current!);
        }

        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, seen.Select(l => l.contentId));
        // A retry of the same index also makes a new copy, so even the levels with repeated
        // contentId must be destroyed.
        Assert.All(seen.SkipLast(1), old => Assert.True(old.isDestroyed));
    }

    [Fact]
    public void A_hand_placed_level_is_used_first_then_replaced_by_list_content()
    {
        var f = new LevelFrameworkFixture(3);
        var handPlaced = f.PlaceByHand();
        f.manager.index = 1;

        // The level under the root wins over the list here, although index 1 is set. The index is
        // not used up, so the second Prepare creates entry 1.
        f.manager.Prepare();
        Assert.Same(handPlaced, f.current);

        f.manager.Prepare();
        Assert.True(handPlaced.isDestroyed);
        Assert.Equal(1, f.current!.contentId);
        Assert.Equal(1, f.levelRoot.childCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_list_the_level_in_the_scene_is_kept_across_prepares(bool emptyList)
    {
        var f = new LevelFrameworkFixture(0, withList: emptyList);
        var handPlaced = f.PlaceByHand();

        f.manager.Prepare();
        f.manager.GameStart();
        // There is no template to build a replacement from, so destroying the level here would
        // leave the game with none.
        f.manager.Reset();

        Assert.False(f.manager.hasLevels);
        Assert.Same(handPlaced, f.current);
        Assert.False(handPlaced.isDestroyed);
        Assert.Equal(Manager.State.Game, f.manager.state);
    }

    [Fact]
    public void With_no_level_anywhere_pointer_events_go_nowhere_without_failing()
    {
        var f = new LevelFrameworkFixture(0);
        using var capture = new LogCapture();

        f.manager.Prepare();
        f.button.OnPointerDown(new PointerEventData());
        // The cast binds the call to the BaseEventData parameter, so the converting route is tried
        // without a level as well as the surface's route.
        f.manager.OnMainButtonUp((BaseEventData)new PointerEventData());

        Assert.Null(f.manager.currentLevel);
        Assert.DoesNotContain(capture.lines, l => l.kind == LogKind.Exception);
    }

    [Fact]
    public void GameStart_moves_the_root_to_the_origin_calls_the_hook_and_enters_Game()
    {
        var f = new LevelFrameworkFixture(2);
        // Moved off the origin first, since a root already at zero would pass the check untouched.
        f.levelRoot.localPosition = new Vector3(3, -4, 5);
        f.manager.Prepare();

        f.manager.GameStart();

        Assert.Equal(Vector3.Zero, f.levelRoot.localPosition);
        Assert.Equal(1, f.manager.startedHooks);
        Assert.Equal(Manager.State.Game, f.manager.state);
    }

    [Fact]
    public void A_second_GameStart_is_refused_with_the_state_name_and_changes_nothing()
    {
        var f = new LevelFrameworkFixture(2);
        f.manager.Prepare();
        f.manager.GameStart();
        // Serves as a marker: if the second GameStart did its work, the root would be back at
        // zero.
        f.levelRoot.localPosition = new Vector3(1, 2, 0);
        using var capture = new LogCapture();

        f.manager.GameStart();

        Assert.Single(capture.lines, l => l.kind == LogKind.Error && l.message == "[GameStart]stateが不正です。 current state: Game");
        Assert.Equal(new Vector3(1, 2, 0), f.levelRoot.localPosition);
        Assert.Equal(1, f.manager.startedHooks);
        Assert.Equal(Manager.State.Game, f.manager.state);
    }

    [Fact]
    public void Failed_after_Complete_is_refused_and_returns_false()
    {
        var f = new LevelFrameworkFixture(2);
        f.manager.Prepare();
        f.manager.GameStart();
        f.manager.Complete();
        using var capture = new LogCapture();

        // Complete has already entered GameOver. Failed returns false without starting a sequence,
        // unlike a repeated Complete, which logs the error and still starts one.
        Assert.False(f.manager.Failed());

        Assert.Single(capture.lines, l => l.kind == LogKind.Error && l.message == "[Failed]stateが不正です。 current state: GameOver");
        Assert.Equal(0, f.manager.failedSequences);
        Assert.Equal(Manager.State.GameOver, f.manager.state);
    }

    [Theory]
    [InlineData(Manager.State.GameOver)]
    [InlineData(Manager.State.PreGame)]
    public void Complete_outside_Game_logs_the_state_and_still_starts_a_sequence(Manager.State before)
    {
        var f = new LevelFrameworkFixture(2);
        f.manager.Prepare();
        f.manager.GameStart();
        // GameOver is reached through a real Complete, which starts a sequence of its own, while
        // PreGame is set directly. The count taken next is therefore 1 or 0, and the call under
        // test must raise it to 2 or 1.
        if (before == Manager.State.GameOver) f.manager.Complete();
        else f.manager.state = before;
        int sequencesBefore = f.manager.completeSequences;
        using var capture = new LogCapture();

        f.manager.Complete();

        Assert.Single(capture.lines, l => l.kind == LogKind.Error && l.message == "[Complete]stateが不正です。 current state: " + before);
        Assert.Equal(sequencesBefore + 1, f.manager.completeSequences);
        Assert.Equal(Manager.State.GameOver, f.manager.state);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Result_sequences_run_in_the_frame_loop_and_move_on(bool win, int expectedIndex)
    {
        var f = new LevelFrameworkFixture(3) { manager = { moveOnAfterResult = true } };
        f.manager.Prepare();
        f.manager.GameStart();
        var first = f.current!;

        if (win) f.manager.Complete();
        else Assert.True(f.manager.Failed());
        // Thirty frames fall short of the one-second wait; the 36 further frames below bring the
        // total to 1.1 seconds and pass it.
        f.RunSeconds(0.5);
        Assert.Equal(Manager.State.GameOver, f.manager.state);
        Assert.Equal(0, f.manager.finishedSequences);
        f.RunSeconds(0.6);

        Assert.Equal(1, f.manager.finishedSequences);
        Assert.Equal(Manager.State.Game, f.manager.state);
        Assert.Equal(expectedIndex, f.manager.index);
        // Holds after a loss too: index 0 is kept, but the level is a fresh copy.
        Assert.True(first.isDestroyed);
        Assert.Equal(expectedIndex, f.current!.contentId);
    }

    [Fact]
    public void Base_sequences_end_at_once_and_leave_the_state_at_GameOver()
    {
        var scene = new Scene();
        // Uses the plain Manager because ProbeManager overrides both sequences with ones that
        // wait.
        var manager = scene.CreateObject("m").AddComponent<Manager>();
        var root = scene.CreateObject("root", manager.transform);
        manager._levelRoot = root.transform;
        scene.CreateObject("level", root.transform).AddComponent<Level>();
        manager.Prepare();
        manager.GameStart();

        manager.Complete();
        scene.RunFrame(1 / 60.0);

        Assert.Equal(Manager.State.GameOver, manager.state);
        // The sequence must be gone after a single frame, with no routine left running.
        Assert.Equal(0, scene.routines.count);
    }

    sealed class PrepareOnAwake : Manager
    {
        protected internal override void Awake() => Prepare();
    }

    [Fact]
    public void A_controller_preparing_in_its_creation_step_finds_the_level_placed_in_the_scene()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Manager");
        // Inactive while it is assembled, so that Awake waits for SetActive(true). Prepare needs
        // the level root and the placed level to exist by then.
        root.SetActive(false);
        var manager = root.AddComponent<PrepareOnAwake>();
        var levelRoot = scene.CreateObject("LevelRoot", root.transform);
        manager._levelRoot = levelRoot.transform;
        var handPlaced = scene.CreateObject("HandPlaced", levelRoot.transform).AddComponent<ProbeLevel>();

        root.SetActive(true);

        Assert.Same(handPlaced, manager.currentLevel);
    }

    [Fact]
    public void A_level_on_the_controller_itself_is_never_destroyed_with_it()
    {
        var f = new LevelFrameworkFixture(2);
        // This level shares the manager's object and is found ahead of the hand-placed one.
        // Destroying its object on the next Prepare would take the manager with it, so that call
        // must warn and keep both.
        var ownLevel = f.manager.gameObject.AddComponent<ProbeLevel>();
        f.PlaceByHand();
        f.manager.Prepare();
        Assert.Same(ownLevel, f.current);
        using var capture = new LogCapture();

        f.manager.Prepare();

        Assert.False(f.manager.isDestroyed);
        Assert.False(ownLevel.isDestroyed);
        Assert.True(capture.Contains(LogKind.Warning, "holds the game controller"));
    }

    [Fact]
    public void A_missing_template_in_the_list_is_logged_and_leaves_no_level()
    {
        var f = new LevelFrameworkFixture(2);
        // The array keeps its length of 2, so index 1 is still in range and Prepare meets the null
        // entry instead of wrapping past it.
        f.manager._levels![1] = null!;
        f.manager.index = 1;
        using var capture = new LogCapture();

        f.manager.Prepare();

        Assert.Null(f.manager.currentLevel);
        Assert.True(capture.Contains(LogKind.Error, "[InstantiateLevel]"));
    }
}
