/*
 * Keeps, per scene, what is there to be drawn and the cameras to draw it with. Renderers add and
 * remove themselves as they are enabled and disabled; a membership set filters repeated calls,
 * then the renderer's type picks its list. Cameras sit in one list that is sorted again on each
 * addition.
 */
namespace Tankwright.Engine;

/// <summary>The scene's table of live renderers and cameras, kept up to date by their enable and disable callbacks.</summary>
public sealed class RenderRegistry : SceneSystem
{
    /// <summary>
    /// Compares by identity and guards the typed lists: a second Add or an unmatched Remove stops
    /// here and leaves them untouched.
    /// </summary>
    readonly HashSet<Renderer> _members = new(ReferenceEqualityComparer.Instance);
    readonly RendererList<MeshRenderer> _meshes = new();
    readonly RendererList<SpriteRenderer> _sprites = new();
    readonly RendererList<LineRenderer> _lines = new();
    readonly RendererList<ParticleEffect> _particles = new();
    readonly List<Camera> _cameras = new();

    public IReadOnlyList<MeshRenderer> meshRenderers => _meshes;
    public IReadOnlyList<SpriteRenderer> spriteRenderers => _sprites;
    public IReadOnlyList<LineRenderer> lineRenderers => _lines;
    public IReadOnlyList<ParticleEffect> particleEffects => _particles;

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> cameras => _cameras;

    /// <summary>The registry of a scene, created on first use.</summary>
    public static RenderRegistry For(Scene scene)
    {
        var registry = scene.GetSystem<RenderRegistry>();
        if (registry != null) return registry;
        registry = new RenderRegistry();
        scene.AddSystem(registry);
        return registry;
    }

    internal void Add(Renderer renderer)
    {
        if (!_members.Add(renderer)) return;
        switch (renderer)
        {
            case MeshRenderer m: _meshes.Add(m); break;
            case SpriteRenderer s: _sprites.Add(s); break;
            case LineRenderer l: _lines.Add(l); break;
            case ParticleEffect p: _particles.Add(p); break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        if (!_members.Remove(renderer)) return;
        // The cases have to match those in Add, or a removed renderer would stay listed.
        switch (renderer)
        {
            case MeshRenderer m: _meshes.Remove(m); break;
            case SpriteRenderer s: _sprites.Remove(s); break;
            case LineRenderer l: _lines.Remove(l); break;
            case ParticleEffect p: _particles.Remove(p); break;
        }
    }

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        SortCameras();
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>
    /// Needed again when a listed camera's depth changes, as nothing here watches it. The sort is
    /// not stable, so cameras of equal depth may swap places.
    /// </summary>
    internal void SortCameras() => _cameras.Sort((a, b) => a.depth.CompareTo(b.depth));

    /// <summary>The enabled camera tagged "MainCamera", else the first one.</summary>
    public Camera? mainCamera
    {
        get
        {
            // The list is in depth order, so among several tagged cameras the lowest depth wins,
            // and so it does in the fallback.
            foreach (var c in _cameras) if (c.gameObject.CompareTag("MainCamera")) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }
}
