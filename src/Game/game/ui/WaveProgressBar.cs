/*
 * Shows a fight's progress as a filled line with one image per wave spread along it. Setup makes
 * the nodes and stores the wave count that SetProgress and AnimateToWave rely on, so it must run
 * before either has any effect. New nodes keep the prefab's look until SetProgress colours and
 * scales them. AnimateToWave moves only the line and leaves the nodes to SetProgress, which it
 * calls when the tween completes.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The fight's wave progress: a filling line with one node per wave, the current node enlarged.</summary>
public sealed class WaveProgressBar : Behaviour
{
    const float NODE_GROW_DURATION = 0.25f;

    internal RectTransform? _backgroundLine;
    internal Image? _fillLine;
    internal Transform? _nodesParent;
    internal GameObject? _nodePrefab;
    internal Color _completedColor = new(0.2f, 0.8f, 0.4f, 1f);
    internal Color _currentColor = new(0.3f, 0.7f, 1f, 1f);
    internal Color _pendingColor = new(0.6f, 0.6f, 0.6f, 1f);
    internal float _currentNodeScale = 1.5f;

    readonly List<Image> _nodes = new();
    int _totalWaves;
    float _barWidth;

    public IReadOnlyList<Image> nodes => _nodes;
    public int totalWaves => _totalWaves;

    protected override void Awake() => _barWidth = BackgroundWidth();

    float BackgroundWidth() => _backgroundLine?.rect.width ?? 0f;

    public void Setup(int totalWaves)
    {
        // Skips the rebuild only when the nodes exist too: a call that found no prefab left the
        // list empty, so a later call with the same count tries again.
        if (totalWaves == _totalWaves && totalWaves == _nodes.Count) return;
        _totalWaves = totalWaves;
        foreach (var node in _nodes)
        {
            if (!node.IsAlive()) continue;
            node.transform.KillTweens();
            GameObject.DestroyImmediate(node.gameObject);
        }
        _nodes.Clear();
        if (_nodePrefab == null || _nodesParent == null || _backgroundLine == null) return;
        _barWidth = BackgroundWidth();
        for (int i = 0; i < totalWaves; i++)
        {
            var copy = scene.Instantiate(_nodePrefab, _nodesParent);
            copy.SetActive(true);
            var image = copy.GetComponent<Image>() ?? copy.AddComponent<Image>();
            // Spreads the nodes from end to end around the line's centre: with 3 waves and a width
            // of 400, x is -200, 0 and 200. A single wave takes the middle, which also avoids
            // dividing by zero.
            float t = totalWaves == 1 ? 0.5f : i / (float)(totalWaves - 1);
            var rect = image.rectTransform;
            rect.anchoredPosition = new Vector2(t * _barWidth - _barWidth / 2f, 0f);
            _nodes.Add(image);
        }
    }

    /// <summary>
    /// The first wave gives an empty line and the last a full one: of 5 waves, wave 3 gives 2 / 4 =
    /// 0.5.
    /// </summary>
    float FillFor(int wave) => _totalWaves < 2 ? 0f : (wave - 1) / (float)(_totalWaves - 1);

    /// <summary>Shows wave <paramref name="currentWave"/> (from 1) as the current one.</summary>
    public void SetProgress(int currentWave)
    {
        if (_totalWaves <= 0) return;
        if (_fillLine != null)
        {
            _fillLine.fillAmount = FillFor(currentWave);
            _fillLine.color = _completedColor;
        }
        int current = currentWave - 1;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (!node.IsAlive()) continue;
            // A grow tween still running would overwrite the scale set below.
            node.transform.KillTweens();
            if (i == current)
            {
                node.color = _currentColor;
                node.transform.TweenScale(_currentNodeScale, NODE_GROW_DURATION).SetEase(Ease.OutBack);
                continue;
            }
            node.color = i < current ? _completedColor : _pendingColor;
            node.transform.localScale = Vector3.One;
        }
    }

    /// <summary>Fills the line to <paramref name="targetWave"/> over <paramref name="duration"/> seconds, then shows it.</summary>
    public Tween? AnimateToWave(int targetWave, float duration)
    {
        if (_fillLine == null || _totalWaves <= 1) return null;
        var fill = _fillLine;
        // Matches the SetTarget below, so a new animation replaces one still moving this line.
        scene.tweens.KillAll(fill);
        return scene.tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, FillFor(targetWave), duration)
            .SetEase(Ease.OutCubic)
            .SetTarget(fill)
            .OnComplete(() => SetProgress(targetWave));
    }
}
