namespace Tankwright;

/// <summary>
/// What a container needs of a shooter unit: its grid part, its death event, its set-up and its fight start.
/// The combat units derive from it.
/// </summary>
public abstract class GridUnit : GridObject, ILife
{
    /// <summary>Raised with the unit when it dies.</summary>
    public event Action<GridUnit>? onDeadCallback;

    public abstract int maxLife { get; }
    public abstract int currentLife { get; }
    public abstract void OnDamage(int damage);
    public abstract void OnDead();

    // A copy of a placed unit starts without the original's listeners, as a fresh template copy does.
    protected override void OnCloned()
    {
        base.OnCloned();
        onDeadCallback = null;
    }

    /// <summary>Called once when the unit is registered with its container.</summary>
    public virtual void Init() { }

    public virtual void StartFight() { }

    protected void RaiseDead() => SafeEvents.Raise(onDeadCallback, this, "onDeadCallback", name);
}
