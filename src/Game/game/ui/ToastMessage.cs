using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Shows queued toasts one after another, <see cref="_delay"/> seconds apart, each a copy of <see cref="_prefab"/>:
/// under the manager for a screen toast, at the top level for a world toast. How a copy moves and fades is
/// <see cref="PrepareText"/>'s business.
/// </summary>
public class ToastMessage<T, D> : Singleton<ToastMessage<T, D>> where T : Component where D : MessageData<T>, new()
{
    internal T? _prefab;
    internal Queue<D> _messages = new();
    internal float _delay = 0.5f;
    internal float _duration = 2f;
    internal Vector2 _move = new(0f, 400f);
    float _remainTime;

    /// <summary>Raised with every toast widget as it is shown.</summary>
    public event Action<T>? onShowMessage;

    public int queuedCount => _messages.Count;

    /// <summary>Queues <paramref name="message"/>; refine the returned record before the toast is shown.</summary>
    public D Show(string? message)
    {
        var data = new D { message = message };
        _messages.Enqueue(data);
        return data;
    }

    /// <summary>A copy queues its own messages, never the template's.</summary>
    protected override void OnCloned() => _messages = new Queue<D>();

    protected override void Update()
    {
        _remainTime -= time.deltaTime;
        if (_remainTime > 0f) return;
        while (_messages.Count > 0 && _remainTime <= 0f)
        {
            ShowNext(_messages.Dequeue());
            _remainTime = _delay;
        }
    }

    void ShowNext(D param)
    {
        if (_prefab == null)
        {
            Log.Warning($"[ToastMessage] no toast template; '{param.message}' is not shown");
            return;
        }
        var parent = param.positionType == PositionType.Screen ? transform : null;
        var copy = scene.Instantiate(_prefab.gameObject, parent);
        copy.transform.SetAsLastSibling();
        copy.SetActive(true);
        copy.transform.localScale = param.scale ?? _prefab.transform.localScale;
        var widget = copy.GetComponent<T>();
        if (widget == null) return;
        PrepareText(widget, param);
        // A caller's position wins over the template's centre.
        if (param.position.HasValue && widget.GetComponent<RectTransform>() is { } rect) SetPosition(rect, param, rect.rootCanvas);
        if (param.customCallback != null) Guard(() => param.customCallback(widget), "custom callback");
        if (onShowMessage != null) Guard(() => onShowMessage(widget), "onShowMessage");
    }

    static void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, $"[ToastMessage] {what}"); }
    }

    /// <summary>Puts a toast where its message asks: the centre, a world point, or a viewport pixel.</summary>
    public virtual void SetPosition(RectTransform rectTransform, D param, Canvas? canvas)
    {
        if (!param.position.HasValue)
        {
            rectTransform.anchoredPosition = Vector2.Zero;
            return;
        }
        var position = param.position.Value;
        if (param.positionType == PositionType.World)
        {
            rectTransform.transform.position = position;
            return;
        }
        rectTransform.anchoredPosition = ScreenToAnchored(rectTransform, new Vector2(position.X, position.Y), canvas);
    }

    /// <summary>Fills in a new toast widget and starts its motion.</summary>
    public virtual void PrepareText(T text, D param) { }

    static Vector2 ScreenToAnchored(RectTransform rectTransform, Vector2 screenPoint, Canvas? canvas)
    {
        if (canvas == null) return Vector2.Zero;
        var parent = rectTransform.parentRect;
        if (parent == null || !parent.ScreenPointToLocalPoint(screenPoint, out var local)) return Vector2.Zero;
        // Anchored positions count from the anchor point inside the parent.
        var anchor = parent.rect.PointAt(rectTransform.anchorMin + (rectTransform.anchorMax - rectTransform.anchorMin) * rectTransform.pivot);
        return local - anchor;
    }

    /// <summary>Seconds the move and fade of <paramref name="param"/> last.</summary>
    protected float DurationOf(D param) => param.duration > 0f ? param.duration : _duration;

    /// <summary>The relative move of <paramref name="param"/>.</summary>
    protected Vector2 MovementOf(D param) => param.movement is { } m ? new Vector2(m.X, m.Y) : _move;
}

/// <summary>A toast manager with the plain message record.</summary>
public class ToastMessage<T> : ToastMessage<T, MessageData<T>> where T : Component
{
}
