using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tarnfeld.Plinthcast;

/// <summary>
/// Game controller base: keeps the level list, creates the current level under the level root, runs
/// PreGame → Game → GameOver and the result sequences, and routes the touch surface's events to the level.
/// </summary>
public class Manager : Behaviour
{
    public enum State { PreGame = 0, Game = 1, GameOver = 2 }

    protected internal Transform? _levelRoot;
    protected internal Level[]? _levels;
    protected internal Level? _currentLevel;
    protected internal int _levelIndex;
    State _state = State.PreGame;

    public State state
    {
        get => _state;
        set => _state = value;
    }

    public Level? currentLevel => _currentLevel;
    public int levelIndex => _levelIndex;

    public virtual int levelCount => _levels?.Length ?? 0;

    public virtual bool hasLevels => levelCount > 0;

    /// <summary>A new copy of level content <paramref name="index"/> (wrapped into the list) under <paramref name="parent"/>.</summary>
    public virtual Level? InstantiateLevel(int index, Transform? parent)
    {
        if (_levels == null || _levels.Length == 0) return null;
        var content = _levels[Wrap(index, _levels.Length)];
        if (content == null)
        {
            Log.Error($"[InstantiateLevel] level content {Wrap(index, _levels.Length)} is missing");
            return null;
        }
        var copy = scene.Instantiate(content.gameObject, parent);
        var level = copy.GetComponent<Level>();
        if (level == null) Log.Error($"[InstantiateLevel] '{copy.name}' carries no level");
        return level;
    }

    /// <summary>Sets up the current level without starting it; leaves the state at PreGame.</summary>
    public virtual void Prepare()
    {
        state = State.PreGame;
        if (_currentLevel != null && hasLevels)
        {
            DestroyLevel(_currentLevel);
            _currentLevel = null;
        }
        if (!hasLevels || _levelRoot == null || _levelRoot.childCount > 0)
        {
            if (hasLevels && _levelRoot == null) Log.Error("[Prepare] level root is missing; using the level found in the scene");
            _currentLevel = gameObject.GetComponentInChildren<Level>();
            return;
        }
        _levelIndex = Wrap(_levelIndex, levelCount);
        _currentLevel = InstantiateLevel(_levelIndex, _levelRoot);
    }

    void DestroyLevel(Level level)
    {
        // A level found on this object or above it shares its object with the controller: destroying it would end the game.
        if (transform.IsChildOf(level.transform))
        {
            Log.Warning($"[Prepare] level '{level.gameObject.name}' holds the game controller; it is kept");
            return;
        }
        // At once: the root's child count in Prepare must no longer see it.
        GameObject.DestroyImmediate(level.gameObject);
    }

    /// <summary>Starts the prepared level; refused outside PreGame.</summary>
    public virtual void GameStart()
    {
        if (state != State.PreGame)
        {
            Log.Error("[GameStart]stateが不正です。 current state: " + state);
            return;
        }
        if (_levelRoot != null) _levelRoot.localPosition = Vector3.Zero;
        OnGameStarted();
        state = State.Game;
    }

    protected virtual void OnGameStarted() { }

    /// <summary>The level was won: GameOver and the complete sequence (logged, but still run, outside Game).</summary>
    public void Complete()
    {
        if (state != State.Game) Log.Error("[Complete]stateが不正です。 current state: " + state);
        state = State.GameOver;
        RunSequence(CoComplete(), nameof(CoComplete));
    }

    /// <summary>The level was lost: in Game, GameOver and the failed sequence; refused otherwise.</summary>
    public bool Failed()
    {
        if (state != State.Game)
        {
            Log.Error("[Failed]stateが不正です。 current state: " + state);
            return false;
        }
        state = State.GameOver;
        RunSequence(CoFailed(), nameof(CoFailed));
        return true;
    }

    protected virtual IEnumerator CoComplete()
    {
        yield break;
    }

    protected virtual IEnumerator CoFailed()
    {
        yield break;
    }

    /// <summary>Restarts the current level.</summary>
    public virtual void Reset() => NextLevel(false);

    public virtual void NextLevel(bool increment)
    {
        if (increment) _levelIndex++;
        Prepare();
        GameStart();
    }

    public virtual void OnMainButtonDown(PointerEventData pointer) { if (_currentLevel.IsAlive()) _currentLevel!.OnMainButtonDown(pointer); }
    public virtual void OnMainButtonBeginDrag(PointerEventData pointer) { if (_currentLevel.IsAlive()) _currentLevel!.OnMainButtonBeginDrag(pointer); }
    public virtual void OnMainButtonDrag(PointerEventData pointer) { if (_currentLevel.IsAlive()) _currentLevel!.OnMainButtonDrag(pointer); }
    public virtual void OnMainButtonEndDrag(PointerEventData pointer) { if (_currentLevel.IsAlive()) _currentLevel!.OnMainButtonEndDrag(pointer); }
    public virtual void OnMainButtonUp(PointerEventData pointer) { if (_currentLevel.IsAlive()) _currentLevel!.OnMainButtonUp(pointer); }
    public virtual void OnMainButtonClick(PointerEventData pointer) { if (_currentLevel.IsAlive()) _currentLevel!.OnMainButtonClick(pointer); }

    // Authored UI event bindings deliver the generic record.
    public void OnMainButtonDown(BaseEventData eventData) => Route(eventData, OnMainButtonDown);
    public void OnMainButtonBeginDrag(BaseEventData eventData) => Route(eventData, OnMainButtonBeginDrag);
    public void OnMainButtonDrag(BaseEventData eventData) => Route(eventData, OnMainButtonDrag);
    public void OnMainButtonEndDrag(BaseEventData eventData) => Route(eventData, OnMainButtonEndDrag);
    public void OnMainButtonUp(BaseEventData eventData) => Route(eventData, OnMainButtonUp);
    public void OnMainButtonClick(BaseEventData eventData) => Route(eventData, OnMainButtonClick);

    static void Route(BaseEventData eventData, Action<PointerEventData> handler)
    {
        var pointer = eventData.ToPointer();
        if (pointer == null)
        {
            Log.Warning($"[Manager] ignored a {eventData?.GetType().Name ?? "missing"} event record that is not a pointer event");
            return;
        }
        handler(pointer);
    }

    void RunSequence(IEnumerator? sequence, string name)
    {
        if (sequence == null)
        {
            Log.Error($"[Manager] {name} gave no sequence");
            return;
        }
        StartRoutine(sequence);
    }

    /// <summary>Index into a list of <paramref name="count"/>, also for negative indexes.</summary>
    static int Wrap(int index, int count) => (index % count + count) % count;
}
