/*
 * A copy is made in ordered passes: CopyTree builds an inactive tree of shallow clones and records
 * each original with its copy in a map, RemapFields redirects the clones' fields through that map,
 * then OnCloned runs, and Activate comes last. Remapping has to wait for the whole tree, because a
 * field may point at an object copied later than its holder. The reflection results are cached per
 * type for all copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tankwright.Engine;

/// <summary>
/// Deep copy of an object tree, as a prefab copy: every reference to an object, transform or component inside the
/// copied tree is remapped to its copy (also inside lists and arrays); references outside it are kept.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    static readonly ConcurrentDictionary<Type, Func<object, object>> CollectionCopiers = new();

    /// <summary>
    /// Remap asks only for dictionaries and hash sets, so two type arguments mean a dictionary and
    /// one means a set. The delegate is cached per closed type, which limits the reflection to the
    /// first use.
    /// </summary>
    static Func<object, object> MakeCopier(Type type)
    {
        var args = type.GetGenericArguments();
        string name = args.Length == 2 ? nameof(CopyDictionary) : nameof(CopySet);
        var method = typeof(ObjectCloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
        return (Func<object, object>)method.CreateDelegate(typeof(Func<object, object>));
    }

    static object CopyDictionary<TKey, TValue>(object source) where TKey : notnull
    {
        var d = (Dictionary<TKey, TValue>)source;
        // The comparer is passed on because the new dictionary would otherwise use the default one
        // and could match keys differently.
        return new Dictionary<TKey, TValue>(d, d.Comparer);
    }

    static object CopySet<T>(object source)
    {
        var s = (HashSet<T>)source;
        return new HashSet<T>(s, s.Comparer);
    }

    // The copy's map of originals to copies, kept for the next copy; a copy made inside a copy's callbacks takes its own.
    [ThreadStatic] static Stack<Dictionary<object, object>>? _spareMaps;

    /// <summary>
    /// With activate false the tree is returned before its creation callbacks, and the caller has
    /// to run Activate for them.
    /// </summary>
    public static GameObject Clone(Scene scene, GameObject original, Transform? parent, bool activate = true)
    {
        var map = RentMap();
        var copies = SpareLists<(Component source, Component copy)>.Rent();
        GameObject root;
        try
        {
            root = CopyTree(scene, original, parent, map, copies);
            foreach (var (_, copy) in copies) RemapFields(copy, map);
            foreach (var (_, copy) in copies) Scene.Invoke(copy, static c => c.OnCloned(), "OnCloned");
        }
        finally
        {
            // Cleared before it goes back, so the next copy starts with an empty map and the spare
            // one keeps no objects alive.
            map.Clear();
            _spareMaps!.Push(map);
            SpareLists<(Component, Component)>.Return(copies);
        }
        if (activate) Activate(root);
        return root;
    }

    static Dictionary<object, object> RentMap()
    {
        var spares = _spareMaps ??= new Stack<Dictionary<object, object>>();
        // Keys are compared by reference, so a component type that overrides Equals cannot be
        // mistaken for another instance.
        return spares.Count > 0 ? spares.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Runs the creation callbacks of a fresh copy: the whole tree is built and remapped before any Awake.</summary>
    public static void Activate(GameObject root)
    {
        if (!root.activeSelf) return;
        // SetActive returns early when the value is unchanged, so the flag is lowered silently
        // first; SetActive(true) then counts as a change and activates the tree. Under an inactive
        // parent nothing runs yet.
        root.SetActiveSelfRaw(false);
        root.SetActive(true);
    }

    static GameObject CopyTree(Scene scene, GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        // Built inactive, so that no callback runs on a half-copied tree; activeSelf is restored afterwards.
        var copy = scene.CreateObject(source.name, parent, activeSelf: false);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.transform.CopyLocalPoseFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        var components = source.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A destroyed component gets no map entry, so references to it in the copy still point
            // at the original.
            if (component.isDestroyed) continue;
            // Until RemapFields runs, the clone's reference fields hold the same objects and
            // collections as the source.
            var clone = component.CloneShallow();
            copy.AddComponent(clone);
            map[component] = clone;
            copies.Add((component, clone));
        }
        using (var children = SpareLists<Transform>.CopyOf(source.transform.children))
            foreach (var child in children)
            {
                var childCopy = CopyTree(scene, child.gameObject, copy.transform, map, copies);
                childCopy.SetActiveSelfRaw(child.gameObject.activeSelf);
            }
        // The raw setter restores the flag without callbacks; SetActive here would wake this
        // object before its fields are remapped.
        copy.SetActiveSelfRaw(source.activeSelf);
        return copy;
    }

    static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsByType.GetOrAdd(copy.GetType(), CollectFields))
        {
            object? value = field.GetValue(copy);
            if (value == null) continue;
            object? remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
        }
    }

    /// <summary>
    /// Decides by the runtime value, not the field's type. A list holding an inner barrel and an
    /// outside target becomes a new list holding the barrel's copy and the same target.
    /// </summary>
    static object? Remap(object value, Dictionary<object, object> map)
    {
        if (value is GameObject or Transform or Component)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (value is Array array)
        {
            // Arrays are always duplicated, even with nothing to remap, so writing to an int array
            // in the copy leaves the template's alone.
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var element = copy.GetValue(i);
                if (element != null) copy.SetValue(Remap(element, map), i);
            }
            return copy;
        }
        if (!value.GetType().IsGenericType) return value;
        var definition = value.GetType().GetGenericTypeDefinition();
        if (value is IList list && definition == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
            // Null entries stay as null, so positions in the copied list match the original.
            for (int i = 0; i < list.Count; i++) copy.Add(list[i] is { } element ? Remap(element, map) : null);
            return copy;
        }
        // Runtime sets and maps must not be shared with the original; their entries are kept as they are.
        if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            return CollectionCopiers.GetOrAdd(value.GetType(), MakeCopier)(value);
        // Other generic objects remain shared with the original unless OnCloned replaces them.
        return value;
    }

    /// <summary>Fields that may hold scene references or per-instance lists: declared below the engine's base classes.</summary>
    static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Each level is read separately with DeclaredOnly, since reflection on a derived type does
        // not return the private fields of its bases. Stopping at Behaviour and Component leaves
        // out engine state, which CloneShallow has already reset.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                    // Fields typed as object are included because they may hold a scene reference
                    // at run time. Plain values such as int are left out; the shallow clone
                    // already copied them.
                    if (IsSceneReferenceType(f.FieldType) || IsCopiedCollection(f.FieldType) || f.FieldType == typeof(object))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// Interfaces count because a component may sit behind one; Remap returns other implementations
    /// unchanged unless they are a collection it copies.
    /// </summary>
    static bool IsSceneReferenceType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>
    /// Compares the exact generic definition, so a field declared as a class derived from List is
    /// not picked up and stays shared.
    /// </summary>
    static bool IsCopiedCollection(Type t)
    {
        if (t.IsArray) return true;
        if (!t.IsGenericType) return false;
        var definition = t.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>);
    }
}
