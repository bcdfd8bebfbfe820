/*
 * Multiplies projectiles that enter its trigger: the original flies on and copies fan out around
 * it at the same speed. Awake settles the gate's placement and rest scale, makes the collider a
 * trigger and writes the label, and SetMultiplier can change the count later. Each accepted entry
 * makes the copies and then plays a squash and stretch that starts from the stored rest scale.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A trigger zone in the level that turns every projectile passing through it into several.</summary>
public class Gate : Behaviour
{
    internal int _multiplier = 2;
    internal float _angleSpread = 10f;
    internal Collider2D? _triggerCollider;
    internal Text? _multiplierLabel;
    internal Vector2 _altLocalPosition;
    internal Vector3 _altLocalScale = Vector3.One;
    internal Vector3 _squashScale = new(1.1f, 0.95f, 1f);
    internal Vector3 _stretchScale = new(0.95f, 1.1f, 1f);
    internal float _squashDuration = 0.1f;
    internal Ease _squashEase = Ease.OutQuad;
    internal HashSet<Attack> processedAttacks = new();
    Sequence? _scaleAnimation;
    Vector3 _originalScale = Vector3.One;

    public int GetMultiplier() => _multiplier;

    public string labelText => _multiplierLabel?.text ?? "";

    protected override void Awake()
    {
        // The alternative placement counts as unset when the position is zero or the scale is one.
        // It has to be applied before _originalScale is read below, or the animation would return
        // the gate to the wrong size.
        if (AbTest.defaultFramingSize >= 1.1f)
        {
            if (_altLocalPosition != Vector2.Zero)
                transform.localPosition = new Vector3(_altLocalPosition, transform.localPosition.Z);
            if (_altLocalScale != Vector3.One) transform.localScale = _altLocalScale;
        }
        _originalScale = transform.localScale;
        var trigger = _triggerCollider ?? GetComponent<Collider2D>();
        if (trigger != null) trigger.isTrigger = true;
        ShowLabel();
    }

    /// <summary>A label on a world-space canvas is drawn where the main camera sees the gate.</summary>
    protected override void Start()
    {
        var canvas = _multiplierLabel?.GetComponentInParent<Canvas>();
        if (canvas == null || canvas.renderMode != CanvasRenderMode.WorldSpace) return;
        var camera = Camera.Main(scene);
        if (camera == null) return;
        canvas.worldToScreen = p =>
        {
            var screen = camera.WorldToScreenPoint(p);
            return new Vector2(screen.X, screen.Y);
        };
    }

    public void SetMultiplier(int n)
    {
        // Anything below 2, negatives included, becomes 1, and with 1 the copy loop does not run,
        // so projectiles pass unchanged.
        _multiplier = n < 2 ? 1 : n;
        ShowLabel();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var attack = other.GetComponent<Attack>();
        // An attack that RememberIn refuses gets neither copies nor animation.
        if (attack == null || !attack.RememberIn(processedAttacks)) return;
        // Counting starts at 1 because the original is one of the total: a multiplier of 3 runs i
        // = 1 and 2.
        for (int i = 1; i < _multiplier; i++) Copy(attack, i);
        PlayScaleAnimation();
    }

    void Copy(Attack attack, int i)
    {
        var source = attack.transform;
        var copy = scene.Instantiate(attack.gameObject, source.position, source.rotation, source.parent);
        var copied = copy.GetComponent<Attack>();
        if (copied == null) return;
        // Copies are entered in the same set as the original before they can trigger the gate, so
        // that one pass does not multiply again.
        copied.RememberIn(processedAttacks);
        var from = attack.body;
        var to = copied.body;
        if (from == null || to == null) return;
        to.angularVelocity = from.angularVelocity;
        // Only the direction differs from the original. With a spread of 10, copies 1, 2 and 3
        // turn by −10, +10 and −20 degrees, since (i + 1) / 2 is integer division.
        to.velocity = Rotate(from.velocity, DeflectionDegrees(i, _angleSpread));
    }

    /// <summary>The turn of the i-th copy: −1, +1, −2, +2 … spreads.</summary>
    public static float DeflectionDegrees(int i, float spread) => (i % 2 == 1 ? -1f : 1f) * ((i + 1) / 2) * spread;

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = MathHelper.ToRadians(degrees);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    void PlayScaleAnimation()
    {
        // A projectile may arrive mid-animation. The old sequence is dropped, and the new one
        // scales from _originalScale instead of the current scale, so quick hits do not add up.
        _scaleAnimation?.Kill();
        var sequence = scene.tweens.Sequence();
        sequence.Append(transform.TweenScale(_originalScale * _squashScale, _squashDuration).SetEase(_squashEase));
        sequence.Append(transform.TweenScale(_originalScale * _stretchScale, _squashDuration).SetEase(_squashEase));
        sequence.Append(transform.TweenScale(_originalScale, _squashDuration).SetEase(Ease.OutBack));
        _scaleAnimation = sequence;
    }

    protected override void OnDestroy() => _scaleAnimation?.Kill();

    void ShowLabel()
    {
        if (_multiplierLabel != null) _multiplierLabel.text = CountLabel.Of(_multiplier);
    }
}
