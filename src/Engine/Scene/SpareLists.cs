namespace Tankwright.Engine;

/// <summary>
/// Lists lent for the length of one walk and taken back, so that walks done every frame (switching objects on and
/// off, their components' callbacks) allocate nothing. A walk inside a walk takes a list of its own. Per thread,
/// as scenes on separate threads never share objects.
/// </summary>
internal static class SpareLists<T>
{
    [ThreadStatic] static Stack<List<T>>? _spares;

    public static List<T> Rent()
    {
        var spares = _spares ??= new Stack<List<T>>();
        return spares.Count > 0 ? spares.Pop() : new List<T>();
    }

    /// <summary>
    /// A lent copy of <paramref name="source"/> for a walk that may change the source, given back when disposed:
    /// <c>using var copy = SpareLists&lt;T&gt;.CopyOf(list);</c>
    /// </summary>
    public static Lent CopyOf(IReadOnlyList<T> source)
    {
        var list = Rent();
        list.AddRange(source);
        return new Lent(list);
    }

    public readonly struct Lent : IDisposable
    {
        readonly List<T> _list;

        public Lent(List<T> list) => _list = list;

        public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

        public void Dispose() => Return(_list);
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (_spares ??= new Stack<List<T>>()).Push(list);
    }
}
