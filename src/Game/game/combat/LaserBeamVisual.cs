/*
 * Draws a beam between two points that its caller supplies on each update. Initialize finds the
 * line and splits the particle effects into two groups: those that run as long as the beam is
 * shown, and those of the impact, which UpdateBeam starts only on a hit. Show and Hide switch the
 * line and the first group, and Hide also clears the impact.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The look of a laser's beam: a two-point line with tiled textures, beam effects and an impact effect.</summary>
public class LaserBeamVisual : Behaviour
{
    public const string MainTexId = Material.MainTexture;
    public const string NoiseId = "_Noise";
    const float MinimumLength = 0.01f;

    internal LineRenderer? _laser;
    internal GameObject? _hitEffect;
    internal float _hitOffset;
    internal float _mainTextureLength = 1f;
    internal float _noiseTextureLength = 1f;
    internal float _beamZ = -0.2f;
    ParticleEffect[] _effects = Array.Empty<ParticleEffect>();
    ParticleEffect[] _hitParticles = Array.Empty<ParticleEffect>();
    internal Vector4 _length = Vector4.One;
    Material? _beamMaterial;
    bool _initialized;

    public LineRenderer? line => _laser;
    public bool isShown => _laser != null && _laser.enabled;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        // Both Awake and Show call this, so showing the beam works whichever comes first, and the
        // setup runs once.
        if (_initialized) return;
        _initialized = true;
        if (_laser == null) _laser = GetComponent<LineRenderer>();
        _hitParticles = _hitEffect != null
            ? _hitEffect.GetComponentsInChildren<ParticleEffect>(includeInactive: true).ToArray()
            : Array.Empty<ParticleEffect>();
        foreach (var particles in _hitParticles) particles.Stop(clear: true);
        var all = gameObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        // Impact particles may sit under this same object, so they are taken out here; otherwise
        // Show would play them with no hit.
        _effects = all.Where(e => Array.IndexOf(_hitParticles, e) < 0).ToArray();
    }

    public void Show()
    {
        Initialize();
        if (_laser != null) _laser.enabled = true;
        foreach (var effect in _effects)
            if (!effect.isPlaying) effect.Play();
    }

    public void Hide()
    {
        if (_laser != null) _laser.enabled = false;
        foreach (var effect in _effects)
            if (effect.isPlaying) effect.Stop();
        foreach (var particles in _hitParticles) particles.Stop(clear: true);
    }

    public void UpdateBeam(Vector2 start, Vector2 end, bool isHit)
    {
        if (_laser != null)
        {
            _laser.SetPosition(0, new Vector3(start, _beamZ));
            _laser.SetPosition(1, new Vector3(end, _beamZ));
            float length = Vector2.Distance(start, end);
            var material = OwnMaterial();
            if (material != null)
            {
                // Tiling grows with the beam so that the texture repeats instead of stretching:
                // length 8 with _mainTextureLength 0.5 gives 4 repeats. The second component comes
                // from _length, Y for the main texture and W for the noise.
                material.SetTextureScale(MainTexId, new Vector2(length * _mainTextureLength, _length.Y));
                material.SetTextureScale(NoiseId, new Vector2(length * _noiseTextureLength, _length.W));
            }
        }
        if (_hitEffect == null) return;
        if (isHit)
        {
            Vector2 delta = end - start;
            // Normalizing a zero vector would give NaN, so a beam shorter than 0.01 gets no
            // offset.
            Vector2 u = delta.Length() < MinimumLength ? Vector2.Zero : Vector2.Normalize(delta);
            // Pulls the impact back toward the start: a beam from (0, 0) to (10, 0) with an offset
            // of 0.5 puts it at x = 9.5. Its own depth is kept.
            _hitEffect.transform.position = new Vector3(end - u * _hitOffset, _hitEffect.transform.position.Z);
            foreach (var particles in _hitParticles)
                if (!particles.isPlaying) particles.Play();
            return;
        }
        // On a miss the impact is cleared at once, and its object still follows the beam's end.
        foreach (var particles in _hitParticles) particles.Stop(clear: true);
        _hitEffect.transform.position = new Vector3(end, _hitEffect.transform.position.Z);
    }

    /// <summary>The line's own copy of its material, made once so that tiling one beam leaves the others alone.</summary>
    Material? OwnMaterial()
    {
        // Returns the existing copy, or null while the line has no material, in which case a later
        // call tries again.
        if (_beamMaterial != null || _laser?.material == null) return _beamMaterial;
        _beamMaterial = _laser.material.Clone();
        _laser.material = _beamMaterial;
        return _beamMaterial;
    }
}
