namespace Tankwright.Engine;

/// <summary>A node of the scene: a name, a layer, a transform, children and components.</summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    internal GameObject(string name, Scene scene, bool isTemplate, bool activeSelf = true)
    {
        this.name = name;
        this.scene = scene;
        this.isTemplate = isTemplate;
        _activeSelf = activeSelf;
        transform = new Transform(this);
        activeInHierarchy = activeSelf && !isTemplate;
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Scene scene { get; }
    public Transform transform { get; }

    /// <summary>Part of a template tree: kept outside the scene, runs no callbacks, only copied.</summary>
    public bool isTemplate { get; }
    public bool isDestroyed { get; private set; }
    internal bool destroyQueued;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy { get; private set; }
    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int value)
    {
        layer = value;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetLayerRecursively(value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        component.Attach(this);
        _components.Add(component);
        componentVersion++;
        if (activeInHierarchy) scene.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.isDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.isDestroyed) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every call.
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        GetComponents(results);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target == null || target.isDestroyed || target.destroyQueued) return;
        target.destroyQueued = true;
        target.scene.QueueDestroy(target);
    }

    /// <summary>Removes a component at the end of the frame; destroying a transform's owner is done through the object.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.isDestroyed) return;
        target.gameObject.scene.QueueDestroy(target);
    }

    public static void DestroyImmediate(GameObject? target)
    {
        if (target == null || target.isDestroyed) return;
        target.scene.DestroyNow(target);
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target == null || target.isDestroyed) return;
        target.gameObject.scene.DestroyComponentNow(target);
    }

    internal bool inRoots;

    internal void OnParentChanged()
    {
        if (transform.parent == null) scene.AdoptRoot(this);
        else scene.ForgetRoot(this);
        RefreshActive();
    }

    /// <summary>Runs the deactivation callbacks of the subtree without touching activeSelf.</summary>
    internal void SetActiveForDestroy()
    {
        if (!activeInHierarchy) return;
        activeInHierarchy = false;
        scene.OnObjectDeactivated(this);
        using var children = SpareLists<Transform>.CopyOf(transform.children);
        foreach (var child in children) child.gameObject.SetActiveForDestroy();
    }

    internal void RefreshActive()
    {
        if (!UpdateActiveFlag()) return;
        if (transform.childCount == 0)
        {
            NotifyActiveChanged(activeInHierarchy);
            return;
        }
        // The whole subtree's flags change first, so that a creation callback already sees its children active.
        var changed = SpareLists<GameObject>.Rent();
        changed.Add(this);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.CollectActiveChanges(changed);
        bool now = activeInHierarchy;
        // A subtree's colliders join or leave their bodies together; the bodies' mass is worked out once after.
        scene.physics.BeginMassBatch();
        try
        {
            foreach (var go in changed)
            {
                // Skips objects that a callback before them destroyed or switched back (that switch ran its own callbacks).
                if (!go.isDestroyed && go.activeInHierarchy == now) go.NotifyActiveChanged(now);
            }
        }
        finally
        {
            scene.physics.EndMassBatch();
            SpareLists<GameObject>.Return(changed);
        }
    }

    bool UpdateActiveFlag()
    {
        bool parentActive = transform.parent == null ? !isTemplate : transform.parent.gameObject.activeInHierarchy;
        bool now = _activeSelf && parentActive && !isTemplate;
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        return true;
    }

    void CollectActiveChanges(List<GameObject> changed)
    {
        if (!UpdateActiveFlag()) return;
        changed.Add(this);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.CollectActiveChanges(changed);
    }

    void NotifyActiveChanged(bool now)
    {
        if (now) scene.OnObjectActivated(this);
        else scene.OnObjectDeactivated(this);
    }

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        componentVersion++;
    }

    /// <summary>Grows whenever a component is added or removed, so callers can cache what they found on the object.</summary>
    internal int componentVersion { get; private set; }

    internal void MarkDestroyed()
    {
        isDestroyed = true;
        activeInHierarchy = false;
        foreach (var c in _components) c.isDestroyed = true;
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public override string ToString() => name;
}
