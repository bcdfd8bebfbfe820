using System.Collections;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The smallest game controller that runs the level framework alone: prepares on creation, starts before the first
/// frame, and after each result waits a moment and moves on (next level after a win, the same one after a loss).
/// </summary>
public sealed class StarterController : Tarnfeld.Plinthcast.Manager
{
    internal float _resultPause = 0.5f;

    /// <summary>Called when a level starts, with its one-based number.</summary>
    public event Action<int>? levelStarted;

    /// <summary>Called when a level ends, true for a win.</summary>
    public event Action<bool>? levelEnded;

    protected override void Awake() => Prepare();

    protected override void Start() => GameStart();

    protected override void OnGameStarted() => levelStarted?.Invoke(_levelIndex + 1);

    protected override IEnumerator CoComplete() => CoResult(won: true);

    protected override IEnumerator CoFailed() => CoResult(won: false);

    IEnumerator CoResult(bool won)
    {
        levelEnded?.Invoke(won);
        yield return new WaitForSeconds(_resultPause);
        NextLevel(won);
    }
}
