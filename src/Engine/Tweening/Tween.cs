namespace Tankwright.Engine;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>), a punch or shake
/// (<see cref="VibrationTweener{T}"/>) or a <see cref="Sequence"/> of them. A tween is created by a
/// <see cref="TweenRunner"/> (<c>scene.tweens</c>), runs from the next tween step of the frame loop and is killed
/// automatically when it completes. Routines can <c>yield return</c> a tween to wait until it completes or is killed.
/// </summary>
/// <remarks>
/// Settings are made with the fluent extensions of <see cref="TweenSettings"/> (<c>SetEase</c>, <c>SetDelay</c>,
/// <c>SetLoops</c>, <c>SetUpdate</c>, <c>SetTarget</c>, <c>OnComplete</c>, …), best before the tween starts.
/// A tween whose <see cref="target"/> is a destroyed <see cref="Component"/>, <see cref="GameObject"/> or
/// <see cref="Transform"/> is killed without completing before it would write into that object again.
/// </remarks>
public abstract class Tween : IWait
{
    internal TweenRunner? runner;
    internal Action? onStart, onUpdate, onComplete, onKill;
    double _time;     // seconds since creation, delay included; double so long runs of small frames add up exactly enough
    int _loopIndex = -1;
    bool _started;
    bool _killed;

    /// <summary>Frame times are floats; a tween this close to its end counts as ended rather than taking one more frame.</summary>
    const double EndTolerance = 1e-6;

    /// <summary>Object the tween animates, for <see cref="TweenRunner.KillAll(object, bool)"/> and <see cref="TweenRunner.IsTweening"/>.</summary>
    public object? target { get; internal set; }
    /// <summary>Seconds of one loop.</summary>
    public float duration { get; internal set; }
    public float delay { get; internal set; }
    public Ease ease { get; internal set; }
    /// <summary>Number of loops; −1 loops forever.</summary>
    public int loops { get; internal set; } = 1;
    public LoopType loopType { get; internal set; }
    /// <summary>Advances with unscaled frame time instead of game time.</summary>
    public bool isUnscaled { get; internal set; }
    public bool isPaused { get; private set; }

    /// <summary>The sequence that drives this tween, or null for a tween the runner drives itself.</summary>
    public Sequence? sequence { get; internal set; }

    /// <summary>True until the tween is killed (which happens by itself after it completes).</summary>
    public bool isActive => !_killed;
    /// <summary>True once the tween has reached its end.</summary>
    public bool isComplete { get; private set; }
    /// <summary>True once the delay has passed and the tween has taken its start values.</summary>
    public bool hasStarted => _started;
    public int completedLoops { get; private set; }
    /// <summary>Seconds since creation, delay included.</summary>
    public float elapsed => (float)_time;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float fullDuration => loops < 0 && duration > 0f ? float.PositiveInfinity : delay + duration * LoopCount;

    int LoopCount => loops < 0 ? int.MaxValue : Math.Max(1, loops);

    bool IWait.KeepWaiting(Time time) => isActive && !isComplete;

