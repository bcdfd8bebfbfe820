namespace Tankwright.Engine;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public Time time => gameObject.scene.time;
    public string name => gameObject.name;

    /// <summary>True after <see cref="GameObject.Destroy(Component)"/> has taken effect or its object was destroyed.</summary>
    public bool isDestroyed { get; internal set; }

    internal bool awoken;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once, when the component first is part of an active object in the scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once when the component or its object is destroyed (only if it had awoken).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after <see cref="Scene.Instantiate"/> copied fields and remapped references into the copied tree,
    /// before any creation callback. Override to deep-copy mutable state that must not be shared with the template.
    /// </summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.awoken = false;
        copy.isDestroyed = false;
        copy.ResetRuntimeState();
        return copy;
    }

    internal virtual void ResetRuntimeState() { }
}

public static class ComponentExtensions
{
    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component != null && !component.isDestroyed;

    public static bool IsAlive(this GameObject? gameObject) => gameObject != null && !gameObject.isDestroyed;
}
