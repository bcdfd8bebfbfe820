using System.Collections;

namespace Tankwright.Engine;

/// <summary>A running iterator routine. Yield null for one frame, a wait, a tween, another routine or a nested iterator.</summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double resumeAt;
    internal double fixedMark;
    internal int lastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public Behaviour owner { get; }
    public bool isDone { get; internal set; }

    bool IWait.KeepWaiting(Time time) => !isDone;
}
