using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Reuses spent projectiles of each template instead of copying and destroying one per shot. A spent projectile is
/// parked at the end of the frame it was spent in (when a destroyed one would go), waits out one physics step so
/// that its last contact events are delivered, and is then handed out again set back exactly as a fresh copy.
/// </summary>
public sealed class ProjectilePool : SceneSystem
{
    static readonly ConditionalWeakTable<Scene, ProjectilePool> ByScene = new();

    readonly Scene _scene;
    readonly Dictionary<Attack, Stack<Attack>> _ready = new(ReferenceEqualityComparer.Instance);
    readonly List<Attack> _spent = new();
    readonly List<Attack> _cooling = new();
    GameObject? _parking;

    ProjectilePool(Scene scene)
    {
        _scene = scene;
        scene.fixedStepDone += OnFixedStepDone;
    }

    /// <summary>The pool of <paramref name="scene"/>, made on first use.</summary>
    public static ProjectilePool For(Scene scene)
    {
        if (ByScene.TryGetValue(scene, out var found)) return found;
        var created = new ProjectilePool(scene);
        scene.AddSystem(created);
        ByScene.AddOrUpdate(scene, created);
        return created;
    }

    /// <summary>Parked copies of <paramref name="template"/> ready to be handed out.</summary>
    public int ReadyCount(Attack template) => _ready.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>Spent projectiles still waiting to be parked or to cool down.</summary>
    public int pendingCount => _spent.Count + _cooling.Count;

    /// <summary>A projectile of <paramref name="template"/> at the given pose under <paramref name="parent"/>: a parked one when there is one, else a fresh copy.</summary>
    public Attack? Spawn(Attack template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!template.IsAlive()) return null;
        var reused = TakeReady(template);
        if (reused != null && Revive(reused, template, position, rotation, parent)) return reused;
        var copy = _scene.Instantiate(template.gameObject, position, rotation, parent).GetComponent<Attack>();
        if (copy != null) copy._template = template;
        return copy;
    }

    /// <summary>Takes a spent projectile back; it stays in play until the end of this frame.</summary>
    public void Release(Attack projectile)
    {
        if (!projectile.IsAlive() || projectile._released) return;
        projectile._released = true;
        _spent.Add(projectile);
    }

    public override void LateFrame(Scene scene)
    {
        for (int i = 0; i < _spent.Count; i++) Park(_spent[i]);
        _spent.Clear();
    }

    void Park(Attack projectile)
    {
        if (!projectile.IsAlive()) return;
        try
        {
            projectile.Retired();
            projectile.transform.SetParent(Parking().transform, worldPositionStays: false);
            _cooling.Add(projectile);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ProjectilePool] park");
            GameObject.Destroy(projectile.gameObject);
        }
    }

    void OnFixedStepDone()
    {
        for (int i = 0; i < _cooling.Count; i++)
        {
            var projectile = _cooling[i];
            var template = projectile._template;
            if (!projectile.IsAlive() || !template.IsAlive()) continue;
            if (!_ready.TryGetValue(template!, out var stack)) _ready[template!] = stack = new Stack<Attack>();
            stack.Push(projectile);
        }
        _cooling.Clear();
    }

    Attack? TakeReady(Attack template)
    {
        if (!_ready.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            if (candidate.IsAlive()) return candidate;
        }
        return null;
    }

    /// <summary>An inactive root that holds the parked projectiles, so that they take no part in the scene.</summary>
    GameObject Parking()
    {
        if (_parking.IsAlive()) return _parking!;
        _parking = _scene.CreateObject("ProjectilePool");
        _parking.SetActive(false);
        return _parking;
    }

    bool Revive(Attack projectile, Attack template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var go = projectile.gameObject;
        try
        {
            go.SetActive(false);
            go.transform.SetParent(parent, worldPositionStays: false);
            if (!PooledState.Restore(template.gameObject, go))
            {
                GameObject.Destroy(go);
                return false;
            }
            projectile.Revive(template);
            go.transform.SetPositionAndRotation(position, rotation);
            go.SetActive(template.gameObject.activeSelf);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[ProjectilePool] reuse");
            GameObject.Destroy(go);
            return false;
        }
    }
}
