/*
 * Each routine is a stack of enumerators: Start runs its first step at once, and Advance later
 * polls the stored wait and steps the routines whose wait is over. Finish only marks a routine
 * done; its entry stays in _running until the end of Advance, so steps may stop routines or start
 * new ones while the list is being walked. An owner's routineCount covers the time from Start to
 * Finish.
 */
using System.Collections;

namespace Tankwright.Engine;

/// <summary>Advances every routine of a scene once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    readonly List<Routine> _running = new();
    /// <summary>
    /// Running total of fixedStepDone events; WaitForFixedUpdate compares it with the total noted
    /// at the yield.
    /// </summary>
    int _fixedSteps;

    internal RoutineRunner(Scene scene)
    {
        _scene = scene;
        scene.fixedStepDone += () => _fixedSteps++;
    }

    public int count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"[Routines] '{owner.gameObject.name}' is inactive; routine {body.GetType().Name} not started");
            routine.isDone = true;
            return routine;
        }
        owner.routineCount++;
        _running.Add(routine);
        // Set before the first step, so an Advance later in the same frame does not step the
        // routine twice.
        routine.lastStepFrame = _scene.time.frameCount;
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.isDone) return;
        Finish(routine);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.routineCount == 0) return;
        foreach (var routine in _running)
            if (routine.owner == owner && !routine.isDone) Finish(routine);
    }

    internal void Advance()
    {
        int frame = _scene.time.frameCount;
        // Routines started by a step land beyond this end; they have already run their first step
        // and are next looked at in the following Advance.
        int end = _running.Count;
        for (int i = 0; i < end; i++)
        {
            var routine = _running[i];
            if (routine.isDone || routine.lastStepFrame == frame) continue;
            if (IsWaiting(routine)) continue;
            routine.lastStepFrame = frame;
            Step(routine);
        }
        _running.RemoveAll(r => r.isDone);
    }

    bool IsWaiting(Routine routine)
    {
        var time = _scene.time;
        switch (routine.wait)
        {
            case null: return false;
            case WaitForSeconds: return time.time < routine.resumeAt;
            case WaitForSecondsRealtime: return time.unscaledTime < routine.resumeAt;
            // With a mark of 7 the routine waits while the total is 7 and resumes once it reaches
            // 8.
            case WaitForFixedUpdate: return _fixedSteps <= routine.fixedMark;
            case IWait wait:
                try { return wait.KeepWaiting(time); }
                catch (Exception e)
                {
                    Log.Exception(e, $"[Routines] wait of '{routine.owner.gameObject.name}'");
                    // A wait that throws counts as over, so the routine resumes instead of
                    // throwing again every frame.
                    return false;
                }
            default: return false;
        }
    }

    void Step(Routine routine)
    {
        routine.wait = null;
        // Entering or leaving a nested iterator costs no frame: the loop goes on until some level
        // yields a value that is not an iterator, or the stack runs empty.
        while (routine.stack.Count > 0)
        {
            var top = routine.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"[Routines] routine of {routine.owner.GetType().Name} on '{routine.owner.gameObject.name}'");
                Finish(routine);
                return;
            }
            if (routine.isDone) return; // stopped from inside its own step
            if (!moved)
            {
                routine.stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                routine.stack.Push(nested);
                continue;
            }
            SetWait(routine, top.Current);
            return;
        }
        Finish(routine);
    }

    void SetWait(Routine routine, object? wait)
    {
        routine.wait = wait;
        var time = _scene.time;
        switch (wait)
        {
            // The deadline is kept on the routine, not the wait, so routines can share one
            // instance. Yielding 0.5 seconds at time 10 resumes in the first Advance at 10.5 or
            // later.
            case WaitForSeconds w: routine.resumeAt = time.time + w.seconds; break;
            case WaitForSecondsRealtime w: routine.resumeAt = time.unscaledTime + w.seconds; break;
            case WaitForFixedUpdate: routine.fixedMark = _fixedSteps; break;
        }
    }

    void Finish(Routine routine)
    {
        routine.isDone = true;
        routine.stack.Clear();
        routine.wait = null;
        routine.owner.routineCount--;
    }
}
