/*
 * Follows single tweens from creation to their end: delay, start value, loops, pause, completion
 * and kill, and what happens when a target is destroyed or a callback throws. Each test makes
 * tweens through scene.tweens or a Transform, steps the scene and then reads the value, isActive,
 * isComplete and counters raised by callbacks. The two flags are separate: a completed tween is no
 * longer active, but a killed one can be inactive without being complete. In Run's quarter-second
 * frames a linear one-second tween moves a quarter of its way per frame, which many expected
 * numbers rest on.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Tweening;

[Collection("Globals")] // reads the process-wide log
public class TweenLifecycleTests
{
    sealed class Holder : Behaviour
    {
        public float value;
    }

    sealed class Waiter : Behaviour
    {
        public Tween? tween;
        /// <summary>
        /// -1 until the routine resumes, so a waiter that never wakes fails the frame check.
        /// </summary>
        public int resumedAtFrame = -1;

        public IEnumerator WaitForTween()
        {
            yield return tween;
            resumedAtFrame = time.frameCount;
        }
    }

    sealed class Calls
    {
        public int start, update, complete, kill;
        /// <summary>
        /// Returns the tween with its own type T, so a caller can keep chaining or read typed
        /// members such as startValue.
        /// </summary>
        public T Watch<T>(T tween) where T : Tween =>
            tween.OnStart(() => start++).OnUpdate(() => update++).OnComplete(() => complete++).OnKill(() => kill++);
    }

    [Fact]
    public void Tween_reaches_its_end_value_exactly_then_completes_and_is_killed_once()
    {
        var scene = new Scene();
        float value = 0f;
        var calls = new Calls();
        // OutElastic swings around its end value, so only an exact last step lands on 10.
        var tween = calls.Watch(scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.OutElastic));

        scene.Run(3);
        Assert.True(tween.isActive);
        Assert.False(tween.isComplete);
        Assert.NotEqual(10f, value);
        scene.Run(1);

        Assert.Equal(10f, value);
        Assert.True(tween.isComplete);
        Assert.False(tween.isActive);
        // The frame that completes the tween still calls update, hence 4 for four frames.
        Assert.Equal((1, 4, 1, 1), (calls.start, calls.update, calls.complete, calls.kill));
        scene.Run(2);
        Assert.Equal((4, 1, 1), (calls.update, calls.complete, calls.kill));
        Assert.Equal(0, scene.tweens.count);
    }

    [Theory]
    [InlineData(false, 0f, 0, 2.5f)]  // stops where it is, no completion
    [InlineData(true, 0f, 1, 10f)]    // jumps to the end and completes
    [InlineData(false, 5f, 0, 0f)]    // killed while still in its delay: never touches the value
    [InlineData(true, 5f, 1, 10f)]    // completing from inside the delay still reaches the end
    public void Killed_tween_only_completes_when_asked(bool complete, float delay, int expectedCompletions, float expectedValue)
    {
        var scene = new Scene();
        float value = 0f;
        var calls = new Calls();
        var tween = calls.Watch(scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(delay));
        scene.Run(1);

        tween.Kill(complete);
        // Eight more frames pass the end of the undelayed tween, so one that was not really
        // stopped would show it. In the 5 s rows the delay is still running when Kill comes.
        scene.Run(8);

        Assert.Equal(expectedValue, value);
        Assert.Equal(expectedCompletions, calls.complete);
        Assert.Equal(complete, tween.isComplete);
        Assert.Equal(1, calls.kill);
        Assert.False(tween.isActive);
    }

    [Theory]
    [InlineData(1, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void Loops_end_on_the_value_their_loop_type_implies(int loops, LoopType type, float expectedEnd)
    {
        var scene = new Scene();
        float value = 0f;
        int completions = 0;
        scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.InQuad).SetLoops(loops, type).OnComplete(() => completions++);

        scene.Run(4 * loops + 4);

        Assert.Equal(expectedEnd, value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The fourth frame lands exactly on the 1 s loop border: Restart shows the new loop's start,
    /// 0, and Yoyo the turning point, 10. The eighth is the end of the last loop, where Restart
    /// keeps 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f })]
    public void Second_loop_restarts_or_runs_back(LoopType type, float[] expected)
    {
        var scene = new Scene();
        float value = 0f;
        scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++) { scene.Run(1); seen.Add(value); }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Endless_loop_runs_until_completed_and_then_ends_its_current_loop()
    {
        var scene = new Scene();
        float value = 0f;
        var tween = scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        scene.Run(40 + 1); // ten whole loops, then a quarter into an outward leg
        Assert.True(tween.isActive);
        Assert.Equal(2.5f, value);

        // An endless tween has no last loop to jump to, so completing finishes the leg under way;
        // the eleventh goes outward and ends at 10.
        tween.Complete();
        Assert.Equal(10f, value);
        Assert.True(tween.isComplete);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var scene = new Scene();
        float value = 0f;
        var tween = scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        scene.Run(2);
        Assert.Equal(0f, value);
        value = 6f; // someone else moves it during the delay
        // The delay takes four frames in all, and the fifth moves the value a quarter of the way
        // from 6 to 10: 6 + 4 * 0.25 = 7.
        scene.Run(3);  // 0.25 s into the tween
        Assert.Equal(6f, tween.startValue);
        Assert.Equal(7f, value);
    }

    [Fact]
    public void Relative_and_from_tweens_start_where_they_are_told()
    {
        var scene = new Scene();
        float a = 4f, b = 100f;
        scene.tweens.To(() => a, v => a = v, 2f, 1f).SetRelative();
        var from = scene.tweens.To(() => b, v => b = v, 10f, 1f).From(0f);
        // From writes its start value at once, before a frame has run.
        Assert.Equal(0f, b);
        scene.Run(4);
        Assert.Equal(6f, a);
        Assert.Equal(10f, b);
        Assert.Equal(0f, from.startValue);
    }

    [Theory]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    [InlineData(0f, -1)] // paused game: only the unscaled tween moves
    public void Game_time_tweens_follow_the_time_scale_and_unscaled_ones_do_not(float timeScale, int expectedGameFrames)
    {
        var scene = new Scene();
        scene.time.timeScale = timeScale;
        float scaled = 0f, unscaled = 0f;
        var game = scene.tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        var real = scene.tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);
        int realFrames = -1;

        // Steps until the game-time tween is done and notes on the way when the unscaled one
        // finished. At time scale 0 the game tween never ends, so all 200 frames run and the
        // result is -1.
        int gameFrames = scene.FramesUntil(() =>
        {
            if (real.isComplete && realFrames < 0) realFrames = scene.time.frameCount;
            return game.isComplete;
        }, 1 / 60.0, limit: 200);
        // At scale 2 the game tween ends first, at frame 30, so the scene runs on for the other
        // 30. The left operand is read before FramesUntil steps the scene; read afterwards, it
        // would count those frames twice.
        if (realFrames < 0) realFrames = scene.time.frameCount + scene.FramesUntil(() => real.isComplete, 1 / 60.0, limit: 200);

        Assert.Equal(expectedGameFrames, gameFrames);
        Assert.Equal(60, realFrames);
    }

    [Fact]
    public void Paused_tween_holds_still_and_resumes_where_it_was()
    {
        var scene = new Scene();
        float value = 0f;
        var tween = scene.tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        scene.Run(1);
        tween.Pause();
        scene.Run(10);
        Assert.Equal(2.5f, value);
        tween.Play();
        scene.Run(1);
        Assert.Equal(5f, value);
    }

    /// <summary>
    /// Names rather than objects, because each target belongs to a scene that the test itself
    /// builds.
    /// </summary>
    public static TheoryData<string> TargetKinds() => new() { "transform", "gameObject", "component" };

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void Tween_on_a_destroyed_object_stops_silently_without_writing_into_it(string kind)
    {
        var scene = new Scene();
        var go = scene.CreateObject("box");
        var holder = go.AddComponent<Holder>();
        object target = kind switch { "transform" => go.transform, "gameObject" => go, _ => holder };
        int writesAfterDestroy = 0, completions = 0;
        bool destroyed = false;
        // The setter counts only the calls made once destroyed is set, since writes in the frame
        // in which the object still exists are allowed.
        var tween = scene.tweens.To(() => holder.value, v => { holder.value = v; if (destroyed) writesAfterDestroy++; }, 1f, 1f)
            .SetTarget(target).OnComplete(() => completions++);
        using var log = new LogCapture();
        scene.Run(1);

        GameObject.Destroy(go);
        scene.Run(1); // destroyed at the end of this frame
        destroyed = true;
        scene.Run(6);

        Assert.Equal(0, writesAfterDestroy);
        Assert.Equal(0, completions);
        Assert.False(tween.isActive);
        Assert.False(scene.tweens.IsTweening(target));
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info && l.message.Contains("[Tweens]"));
    }

    [Fact]
    public void Completing_the_tweens_of_a_destroyed_object_does_not_write_into_it()
    {
        var scene = new Scene();
        var t = scene.CreateObject("gone").transform;
        var move = t.TweenLocalMove(new(5, 0, 0), 1f);
        scene.Run(1);
        var before = t.localPosition;
        GameObject.DestroyImmediate(t.gameObject);

        // Completing normally jumps to the end value; with the target gone the tween ends without
        // that write and is not marked complete.
        scene.tweens.KillAll(t, complete: true);

        Assert.Equal(before, t.localPosition);
        Assert.False(move.isComplete);
        Assert.False(move.isActive);
    }

    [Fact]
    public void Destroyed_component_stops_its_tweens_but_not_those_of_its_object()
    {
        var scene = new Scene();
        var go = scene.CreateObject("box");
        var holder = go.AddComponent<Holder>();
        var onComponent = scene.tweens.To(() => holder.value, v => holder.value = v, 1f, 1f).SetTarget(holder);
        var onTransform = go.transform.TweenLocalMove(new(1, 0, 0), 1f);
        // Only the component goes; its object and transform stay, and so does the tween that
        // targets the transform.
        GameObject.DestroyImmediate(holder);
        scene.Run(1);
        Assert.False(onComponent.isActive);
        Assert.True(onTransform.isActive);
    }

    [Fact]
    public void Kill_all_and_is_tweening_go_by_target()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").transform;
        var b = scene.CreateObject("b").transform;
        var moveA = a.TweenLocalMove(new(5, 0, 0), 1f);
        var scaleA = a.TweenScale(2f, 1f).SetDelay(3f);
        var moveB = b.TweenLocalMove(new(5, 0, 0), 1f);
        scene.Run(1);
        Assert.True(scene.tweens.IsTweening(a)); // a tween waiting in its delay counts as well
        Assert.True(b.IsTweening());

        // Both tweens of a are counted and finished, and scaleA jumps to 2 although its 3 s delay
        // has hardly begun.
        Assert.Equal(2, scene.tweens.KillAll(a, complete: true));

        Assert.False(scene.tweens.IsTweening(a));
        Assert.True(scene.tweens.IsTweening(b));
        Assert.Equal(new Vector3(5, 0, 0), a.localPosition);
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.True(moveA.isComplete && scaleA.isComplete);
        Assert.True(moveB.isActive);
        Assert.Equal(1, scene.tweens.count);
        Assert.Equal(0, scene.tweens.KillAll(a));
    }

    [Fact]
    public void Failing_setter_is_logged_and_killed_while_other_tweens_run_on()
    {
        var scene = new Scene();
        float good = 0f;
        int badCompletions = 0;
        var bad = scene.tweens.To(() => 0f, _ => throw new InvalidOperationException("setter failed"), 1f, 1f).OnComplete(() => badCompletions++);
        scene.tweens.To(() => good, v => good = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("update callback failed"));
        using var log = new LogCapture();

        scene.Run(5);

        Assert.False(bad.isActive);
        Assert.Equal(0, badCompletions);
        Assert.Equal(1f, good);
        // A throwing setter kills its tween at the first call, so it is logged once. A throwing
        // update callback is only logged, once for each of the tween's four frames, and the value
        // still reaches 1.
        Assert.Equal(1, log.Count(LogKind.Exception, "setter failed"));
        Assert.Equal(4, log.Count(LogKind.Exception, "update callback failed"));
    }

    [Fact]
    public void Tween_made_inside_a_tween_callback_starts_moving_in_the_next_frame()
    {
        var scene = new Scene();
        float first = 0f, second = 0f;
        scene.tweens.To(() => first, v => first = v, 1f, 0.25f)
            .OnComplete(() => scene.tweens.To(() => second, v => second = v, 1f, 0.5f).SetEase(Ease.Linear));
        // The first tween fills this frame exactly, and its callback adds the second one, which
        // must not be moved in the same frame. One frame later it is at 0.25 / 0.5 = 0.5.
        scene.Run(1);
        Assert.Equal(0f, second);
        scene.Run(1);
        Assert.Equal(0.5f, second);
    }

    [Theory]
    [InlineData(false, 4)]  // waits until the tween completes (one frame later: routines run before tweens)
    [InlineData(true, 1)]   // a killed tween releases its waiter in the next frame
    public void Routine_waiting_on_a_tween_resumes_when_it_ends(bool killEarly, int expectedFrame)
    {
        var scene = new Scene();
        var waiter = scene.CreateObject("waiter").AddComponent<Waiter>();
        float value = 0f;
        waiter.tween = scene.tweens.To(() => value, v => value = v, 1f, 0.75f);
        waiter.StartRoutine(waiter.WaitForTween());
        // Killed here, before the first frame, the tween never runs; left alone, it completes at
        // 0.75 s in frame 3.
        if (killEarly) waiter.tween.Kill();

        scene.Run(6);

        Assert.Equal(expectedFrame, waiter.resumedAtFrame);
    }
}
