namespace Tankwright;

/// <summary>
/// Breaks a list of blocks into edge-connected components by breadth-first search. Neighbours are found through a
/// cell lookup, so the cost is linear in the number of blocks; where several blocks share a cell, the first one
/// still remaining in list order is taken, as a scan of the list would.
/// </summary>
public static class GroupSplitter
{
    public static List<List<T>> FindComponents<T>(IReadOnlyList<T> items, Func<T, GridCell> cellOf, IReadOnlyList<GridCell> offsets)
    {
        var components = new List<List<T>>();
        Search(items, cellOf, offsets, components);
        return components;
    }

    /// <summary>Whether the items make one part (or none): the search stops at a second part and allocates nothing.</summary>
    public static bool IsConnected<T>(IReadOnlyList<T> items, Func<T, GridCell> cellOf, IReadOnlyList<GridCell> offsets) =>
        Search(items, cellOf, offsets, null) <= 1;

    /// <summary>The parts found, each added to <paramref name="into"/> when given; without it the search ends at the second.</summary>
    static int Search<T>(IReadOnlyList<T> items, Func<T, GridCell> cellOf, IReadOnlyList<GridCell> offsets, List<List<T>>? into)
    {
        int count = items.Count;
        if (count == 0) return 0;
        var scratch = _scratch ??= new Scratch();
        scratch.Prepare(count);
        var cells = scratch.cells;
        // For each cell, the lowest index still remaining; same-cell items chain to the next higher index.
        var firstAtCell = scratch.firstAtCell;
        var nextAtCell = scratch.nextAtCell;
        for (int i = count - 1; i >= 0; i--)
        {
            cells[i] = cellOf(items[i]);
            nextAtCell[i] = firstAtCell.TryGetValue(cells[i], out int later) ? later : -1;
            firstAtCell[cells[i]] = i;
        }

        var taken = scratch.taken;
        var queue = scratch.queue;
        int seed = 0, parts = 0;
        while (true)
        {
            while (seed < count && taken[seed]) seed++;
            if (seed == count) break;
            if (into == null && parts == 1) return 2;
            var component = into == null ? null : new List<T>();
            Take(seed);
            while (queue.Count > 0)
            {
                int current = queue.Dequeue();
                component?.Add(items[current]);
                // By index: a foreach over the read-only list would box an enumerator for every block.
                for (int o = 0; o < offsets.Count; o++)
                {
                    int found = FirstRemaining(cells[current] + offsets[o]);
                    if (found >= 0) Take(found);
                }
            }
            if (component != null) into!.Add(component);
            parts++;
        }
        return parts;

        void Take(int index)
        {
            taken[index] = true;
            queue.Enqueue(index);
        }

        int FirstRemaining(GridCell cell)
        {
            if (!firstAtCell.TryGetValue(cell, out int index)) return -1;
            while (index >= 0 && taken[index]) index = nextAtCell[index];
            // Taken items never come back, so the chain can start past them next time.
            if (index < 0) firstAtCell.Remove(cell);
            else firstAtCell[cell] = index;
            return index;
        }
    }

    // A fight splits groups while it runs; the search's working space is kept from one split to the next, per thread
    // since scenes on separate threads never share a split.
    [ThreadStatic] static Scratch? _scratch;

    sealed class Scratch
    {
        public GridCell[] cells = Array.Empty<GridCell>();
        public int[] nextAtCell = Array.Empty<int>();
        public bool[] taken = Array.Empty<bool>();
        public readonly Dictionary<GridCell, int> firstAtCell = new();
        public readonly Queue<int> queue = new();

        public void Prepare(int count)
        {
            if (cells.Length < count)
            {
                int size = Math.Max(count, cells.Length * 2);
                cells = new GridCell[size];
                nextAtCell = new int[size];
                taken = new bool[size];
            }
            Array.Clear(taken, 0, count);
            firstAtCell.Clear();
            queue.Clear();
        }
    }
}
