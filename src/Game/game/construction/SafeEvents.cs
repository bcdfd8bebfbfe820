using Tankwright.Engine;

namespace Tankwright;

/// <summary>Raises an event so that one failing listener is logged and does not stop the others.</summary>
internal static class SafeEvents
{
    public static void Raise<T>(Action<T>? handlers, T argument, string what)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(argument); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }

    public static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }
}
