namespace Tankwright.Engine;

/// <summary>
/// A timeline of tweens and callbacks, driven as one tween: its children run only through it (never on their own),
/// it loops, eases and completes as a whole, and killing it kills them all. Build it before it starts:
/// <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/> next to the last one added,
/// <see cref="Insert"/> at a given time. A child's delay and loops count as part of its length at the moment it is
/// added (endless loops play once). A callback runs whenever the play head passes its time, in either direction
/// (so a yoyo loop passes it twice); a restarting loop jumps back to the start without running any.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float at;
        public Tween? tween;
        public Action? callback;
        public float end; // fixed when added, like the sequence's length
    }

    readonly List<Item> _items = new();
    float _lastAddedAt;
    float _position = -1f; // -1: nothing passed yet, so items at 0 are still ahead

    internal Sequence() => ease = Ease.Linear;

    public int childCount => _items.Count;

    /// <summary>Adds <paramref name="tween"/> after the end of everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(duration, tween, null);

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastAddedAt, tween, null);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(atTime, tween, null);

    /// <summary>Lengthens the sequence by an empty stretch of <paramref name="interval"/> seconds.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!CanChange()) return this;
        if (interval > 0f) duration += interval;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => Add(duration, null, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => Add(atTime, null, callback);

    bool CanChange()
    {
        if (hasStarted || isKilled)
        {
            Log.Warning("[Tweens] a sequence cannot change once it has started or was killed");
            return false;
        }
        return true;
    }

    Sequence Add(float at, Tween? tween, Action? callback)
    {
        if (!CanChange()) return this;
        if (tween != null && !Adopt(tween)) return this;
        if (at < 0f || float.IsNaN(at)) at = 0f;
        var item = new Item { at = at, tween = tween, callback = callback, end = tween == null ? at : at + tween.fullDuration };
        int index = _items.Count;
        while (index > 0 && _items[index - 1].at > at) index--;
        _items.Insert(index, item);
        _lastAddedAt = at;
        duration = Math.Max(duration, item.end);
        return this;
    }

    bool Adopt(Tween tween)
    {
        string? refusal = tween == this ? "a sequence cannot contain itself"
            : tween.sequence != null ? "the tween already belongs to a sequence"
            : tween.isKilled ? "the tween was killed"
            : tween.hasStarted ? "the tween has already started"
            : tween.runner != runner ? "the tween belongs to another scene"
            : null;
        if (refusal != null)
        {
            Log.Warning($"[Tweens] {tween.Describe()} not added to the sequence: {refusal}");
            return false;
        }
        if (tween.loops < 0)
        {
            Log.Warning($"[Tweens] {tween.Describe()} loops forever; inside a sequence it plays once");
            tween.loops = 1;
        }
        tween.sequence = this;
        return true;
    }

    protected override void Render(float progress, bool jump)
    {
        if (jump) { RewindChildren(); return; } // jumps only ever go back to the start
        float to = progress * duration;
        float from = _position;
        _position = to;
        if (to >= from) PlayForward(from, to);
        else PlayBackward(from, to);
    }

    void PlayForward(float from, float to)
    {
        for (int i = 0; i < _items.Count && !isKilled; i++)
        {
            var item = _items[i];
            if (item.at > to) break;
            if (item.tween == null)
            {
                if (item.at > from) Fire(item.callback, "sequence callback");
            }
            else if (item.end > from) Drive(item.tween, to - item.at); // a child ending at `from` was finished last time
        }
    }

    void PlayBackward(float from, float to)
    {
        for (int i = _items.Count - 1; i >= 0 && !isKilled; i--)
        {
            var item = _items[i];
            if (item.at >= from) continue; // starts at or after the play head: already at its start
            if (item.tween == null)
            {
                if (item.at >= to && item.at < from) Fire(item.callback, "sequence callback");
            }
            else if (item.end >= to) Drive(item.tween, to - item.at);
        }
    }

    /// <summary>Puts every child that has begun back to its start, last first, without firing callbacks.</summary>
    void RewindChildren()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].tween;
            if (tween == null || tween.isKilled || !tween.hasStarted) continue;
            if (tween.HasDestroyedTarget()) { tween.MarkKilled(); continue; }
            try { tween.RewindToStart(); }
            catch (Exception e)
            {
                Log.Exception(e, $"[Tweens] {tween.Describe()} in a sequence");
                tween.MarkKilled();
            }
        }
        _position = -1f;
    }

    void Drive(Tween child, float localTime)
    {
        if (child.isKilled) return;
        if (child.HasDestroyedTarget())
        {
            child.MarkKilled();
            return;
        }
        try { child.Goto(localTime); }
        catch (Exception e)
        {
            Log.Exception(e, $"[Tweens] {child.Describe()} in a sequence");
            child.MarkKilled();
        }
    }

    /// <summary>True when this sequence or an active child drives <paramref name="candidate"/>.</summary>
    internal bool Drives(object candidate)
    {
        foreach (var item in _items)
        {
            var tween = item.tween;
            if (tween == null || tween.isKilled) continue;
            if (ReferenceEquals(tween.target, candidate)) return true;
            if (tween is Sequence nested && nested.Drives(candidate)) return true;
        }
        return false;
    }

    /// <summary>Kills the children whose target is <paramref name="candidate"/>; the rest play on.</summary>
    internal int KillChildren(object candidate)
    {
        int killed = 0;
        foreach (var item in _items)
        {
            var tween = item.tween;
            if (tween == null || tween.isKilled) continue;
            if (ReferenceEquals(tween.target, candidate)) { tween.MarkKilled(); killed++; }
            else if (tween is Sequence nested) killed += nested.KillChildren(candidate);
        }
        return killed;
    }

    protected override void OnKilled()
    {
        foreach (var item in _items) item.tween?.MarkKilled();
    }
}
