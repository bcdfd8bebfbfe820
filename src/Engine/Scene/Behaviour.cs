using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tankwright.Engine;

/// <summary>A component with an enabled switch and the per-frame, fixed-step and contact callbacks.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal bool started;
    internal bool enabledCallbackDone;
    internal int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1;
    internal int routineCount;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (isDestroyed || !gameObject.activeInHierarchy || !awoken) return;
            if (value) scene.EnableBehaviour(this);
            else scene.DisableBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !isDestroyed && gameObject.activeInHierarchy;

    /// <summary>Called once before the first Update after the behaviour is first enabled.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts an iterator routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => scene.routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) scene.routines.Stop(routine);
    }

    public void StopAllRoutines() => scene.routines.StopAll(this);

    /// <summary>
    /// Lets a behaviour that is reused from a pool run Start again when it is next enabled, as a fresh copy would.
    /// Only takes effect while it is not enabled.
    /// </summary>
    public void RearmStart()
    {
        if (!enabledCallbackDone) started = false;
    }

    internal override void ResetRuntimeState()
    {
        started = false;
        enabledCallbackDone = false;
        updateSlot = lateUpdateSlot = fixedUpdateSlot = -1;
        routineCount = 0;
    }

    [Flags]
    internal enum Callbacks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    static readonly ConcurrentDictionary<Type, Callbacks> Overrides = new();

    /// <summary>Which per-frame callbacks this type really implements, so empty ones are never called.</summary>
    internal Callbacks overriddenCallbacks => Overrides.GetOrAdd(GetType(), FindOverrides);

    static Callbacks FindOverrides(Type type)
    {
        Callbacks result = Callbacks.None;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        if (type.GetMethod(nameof(Update), Flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour)) result |= Callbacks.Update;
        if (type.GetMethod(nameof(LateUpdate), Flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour)) result |= Callbacks.LateUpdate;
        if (type.GetMethod(nameof(FixedUpdate), Flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour)) result |= Callbacks.FixedUpdate;
        return result;
    }
}
