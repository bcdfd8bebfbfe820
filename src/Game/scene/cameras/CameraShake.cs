using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Shakes the main camera where the fight asks for it (explosions, breaks, a boss going down) and gives the last blow
/// a short push in toward where it fell, so that spot holds still on the screen while the view closes in on it. Runs
/// after the framing has placed the camera and only adds to that pose; when nothing else moves the camera meanwhile,
/// it takes its own last offset back first, so offsets never pile up.
/// </summary>
public sealed class CameraShake : Behaviour
{
    const float ShakeSeconds = 0.3f;
    const float MaxShake = 0.5f;
    const float PunchSeconds = 0.7f;
    /// <summary>Share of the distance to the final blow the camera moves toward it at the peak of the push.</summary>
    const float PunchDepth = 0.12f;

    // Its own numbers: a shake must not change what the game's seeded source draws next.
    readonly Random _jitter = new(17);
    float _shake;
    float _punchAge = PunchSeconds;
    Vector3 _offset;
    Vector3 _punchAt;
    Vector3 _applied;

    public float shake => _shake;

    protected override void OnEnable()
    {
        CombatFeedback.shakeRequested += OnShake;
        CombatFeedback.finalBlow += OnFinalBlow;
    }

    protected override void OnDisable()
    {
        CombatFeedback.shakeRequested -= OnShake;
        CombatFeedback.finalBlow -= OnFinalBlow;
    }

    void OnShake(Scene from, Vector3 at, float strength)
    {
        if (from == scene) _shake = Math.Min(MaxShake, Math.Max(_shake, strength));
    }

    void OnFinalBlow(Scene from, Vector3 at)
    {
        if (from != scene) return;
        _punchAge = 0f;
        _punchAt = at;
    }

    protected override void LateUpdate()
    {
        var position = transform.position;
        // Moved by the framing this frame: that pose is the base; otherwise the base is what it was before our offset.
        var basePosition = position == _applied ? position - _offset : position;
        float dt = time.unscaledDeltaTime;
        _offset = Vector3.Zero;
        if (_shake > 0.001f)
        {
            _offset += new Vector3(Jitter(), Jitter(), 0f) * _shake;
            _shake = Math.Max(0f, _shake - dt * MaxShake / ShakeSeconds);
        }
        if (_punchAge < PunchSeconds)
        {
            // Up fast, back slowly: a sine over the push's length, its peak a fifth of the way in.
            float t = _punchAge / PunchSeconds;
            float amount = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
            _offset += (_punchAt - basePosition) * PunchDepth * MathF.Sin(amount * MathHelper.PiOver2);
            _punchAge += dt;
        }
        _applied = basePosition + _offset;
        if (_applied != position) transform.position = _applied;
    }

    float Jitter() => (float)(_jitter.NextDouble() * 2.0 - 1.0);
}
