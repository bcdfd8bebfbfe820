using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Shakes the main camera where the fight asks for it (explosions, breaks, a boss going down) and gives the last blow
/// a kick (a short roll of the view) and a short push in toward where it fell, so that spot holds still on the screen
/// while the view closes in on it; the shake and the push go only so far that the fighters' box keeps clear of the
/// screen's edges. Runs after the framing has placed the camera and only adds to that pose; when nothing else moves
/// the camera meanwhile, it takes its own last offset back first, so offsets never pile up.
/// </summary>
public sealed class CameraShake : Behaviour
{
    const float ShakeSeconds = 0.3f;
    const float MaxShake = 0.5f;
    const float PunchSeconds = 0.7f;
    const float KickSeconds = 0.45f;

    internal CameraFraming _framing = new();
    /// <summary>The fighters the push keeps in view; none lets it go its full depth.</summary>
    internal TargetGroup? _fighters;

    // Its own numbers: a shake must not change what the game's seeded source draws next.
    readonly Random _jitter = new(17);
    float _shake;
    float _punchAge = PunchSeconds;
    float _kickAge = KickSeconds;
    Quaternion _level = Quaternion.Identity;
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
        if (_kickAge >= KickSeconds) _level = transform.rotation;
        _punchAge = _kickAge = 0f;
        _punchAt = at;
    }

    protected override void LateUpdate()
    {
        var position = transform.position;
        // Moved by the framing this frame: that pose is the base; otherwise the base is what it was before our offset.
        var basePosition = position == _applied ? position - _offset : position;
        float dt = time.unscaledDeltaTime;
        var kick = Kick(basePosition, dt);
        var push = Vector3.Zero;
        if (_punchAge < PunchSeconds)
        {
            // Up fast, back slowly: a sine over the push's length, its peak a fifth of the way in.
            float t = _punchAge / PunchSeconds;
            float amount = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
            push = (_punchAt - basePosition) * _framing.finalBlowPush * MathF.Sin(amount * MathHelper.PiOver2);
            _punchAge += dt;
        }
        // The push as a whole, so the blow's spot holds still.
        _offset = kick + push * InViewShare(basePosition, kick, push);
        if (_shake > 0.001f)
        {
            _offset += ShakeInView(basePosition, new Vector3(Jitter(), Jitter(), 0f) * _shake);
            _shake = Math.Max(0f, _shake - dt * MaxShake / ShakeSeconds);
        }
        _applied = basePosition + _offset;
        // Set even when unchanged: measuring the share moved the camera.
        transform.position = _applied;
    }

    /// <summary>
    /// The last blow's kick: the view rolls about the line through where the blow fell, swings back and settles level
    /// within <see cref="KickSeconds"/>, so that spot holds still while the screen's sides move up and down, where the
    /// fight has room. The roll is set first, so the push and the shake are measured with it; the result is the
    /// camera's move that goes with it.
    /// </summary>
    Vector3 Kick(Vector3 basePosition, float dt)
    {
        if (_kickAge >= KickSeconds) return Vector3.Zero;
        _kickAge += dt;
        float t = Math.Min(1f, _kickAge / KickSeconds);
        float degrees = _kickAge >= KickSeconds ? 0f : _framing.finalBlowRoll * MathF.Sin(t * MathHelper.TwoPi * 1.5f) * (1f - t);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
        transform.rotation = roll * _level;
        var fromBlow = new Vector3(basePosition.X - _punchAt.X, basePosition.Y - _punchAt.Y, 0f);
        return Vector3.Transform(fromBlow, roll) - fromBlow;
    }

    /// <summary>
    /// As much of a shake as keeps the fighters' box inside the view's edge margin, on top of the push: the sideways
    /// part and the up and down part each as far as it goes, so a fight that fills the width still shakes up and down
    /// (there is room above and below the tanks) where it has no room to the sides.
    /// </summary>
    Vector3 ShakeInView(Vector3 basePosition, Vector3 shake)
    {
        var side = new Vector3(shake.X, 0f, 0f);
        side *= InViewShare(basePosition, _offset, side);
        var upDown = new Vector3(0f, shake.Y, 0f);
        return side + upDown * InViewShare(basePosition, _offset + side, upDown);
    }

    /// <summary>
    /// The share of <paramref name="offset"/>, added to <paramref name="applied"/>, that keeps the fighters' box inside
    /// the view's edge margin (or no nearer an edge than the framing put it): halved and refined from there, so a shake
    /// or push near an edge only shrinks.
    /// </summary>
    float InViewShare(Vector3 basePosition, Vector3 applied, Vector3 offset)
    {
        if (offset == Vector3.Zero) return 1f;
        var camera = GetComponent<Camera>();
        if (camera == null || _fighters == null || !_fighters.TryGetFrame(out _, out var box)) return 1f;
        var (baseLow, baseHigh) = ScreenBox(camera, box, basePosition);
        var margin = new Vector2(camera.pixelWidth, camera.pixelHeight) * _framing.edgeMargin;
        var allowedLow = Vector2.Min(margin, baseLow);
        var allowedHigh = Vector2.Max(new Vector2(camera.pixelWidth, camera.pixelHeight) - margin, baseHigh);
        bool Fits(float share)
        {
            var (low, high) = ScreenBox(camera, box, basePosition + applied + offset * share);
            return low.X >= allowedLow.X && low.Y >= allowedLow.Y && high.X <= allowedHigh.X && high.Y <= allowedHigh.Y;
        }
        if (Fits(1f)) return 1f;
        float fits = 0f, fails = 1f;
        for (int step = 0; step < 6; step++)
        {
            float mid = (fits + fails) / 2f;
            if (Fits(mid)) fits = mid;
            else fails = mid;
        }
        return fits;
    }

    /// <summary>The screen box (pixels) of a world box's front face, the camera at <paramref name="position"/>.</summary>
    (Vector2 low, Vector2 high) ScreenBox(Camera camera, BoundingBox box, Vector3 position)
    {
        transform.position = position;
        var a = camera.WorldToScreenPoint(new Vector3(box.Min.X, box.Min.Y, box.Min.Z));
        var b = camera.WorldToScreenPoint(new Vector3(box.Max.X, box.Max.Y, box.Min.Z));
        return (new Vector2(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y)), new Vector2(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y)));
    }

    float Jitter() => (float)(_jitter.NextDouble() * 2.0 - 1.0);
}
