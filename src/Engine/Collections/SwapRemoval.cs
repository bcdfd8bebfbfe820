namespace Tankwright.Engine;

/// <summary>Removal from a list whose order does not matter: the last item takes the removed one's place.</summary>
internal static class SwapRemoval
{
    /// <summary>Removes the item at <paramref name="index"/>; returns the item now there (its index is the caller's to update), or none when it was the last.</summary>
    public static T? RemoveAt<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        return index == last ? null : moved;
    }
}
