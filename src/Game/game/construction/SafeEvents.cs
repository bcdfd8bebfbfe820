using Tankwright.Engine;

namespace Tankwright;

/// <summary>Raises an event so that one failing listener is logged and does not stop the others.</summary>
internal static class SafeEvents
{
    /// <summary>
    /// Raises <paramref name="handlers"/>; a failure is logged as <paramref name="what"/>, "of" <paramref name="of"/>
    /// when given. The label is put together only then, and a single handler is called without the list of handlers:
    /// blocks raise their deaths many times a second in a fight.
    /// </summary>
    public static void Raise<T>(Action<T>? handlers, T argument, string what, string? of = null)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget)
        {
            Call(handlers, argument, what, of);
            return;
        }
        foreach (var handler in handlers.GetInvocationList()) Call((Action<T>)handler, argument, what, of);
    }

    static void Call<T>(Action<T> handler, T argument, string what, string? of)
    {
        try { handler(argument); }
        catch (Exception e) { Log.Exception(e, of == null ? what : what + " of " + of); }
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
