/*
 * Draws a short burst of spark images that fly outward from this element and fade. Restart clears
 * whatever is still flying and launches a full ring; each spark then runs on two tweens of equal
 * length, and the end of the fade removes it. The spark list is the shared state: isPlaying reads
 * it, and Stop, which also runs on disable, empties it.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A ring of sparks that flies out of the element and fades: the level-up effect of the interface.</summary>
public sealed class LevelUpBurst : Behaviour
{
    internal int _sparkCount = 12;
    internal float _distance = 220f;
    internal float _duration = 0.5f;
    internal float _sparkSize = 28f;
    internal Color _color = new(1f, 0.85f, 0.2f, 1f);

    readonly List<Image> _sparks = new();

    public bool isPlaying => _sparks.Count > 0;

    /// <summary>Stops a burst that is still flying and starts a new one.</summary>
    public void Restart()
    {
        Stop();
        // Spaces the sparks evenly over a full turn: 12 sparks stand 30 degrees apart.
        for (int i = 0; i < _sparkCount; i++) Launch(i * MathF.Tau / _sparkCount);
    }

    public void Stop()
    {
        foreach (var spark in _sparks)
        {
            if (!spark.IsAlive()) continue;
            // The tweens go before the object, so none is left writing to a destroyed spark.
            scene.tweens.KillAll(spark);
            spark.transform.KillTweens();
            GameObject.Destroy(spark.gameObject);
        }
        _sparks.Clear();
    }

    void Launch(float angle)
    {
        var rect = RectTransform.Create("Spark", transform);
        rect.sizeDelta = new Vector2(_sparkSize);
        var spark = rect.gameObject.AddComponent<Image>();
        spark.color = _color;
        spark.raycastTarget = false;
        _sparks.Add(spark);
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Both tweens carry the spark as their target, which is how Stop finds them.
        scene.tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, direction * _distance, _duration)
            .SetEase(Ease.OutCubic).SetTarget(spark);
        scene.tweens.To(() => spark.color, c => spark.color = c, new Color(_color, 0f), _duration)
            .SetEase(Ease.InQuad).SetTarget(spark)
            .OnComplete(() => Remove(spark));
    }

    void Remove(Image spark)
    {
        _sparks.Remove(spark);
        if (spark.IsAlive()) GameObject.Destroy(spark.gameObject);
    }

    protected override void OnDisable() => Stop();
}
