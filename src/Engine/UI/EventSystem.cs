using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Routes each touch to the interface: pointer down, up and click to the topmost element under it that handles
/// them (handlers bubble up to the nearest ancestor implementing one), begin drag, drag and end drag once it has
/// moved <see cref="pixelDragThreshold"/> pixels. A click fires only when the pointer goes up over the element it
/// went down on, and not after another element took the drag. The mouse wheel goes to the topmost element under the
/// mouse that handles scrolling. Elements with raycastTarget hide the ones below.
/// </summary>
public sealed class EventSystem : SceneSystem
{
    readonly Dictionary<int, PointerEventData> _pointers = new();
    readonly List<Canvas> _canvases = new();
    // Room from the start for a full screen of elements, so that a busier screen does not grow it while it plays.
    readonly List<UiNode> _nodes = new(256);
    readonly List<int> _finished = new();
    Scene? _scene;
    bool _nodesValid;

    public override int order => -100;

    /// <summary>How far (viewport pixels) a pointer must move before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    public override void EarlyUpdate(Scene scene)
    {
        _scene = scene;
        _nodesValid = false;
        var input = scene.GetSystem<Input>();
        if (input == null) return;
        LayoutRunner.RunAll(scene);
        for (int i = 0; i < input.touchCount; i++) Process(input.GetTouch(i), scene.time.unscaledTime);
        ForgetVanishedPointers(input);
        if (input.mouseScrollDelta != 0f) Scroll(input);
    }

    public override void LateFrame(Scene scene) => LayoutRunner.RunAll(scene);

    /// <summary>The press state of a pointer that is down, if any.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>True when the pointer is down and went down on an interface element.</summary>
    public bool IsPointerOverGameObject(int pointerId = Input.MouseFingerId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.pointerCurrentRaycast != null;

    /// <summary>The topmost element under a viewport pixel that takes pointer hits.</summary>
    public GameObject? Raycast(Scene scene, Vector2 screenPoint)
    {
        _scene = scene;
        return Raycast(screenPoint);
    }

    GameObject? Raycast(Vector2 screenPoint)
    {
        RefreshNodes();
        for (int i = _nodes.Count - 1; i >= 0; i--)
            if (Hits(_nodes[i], screenPoint)) return _nodes[i].graphic.gameObject;
        return null;
    }

    /// <summary>Every element under a viewport pixel that takes pointer hits, topmost first.</summary>
    public void RaycastAll(Scene scene, Vector2 screenPoint, List<GameObject> results)
    {
        _scene = scene;
        results.Clear();
        RefreshNodes();
        for (int i = _nodes.Count - 1; i >= 0; i--)
            if (Hits(_nodes[i], screenPoint)) results.Add(_nodes[i].graphic.gameObject);
    }

    static bool Hits(in UiNode node, Vector2 screenPoint)
    {
        if (!node.graphic.raycastTarget || !node.blocksRaycasts) return false;
        if (node.clip is { } clip && !clip.Contains(screenPoint)) return false;
        return RectTransform.TryInvert(node.localToScreen, screenPoint, out var local) && node.graphic.HitTest(local, node.rect);
    }

    void RefreshNodes()
    {
        if (_nodesValid || _scene == null) return;
        _nodes.Clear();
        Canvas.GetActiveRootCanvases(_scene, _canvases);
        foreach (var canvas in _canvases) CanvasWalker.Collect(canvas, _nodes);
        _nodesValid = true;
    }

    void Process(Touch touch, double now)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began: Press(touch, now); break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary: Move(touch); break;
            default: Release(touch, now, touch.phase == TouchPhase.Ended); break;
        }
    }

    void Press(Touch touch, double now)
    {
        var hit = Raycast(touch.position);
        var data = PointerAt(touch.fingerId, touch.position, hit);
        data.eligibleForClick = true;
        data.clickTime = now;
        _pointers[touch.fingerId] = data;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.pointerPress = pressed ?? GetEventHandler<IPointerClickHandler>(hit);
        data.pointerDrag = GetEventHandler<IDragHandler>(hit);
    }

    void Scroll(Input input)
    {
        var hit = Raycast(input.mousePosition);
        var data = PointerAt(Input.MouseFingerId, input.mousePosition, hit);
        data.scrollDelta = new Vector2(0f, input.mouseScrollDelta);
        ExecuteHierarchy<IScrollHandler>(hit, data, static (h, d) => h.OnScroll(d));
    }

    static PointerEventData PointerAt(int pointerId, Vector2 position, GameObject? hit) => new()
    {
        pointerId = pointerId,
        position = position,
        pressPosition = position,
        pointerCurrentRaycast = hit,
    };

    void Move(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.fingerId, out var data)) return;
        data.position = touch.position;
        data.delta = touch.deltaPosition;
        data.pointerCurrentRaycast = Raycast(touch.position);
        if (data.pointerDrag == null) return;
        if (!data.dragging && Vector2.Distance(touch.position, data.pressPosition) >= pixelDragThreshold) BeginDrag(data);
        if (data.dragging && touch.deltaPosition != Vector2.Zero)
            Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    void BeginDrag(PointerEventData data)
    {
        data.dragging = true;
        Execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        if (data.pointerPress == data.pointerDrag) return;
        // Another element took the gesture: the pressed one is released without a click.
        Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        data.eligibleForClick = false;
        data.pointerPress = null;
    }

    void Release(Touch touch, double now, bool ended)
    {
        if (!_pointers.Remove(touch.fingerId, out var data)) return;
        data.position = touch.position;
        data.delta = Vector2.Zero;
        var hit = Raycast(touch.position);
        data.pointerCurrentRaycast = hit;
        Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (ended && data.eligibleForClick && data.pointerPress != null && data.pointerPress == clickHandler)
        {
            data.clickCount = 1;
            data.clickTime = now;
            Execute<IPointerClickHandler>(data.pointerPress, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging) Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
    }

    void ForgetVanishedPointers(Input input)
    {
        _finished.Clear();
        foreach (var id in _pointers.Keys)
        {
            bool present = false;
            foreach (var touch in input.touches) present |= touch.fingerId == id;
            if (!present) _finished.Add(id);
        }
        foreach (var id in _finished) _pointers.Remove(id);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        // By index: a foreach over the read-only list would box its enumerator for every object walked.
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && (components[i] is not Behaviour b || b.isActiveAndEnabled)) return true;
        return false;
    }

    /// <summary>Sends the event to the nearest handling object from <paramref name="start"/> upwards; returns that object.</summary>
    public GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    /// <summary>Sends the event to every enabled handler on <paramref name="target"/>; a failing handler is logged.</summary>
    public void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.isDestroyed) return;
        using var components = SpareLists<Component>.CopyOf(target.components);
        foreach (var c in components)
        {
            if (c is not T handler || (c is Behaviour b && !b.isActiveAndEnabled)) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{typeof(T).Name} on '{target.name}'"); }
        }
        _nodesValid = false;
    }
}