    /// <summary>
    /// Stops the tween where it is: it neither completes nor calls OnComplete. With <paramref name="complete"/> it
    /// first jumps to its end values and completes (calling OnComplete). OnKill is called either way. A child of a
    /// sequence is only ever dropped from it: the sequence alone decides when its children complete.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && sequence == null) { Complete(); return; }
        MarkKilled();
    }

    /// <summary>Jumps to the end values, calls OnComplete and kills the tween. An endless tween ends its current loop.</summary>
    public void Complete()
    {
        if (_killed || isComplete) return;
        if (sequence != null)
        {
            Log.Warning("[Tweens] a tween inside a sequence is completed by its sequence, not on its own");
            return;
        }
        if (HasDestroyedTarget())
        {
            MarkKilled(); // nothing left to write the end values into
            return;
        }
        if (loops < 0) loops = Math.Max(1, _loopIndex + 1);
        Goto(fullDuration);
        if (!_killed) MarkKilled();
    }

    public void Pause() => isPaused = true;
    public void Play() => isPaused = false;

    /// <summary>Called once when the delay has passed, before the first value is written.</summary>
    protected virtual void Startup() { }

    /// <summary>
    /// Writes the state at eased <paramref name="progress"/> of one loop. <paramref name="jump"/> marks a jump back
    /// (a restarting loop or a rewind) that skips what lies between, e.g. a sequence's callbacks.
    /// </summary>
    protected abstract void Render(float progress, bool jump);

    internal bool isKilled => _killed;

    /// <summary>Top-level step: moves on by <paramref name="deltaTime"/> and kills the tween once it has completed.</summary>
    internal void AdvanceBy(float deltaTime)
    {
        Goto(_time + deltaTime);
        if (isComplete && !_killed) MarkKilled();
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds since its creation (delay included), forwards or back.</summary>
    internal void Goto(double time)
    {
        if (time < 0.0 || double.IsNaN(time)) time = 0.0;
        _time = time;
        if (time < delay)
        {
            RewindIntoDelay();
            return;
        }
        if (!_started)
        {
            _started = true;
            Startup();
            Fire(onStart, "OnStart");
            if (_killed) return;
        }

        bool finished = Locate(time - delay, out int loop, out float fraction);
        CrossLoopEnds(loop);
        _loopIndex = loop;
        completedLoops = finished ? LoopCount : loop;
        bool forwardLeg = loopType == LoopType.Restart || loop % 2 == 0;
        Render(Easing.Evaluate(ease, forwardLeg ? fraction : 1f - fraction), false);
        Fire(onUpdate, "OnUpdate");
        if (_killed) return;

        if (!finished) { isComplete = false; return; }
        if (isComplete) return;
        isComplete = true;
        Fire(onComplete, "OnComplete");
    }

    bool Locate(double t, out int loop, out float fraction)
    {
        int loopCount = LoopCount;
        fraction = 1f;
        if (duration <= 0f)
        {
            loop = loops < 0 ? 0 : loopCount - 1;
            return true;
        }
        if (loops >= 0 && t >= (double)duration * loopCount - EndTolerance)
        {
            loop = loopCount - 1;
            return true;
        }
        double loopsDone = Math.Floor(t / duration);
        loop = loopsDone >= int.MaxValue - 1 ? int.MaxValue - 2 : (int)loopsDone;
        fraction = Math.Clamp((float)(t / duration - loopsDone), 0f, 1f);
        return false;
    }

    void CrossLoopEnds(int loop)
    {
        if (_loopIndex < 0 || loop <= _loopIndex) return;
        // End each loop that was passed (only the last two matter when a long frame skips many), then jump back
        // for a restart, so sequences run their callbacks and the values never smear across the loop seam.
        for (int l = Math.Max(_loopIndex, loop - 2); l < loop; l++)
        {
            bool forwardLeg = loopType == LoopType.Restart || l % 2 == 0;
            Render(forwardLeg ? 1f : 0f, false);
            if (loopType == LoopType.Restart) Render(0f, true);
        }
    }

    /// <summary>Puts a started tween back to its start values without running callbacks (a parent's restart).</summary>
    internal void RewindToStart()
    {
        _time = 0.0;
        RewindIntoDelay();
    }

    void RewindIntoDelay()
    {
        if (!_started || _loopIndex < 0) return;
        _loopIndex = -1;
        completedLoops = 0;
        isComplete = false;
        Render(0f, true);
    }

    internal void MarkKilled()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
        Fire(onKill, "OnKill");
    }

    /// <summary>Called when the tween is killed, before OnKill.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Runs a user callback; a failing callback is logged and does not stop the tween system.</summary>
    protected internal void Fire(Action? callback, string name)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"[Tweens] {name} of {Describe()}"); }
    }

    internal string Describe() => target switch
    {
        null => GetType().Name,
        Component c => $"{GetType().Name} on '{c.gameObject.name}'",
        GameObject g => $"{GetType().Name} on '{g.name}'",
        Transform t => $"{GetType().Name} on '{t.gameObject.name}'",
        _ => $"{GetType().Name} on {target}",
    };

    /// <summary>True when the target is a scene object that no longer exists.</summary>
    internal bool HasDestroyedTarget() => target switch
    {
        Component c => c.isDestroyed,
        GameObject g => g.isDestroyed,
        Transform t => t.gameObject.isDestroyed,
        _ => false,
    };
}
