using System.Collections;

namespace Tankwright.Engine;

/// <summary>
/// One live scene: its objects, its clock, random source, routines, tweens and physics world, and the frame loop
/// that drives them.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<object> _destroyQueue = new();
    // Replaced, never changed in place, so a system may be added while the frame walks the current array.
    SceneSystem[] _systems = Array.Empty<SceneSystem>();
    readonly BehaviourList _update = new(b => b.updateSlot, (b, s) => b.updateSlot = s);
    readonly BehaviourList _lateUpdate = new(b => b.lateUpdateSlot, (b, s) => b.lateUpdateSlot = s);
    readonly BehaviourList _fixedUpdate = new(b => b.fixedUpdateSlot, (b, s) => b.fixedUpdateSlot = s);
    static readonly Action<Behaviour> CallUpdate = b => b.Update();
    static readonly Action<Behaviour> CallLateUpdate = b => b.LateUpdate();
    static readonly Action<Behaviour> CallFixedUpdate = b => b.FixedUpdate();

    public Scene(int seed = 0)
    {
        time = new Time();
        random = new GameRandom(seed);
        routines = new RoutineRunner(this);
        tweens = new TweenRunner(this);
        physics = new PhysicsWorld(this);
    }

    public Time time { get; }
    public GameRandom random { get; }
    public RoutineRunner routines { get; }
    public TweenRunner tweens { get; }
    public PhysicsWorld physics { get; }
    public IReadOnlyList<GameObject> roots => _roots;
    public int updatingBehaviourCount => _update.count;

    /// <summary>Called after each fixed step's physics, once contacts have been delivered.</summary>
    public event Action? fixedStepDone;

    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, activeSelf: true);

    internal GameObject CreateObject(string name, Transform? parent, bool activeSelf)
    {
        bool template = parent != null && parent.gameObject.isTemplate;
        var go = new GameObject(name, this, template, activeSelf);
        if (parent != null) go.transform.SetParent(parent, false);
        else AdoptRoot(go);
        return go;
    }

    /// <summary>A new template root: an object tree outside the scene that only serves as the original of copies.</summary>
    public GameObject CreateTemplate(string name) => new GameObject(name, this, isTemplate: true);

    /// <summary>Deep-copies <paramref name="original"/> (usually a template) under <paramref name="parent"/>, keeping its local pose.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(this, original, parent);

    public GameObject Instantiate(GameObject original, Microsoft.Xna.Framework.Vector3 worldPosition, Microsoft.Xna.Framework.Quaternion worldRotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, original, parent, activate: false);
        copy.transform.SetPositionAndRotation(worldPosition, worldRotation);
        ObjectCloner.Activate(copy);
        return copy;
    }

    public void AddSystem(SceneSystem system)
    {
        // A stable sort: systems of the same order keep the order they were added in.
        _systems = _systems.Append(system).OrderBy(s => s.order).ToArray();
    }

    /// <summary>The first system of type <typeparamref name="T"/>; a plain loop, since it runs several times a frame.</summary>
    public T? GetSystem<T>() where T : SceneSystem
    {
        foreach (var system in _systems)
            if (system is T found) return found;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Runs one whole frame that lasted <paramref name="realDelta"/> seconds of host time.</summary>
    public void RunFrame(double realDelta)
    {
        time.BeginFrame(realDelta);
        foreach (var system in _systems) Guard(system, this, static (s, scene) => s.EarlyUpdate(scene), "EarlyUpdate");

        while (time.TryBeginFixedStep())
        {
            RunPendingStarts();
            _fixedUpdate.ForEach(CallFixedUpdate, "FixedUpdate");
            physics.Step(time.fixedDeltaTime);
            physics.DeliverContacts();
            time.EndFixedStep();
            fixedStepDone?.Invoke();
        }

        RunPendingStarts();
        _update.ForEach(CallUpdate, "Update");
        routines.Advance();
        tweens.Advance(time.deltaTime, time.unscaledDeltaTime);
        _lateUpdate.ForEach(CallLateUpdate, "LateUpdate");
        foreach (var system in _systems) Guard(system, this, static (s, scene) => s.LateFrame(scene), "LateFrame");
        ProcessDestroyQueue();
    }

    // Static callbacks with the scene passed in: a capturing lambda here would allocate every frame.
    static void Guard(SceneSystem system, Scene scene, Action<SceneSystem, Scene> call, string phase)
    {
        try { call(system, scene); }
        catch (Exception e) { Log.Exception(e, $"{system.GetType().Name}.{phase}"); }
    }

    void RunPendingStarts()
    {
        // Starts may enable further behaviours; those start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            Invoke(b, static x => ((Behaviour)x).Start(), "Start");
        }
        _pendingStart.Clear();
    }

    internal static void Invoke(Component c, Action<Component> call, string callbackName)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{callbackName} on '{c.gameObject.name}'"); }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
        }
        if (c is Behaviour b && b.enabled && !c.isDestroyed && c.gameObject.activeInHierarchy) EnableBehaviour(b);
    }

    // Callbacks may add or remove components, so both walk a copy of the list, lent for the walk.
    internal void OnObjectActivated(GameObject go)
    {
        using var components = SpareLists<Component>.CopyOf(go.components);
        foreach (var c in components) ActivateComponent(c);
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        using var components = SpareLists<Component>.CopyOf(go.components);
        foreach (var c in components)
        {
            if (c is not Behaviour b) continue;
            DisableBehaviour(b);
            routines.StopAll(b);
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.enabledCallbackDone) return;
        b.enabledCallbackDone = true;
        var callbacks = b.overriddenCallbacks;
        if ((callbacks & Behaviour.Callbacks.Update) != 0) _update.Add(b);
        if ((callbacks & Behaviour.Callbacks.LateUpdate) != 0) _lateUpdate.Add(b);
        if ((callbacks & Behaviour.Callbacks.FixedUpdate) != 0) _fixedUpdate.Add(b);
        if (!b.started) _pendingStart.Add(b);
        Invoke(b, static x => ((Behaviour)x).OnEnable(), "OnEnable");
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCallbackDone) return;
        b.enabledCallbackDone = false;
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _fixedUpdate.Remove(b);
        Invoke(b, static x => ((Behaviour)x).OnDisable(), "OnDisable");
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>Destroys every object of the scene now, as when the app closes: each gets its disable and destroy callbacks.</summary>
    public void DestroyAll()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
    }

    void ProcessDestroyQueue()
    {
        // Destruction callbacks may queue more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: if (!go.isDestroyed) DestroyNow(go); break;
                case Component c: if (!c.isDestroyed) DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.isDestroyed) return;
        go.destroyQueued = true;
        if (go.activeInHierarchy) go.SetActiveForDestroy();
        TearDown(go);
        var parent = go.transform.parent;
        if (parent != null) parent.DetachChildForDestroy(go.transform);
        else ForgetRoot(go);
    }

    void TearDown(GameObject go)
    {
        using (var children = SpareLists<Transform>.CopyOf(go.transform.children))
            foreach (var child in children) TearDown(child.gameObject);
        using (var components = SpareLists<Component>.CopyOf(go.components))
            foreach (var c in components)
            {
                if (c is Behaviour b) routines.StopAll(b);
                if (c.awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            }
        go.MarkDestroyed();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            routines.StopAll(b);
        }
        if (c.awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.isDestroyed = true;
        c.gameObject.RemoveComponentEntry(c);
    }

    internal void AdoptRoot(GameObject go)
    {
        if (go.inRoots || go.isTemplate || go.transform.parent != null) return;
        go.inRoots = true;
        _roots.Add(go);
    }

    internal void ForgetRoot(GameObject go)
    {
        if (!go.inRoots) return;
        go.inRoots = false;
        _roots.Remove(go);
    }
}
