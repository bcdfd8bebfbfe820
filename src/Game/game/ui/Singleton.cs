using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Base of components of which only one may live: the first becomes <see cref="instance"/>, later ones destroy
/// themselves. Asking for the instance when there is none finds one in <see cref="SingletonScene.current"/> or
/// creates it there.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    static T? _instance;

    /// <summary>True when this copy found another instance and is being destroyed.</summary>
    protected bool isDuplicate { get; private set; }

    public static T? instance
    {
        get
        {
            var scene = SingletonScene.current;
            if (_instance.IsAlive() && (scene == null || _instance!.scene == scene)) return _instance;
            _instance = null;
            if (scene == null)
            {
                Log.Error($"[Singleton] no scene to find {TypeName(typeof(T))} in");
                return null;
            }
            var found = scene.FindObjectOfType<T>();
            if (found != null) return _instance = found;
            Log.Warning($"Singleton of type {TypeName(typeof(T))} not found in the scene. Creating a new instance.");
            return scene.CreateObject(TypeName(typeof(T))).AddComponent<T>();
        }
    }

    protected override void Awake()
    {
        // In a one-scene game the first singleton names the scene.
        SingletonScene.current ??= scene;
        if (_instance.IsAlive() && _instance != this && _instance!.scene == scene)
        {
            Log.Warning($"Another instance of {TypeName(GetType())} already exists. Destroying this instance.");
            isDuplicate = true;
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>"ToastMessage&lt;Text, MessageData&lt;Text&gt;&gt;" rather than "ToastMessage`2".</summary>
    static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}
