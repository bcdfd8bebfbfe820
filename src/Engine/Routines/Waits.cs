namespace Tankwright.Engine;

/// <summary>Something a routine can yield to wait on; polled once per frame until it stops waiting.</summary>
public interface IWait
{
    bool KeepWaiting(Time time);
}

/// <summary>Waits for seconds of scaled game time. Carries no state of its own, so one instance can be yielded again and again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; set; }
}

/// <summary>Waits for seconds of unscaled time. Reusable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public float seconds { get; set; }
}

public sealed class WaitUntil : IWait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting(Time time) => !_condition();
}

public sealed class WaitWhile : IWait
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting(Time time) => _condition();
}

/// <summary>Waits until the next fixed step has run.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
