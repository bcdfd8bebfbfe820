using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Bursts of short-lived camera-facing squares from the object's position. The pool is allocated once; a burst reuses
/// dead slots and, when full, the oldest particles. Plays when enabled unless told not to; a looping effect bursts
/// again every <see cref="repeatInterval"/> until stopped, a single one stops playing when its last particle dies.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float angle;
        public float spin;
        public bool alive => age < lifetime;
    }

    Particle[] _pool = new Particle[DefaultCapacity];
    int _next;
    // Kept as particles are born and die, so that an effect with none in flight (most of the time for most
    // effects: shots' trails, bursts waiting for a hit) costs nothing a frame.
    int _alive;
    Random _random = new(7);

    public const int DefaultCapacity = 128;

    public ParticleBurst burst { get; set; } = new();

    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; }

    /// <summary>Seconds between bursts of a looping effect.</summary>
    public float repeatInterval { get; set; } = 0.5f;

    /// <summary>Destroys the object once a single burst has died out (for one-off effects made from templates).</summary>
    public bool destroyWhenFinished { get; set; }

    float _sinceRepeat;
    bool _playing;

    /// <summary>True from <see cref="Play()"/> until stopped or, when not looping, until every particle has died.</summary>
    public bool isPlaying => _playing;

    public int capacity
    {
        get => _pool.Length;
        set
        {
            int size = Math.Clamp(value, 1, 4096);
            if (size == _pool.Length) return;
            _pool = new Particle[size];
            _next = 0;
            _alive = 0;
        }
    }

    public ReadOnlySpan<Particle> particles => _pool;

    public int aliveCount => _alive;

    /// <summary>Starts playing: emits one burst at the object's world position now.</summary>
    public void Play()
    {
        _playing = true;
        _sinceRepeat = 0f;
        Emit(burst.count, transform.position);
    }

    /// <summary>Stops emitting; the particles in flight finish unless <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Emit(int count, Vector3 origin)
    {
        var b = burst;
        // The burst's figures, read once for all its particles.
        float spread = MathHelper.ToRadians(b.spreadDegrees), heading = MathF.Atan2(b.direction.Y, b.direction.X);
        for (int i = 0; i < count; i++)
        {
            float angle = spread * ((float)_random.NextDouble() - 0.5f) + heading;
            float speed = MathHelper.Lerp(b.minSpeed, b.maxSpeed, (float)_random.NextDouble());
            if (!_pool[_next].alive) _alive++;
            _pool[_next] = new Particle
            {
                position = origin,
                velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * speed,
                lifetime = Math.Max(0.01f, MathHelper.Lerp(b.minLifetime, b.maxLifetime, (float)_random.NextDouble())),
                angle = (float)_random.NextDouble() * MathHelper.TwoPi,
                spin = b.maxSpin * MathHelper.TwoPi * ((float)_random.NextDouble() * 2f - 1f),
            };
            _next = (_next + 1) % _pool.Length;
        }
    }

    public void Clear()
    {
        Array.Clear(_pool);
        _next = 0;
        _alive = 0;
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public (Color color, float size) Appearance(in Particle p)
    {
        float t = Math.Clamp(p.age / p.lifetime, 0f, 1f);
        var b = burst;
        return (Color.Lerp(b.startColor, b.endColor, t), MathHelper.Lerp(b.startSize, b.endSize, t));
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play();
    }

    protected internal override void Update()
    {
        float dt = time.deltaTime;
        if (_playing && loop && repeatInterval > 0f)
        {
            _sinceRepeat += dt;
            while (_sinceRepeat >= repeatInterval)
            {
                _sinceRepeat -= repeatInterval;
                Emit(burst.count, transform.position);
            }
        }
        if (_alive > 0) Simulate(dt);
        if (loop || !_playing || _alive > 0) return;
        _playing = false;
        if (destroyWhenFinished) GameObject.Destroy(gameObject);
    }

    public override BoundingBox bounds
    {
        get
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var p in _pool.AsSpan())
            {
                if (!p.alive) continue;
                min = Vector3.Min(min, p.position);
                max = Vector3.Max(max, p.position);
            }
            return min.X > max.X ? new BoundingBox(transform.position, transform.position) : new BoundingBox(min, max);
        }
    }

    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var b = burst;
        float keep = Math.Max(0f, 1f - b.drag * dt);
        Vector3 pull = b.gravity * dt;
        // Newest first: the live particles are the last ones born (a trail's older slots are dead), so the walk stops
        // once every live one has moved.
        int remaining = _alive;
        for (int k = 0, i = _next - 1; k < _pool.Length && remaining > 0; k++, i--)
        {
            if (i < 0) i = _pool.Length - 1;
            ref var p = ref _pool[i];
            if (!p.alive) continue;
            remaining--;
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * dt;
            p.angle += p.spin * dt;
            p.age += dt;
            if (!p.alive) _alive--;
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _pool = new Particle[_pool.Length];
        _next = 0;
        _alive = 0;
        _playing = false;
        _random = new Random(_random.Next());
        burst = burst.Clone();
    }
}
