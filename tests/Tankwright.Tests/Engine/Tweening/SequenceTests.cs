/*
 * Plays tween sequences in a scene and checks when their children run, which values they leave and
 * how they end. Each test builds a sequence from scene.tweens, steps the scene with Run in
 * quarter-second frames and then reads captured local variables, counters or a Timeline. Many
 * children come from Linear, so a value shows directly how far the play head has come. Setup order
 * matters, since Append refuses a tween that has already run a frame or has an owner.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Tweening;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so the others in it cannot
/// write to the log while these tests read it.
/// </summary>
[Collection("Globals")] // reads the process-wide log
public class SequenceTests
{
    /// <summary>Records when (in scene time) each named event happened.</summary>
    sealed class Timeline
    {
        readonly Scene _scene;
        public readonly List<(string name, double at)> events = new();
        public Timeline(Scene scene) => _scene = scene;
        /// <summary>
        /// The time is read when the returned action runs, not when Mark is called.
        /// </summary>
        public Action Mark(string name) => () => events.Add((name, _scene.time.time));
        /// <summary>
        /// Gives the first time of that name and throws if the event never came, so a missing event
        /// fails the test.
        /// </summary>
        public double When(string name) => events.First(e => e.name == name).at;
    }

    static Tweener<float> Linear(Scene scene, Func<float> get, Action<float> set, float end, float duration) =>
        scene.tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_interval_place_children_on_the_timeline()
    {
        var scene = new Scene();
        var line = new Timeline(scene);
        float a = 0, b = 0, c = 0, d = 0;
        // a fills 0 to 1 s and b 1 to 1.5 s; c joins at b's start and runs to 3 s. d is inserted
        // at 0.25 s and waits 0.25 s more, so it runs from 0.5 to 1 s. The interval is added after
        // the latest end, 3 s, which puts the callback and the sequence's end at 3.5 s.
        var sequence = scene.tweens.Sequence()
            .Append(Linear(scene, () => a, v => a = v, 1, 1f).OnStart(line.Mark("a")).OnComplete(line.Mark("a done")))
            .Append(Linear(scene, () => b, v => b = v, 1, 0.5f).OnStart(line.Mark("b")))
            .Join(Linear(scene, () => c, v => c = v, 1, 2f).OnStart(line.Mark("c")))
            .Insert(0.25f, Linear(scene, () => d, v => d = v, 1, 0.5f).SetDelay(0.25f).OnStart(line.Mark("d")))
            .AppendInterval(0.5f)
            .AppendCallback(line.Mark("callback"))
            .OnComplete(line.Mark("sequence done"));

        Assert.Equal(3.5f, sequence.duration);
        scene.Run(6); // 1.5 s
        // c is 0.5 s into its 2 s, hence 0.25.
        Assert.Equal((1f, 1f, 0.25f, 1f), (a, b, c, d));
        scene.Run(10);

        // Timeline events are stamped with the frame's time, so an event at t shows at the first frame reaching t.
        Assert.Equal(0.25, line.When("a"));
        Assert.Equal(1.0, line.When("a done"));
        Assert.Equal(1.0, line.When("b"));
        Assert.Equal(1.0, line.When("c"));
        Assert.Equal(0.5, line.When("d"));
        Assert.Equal(3.5, line.When("callback"));
        Assert.Equal(3.5, line.When("sequence done"));
        Assert.Equal(1f, c);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void Children_are_driven_only_by_their_sequence()
    {
        var scene = new Scene();
        float value = 0f;
        var child = Linear(scene, () => value, v => value = v, 10f, 1f);
        var sequence = scene.tweens.Sequence().AppendInterval(1f).Append(child);
        Assert.Same(sequence, child.sequence);
        // The count covers the sequence alone, as its child no longer stands as a tween of its
        // own.
        Assert.Equal(1, scene.tweens.count);

        scene.Run(4);
        Assert.Equal(0f, value); // still in the interval: a child running by itself would be at the end by now
        sequence.Pause();
        scene.Run(4);
        Assert.Equal(0f, value);
        sequence.Play();
        // Two frames after the one-second interval put the child at 0.5 s, so at 5 of 10; the
        // paused second adds nothing.
        scene.Run(2);
        Assert.Equal(5f, value);
    }

    [Theory]
    [InlineData(2, LoopType.Restart, 20f, 2)]
    [InlineData(2, LoopType.Yoyo, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 20f, 3)]
    public void Looping_sequence_ends_on_the_value_its_loop_type_implies(int loops, LoopType type, float expectedEnd, int expectedCallbacks)
    {
        var scene = new Scene();
        float value = 0f;
        int middleCallbacks = 0, completions = 0;
        scene.tweens.Sequence()
            .Append(Linear(scene, () => value, v => value = v, 10f, 0.5f))
            .AppendCallback(() => middleCallbacks++)
            .Append(Linear(scene, () => value, v => value = v, 20f, 0.5f))
            .SetLoops(loops, type)
            .OnComplete(() => completions++);

        // One loop is 1 s or four frames; the two spare frames would show a second completion or a
        // value that moves on.
        scene.Run(4 * loops + 2);

        Assert.Equal(expectedEnd, value);
        // A callback fires whenever the play head passes it, in either direction.
        Assert.Equal(expectedCallbacks, middleCallbacks);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At 1 s, Restart already shows the next loop's start, 0, while Yoyo shows its turning point,
    /// 20. Restart keeps 20 only at the end of its last loop. On the way back the second child must
    /// hand over at 10 for the first to carry on down to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 15f, 0f, 5f, 10f, 15f, 20f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 15f, 20f, 15f, 10f, 5f, 0f })]
    public void Chained_children_on_one_value_hand_over_cleanly_in_both_directions(LoopType type, float[] expected)
    {
        var scene = new Scene();
        float value = 0f;
        scene.tweens.Sequence()
            .Append(Linear(scene, () => value, v => value = v, 10f, 0.5f))
            .Append(Linear(scene, () => value, v => value = v, 20f, 0.5f))
            .SetLoops(2, type);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++) { scene.Run(1); seen.Add(value); }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void Killing_a_sequence_kills_its_children_and_completes_only_when_asked(bool complete, int completions, int callbacks)
    {
        var scene = new Scene();
        float value = 0f;
        int done = 0, called = 0;
        var child = Linear(scene, () => value, v => value = v, 10f, 1f);
        var sequence = scene.tweens.Sequence().Append(child).AppendCallback(() => called++).OnComplete(() => done++);
        scene.Run(1);

        sequence.Kill(complete);
        scene.Run(6);

        // One frame of four leaves 2.5; completing takes the child to 10 and fires the callback
        // behind it as well.
        Assert.Equal(complete ? 10f : 2.5f, value);
        Assert.Equal((completions, callbacks), (done, called));
        Assert.False(child.isActive);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_child_and_the_sequence_plays_on()
    {
        var scene = new Scene();
        var moved = scene.CreateObject("moved").transform;
        var other = scene.CreateObject("other").transform;
        var sequence = scene.tweens.Sequence()
            .Append(moved.TweenLocalMove(new(4, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(other.TweenLocalMove(new(8, 0, 0), 1f).SetEase(Ease.Linear));
        scene.Run(1);
        Assert.True(scene.tweens.IsTweening(moved));

        // Returns how many tweens it killed: the child with this target, not its sequence. moved
        // then stays at 4 * 0.25 = 1.
        Assert.Equal(1, scene.tweens.KillAll(moved));
        scene.Run(4);

        Assert.False(scene.tweens.IsTweening(moved));
        Assert.Equal(1f, moved.localPosition.X);
        Assert.Equal(8f, other.localPosition.X);
        Assert.True(sequence.isComplete);
    }

    [Fact]
    public void Child_whose_object_was_destroyed_is_dropped_and_the_rest_finish()
    {
        var scene = new Scene();
        var doomed = scene.CreateObject("doomed").transform;
        float value = 0f;
        scene.tweens.Sequence()
            .Append(doomed.TweenLocalMove(new(4, 0, 0), 1f))
            .Append(Linear(scene, () => value, v => value = v, 1f, 1f));
        using var log = new LogCapture();
        scene.Run(1);
        GameObject.DestroyImmediate(doomed.gameObject);
        var positionAtDestroy = doomed.localPosition;
        // Together with the first frame this is 2.25 s, enough for both children's 2 s even if the
        // dropped one's time is kept.
        scene.Run(8);
        Assert.Equal(positionAtDestroy, doomed.localPosition);
        Assert.Equal(1f, value);
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info && l.message.Contains("[Tweens]"));
    }

    [Fact]
    public void Nested_sequences_and_delayed_calls_keep_their_times()
    {
        var scene = new Scene();
        var line = new Timeline(scene);
        // Running by itself, inner would fire at 0.5 s; placed after a 0.5 s interval it fires at
        // 1 s, which is also where the outer callback stands.
        var inner = scene.tweens.Sequence().AppendInterval(0.5f).AppendCallback(line.Mark("inner"));
        scene.tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(line.Mark("outer"));
        scene.tweens.DelayedCall(0.75f, line.Mark("delayed"));
        scene.Run(6);
        Assert.Equal(1.0, line.When("inner"));
        Assert.Equal(1.0, line.When("outer"));
        Assert.Equal(0.75, line.When("delayed"));
    }

    [Fact]
    public void Restarting_outer_sequence_rewinds_nested_ones_without_replaying_their_callbacks()
    {
        var scene = new Scene();
        float value = 0f;
        int innerCalls = 0, innerUpdates = 0;
        var inner = scene.tweens.Sequence()
            .Append(Linear(scene, () => value, v => value = v, 10f, 0.5f))
            .AppendCallback(() => innerCalls++)
            .Append(Linear(scene, () => value, v => value = v, 20f, 0.5f))
            .OnUpdate(() => innerUpdates++);
        scene.tweens.Sequence().Append(inner).SetLoops(3);

        // Three loops of 1 s take 12 frames, and one more shows that nothing follows. A rewind
        // that replayed callbacks would raise innerCalls above 3.
        scene.Run(13);

        Assert.Equal(3, innerCalls);
        Assert.Equal(20f, value);
        Assert.Equal(12 + 2, innerUpdates); // one per frame, plus the end of each loop that a restart passes
    }

    [Fact]
    public void Tweens_that_cannot_join_a_sequence_are_refused_with_a_warning()
    {
        var scene = new Scene();
        float value = 0f;
        var started = scene.tweens.To(() => value, v => value = v, 1f, 1f);
        scene.Run(1);
        var owned = scene.tweens.To(() => value, v => value = v, 1f, 1f);
        scene.tweens.Sequence().Append(owned);
        var endless = scene.tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1);
        using var log = new LogCapture();

        // Each child draws one warning: started has already run, owned belongs to the other
        // sequence, and endless is accepted but cut to a single loop.
        var sequence = scene.tweens.Sequence().Append(started).Append(owned).Append(endless);

        Assert.Equal(1, sequence.childCount);
        Assert.Equal(1f, sequence.duration); // the endless child plays once
        Assert.Equal(3, log.Count(LogKind.Warning, "[Tweens]"));
        Assert.Null(started.sequence);
    }
}
