/*
 * Checks GroupSplitter.FindComponents and IsConnected against a slow flood fill written out here.
 * The random test builds shuffled lists of cells, some of them doubled, and gives the same list to
 * both searches. Their results must agree in order as well as content. A separate test covers the
 * empty list.
 */
using Xunit;

namespace Tankwright.Tests.Construction.Grid;

public class GridSplitterReferenceTests
{
    static readonly GridCell[] Offsets = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    /// <summary>The plain form: scan the remaining list for every neighbour.</summary>
    static List<List<int>> Reference(IReadOnlyList<GridCell> cells)
    {
        // Indices stay in ascending order, so the lowest one left starts the next component and
        // the lowest match wins a neighbour lookup. The expected order of the result rests on
        // this.
        var remaining = Enumerable.Range(0, cells.Count).ToList();
        var components = new List<List<int>>();
        while (remaining.Count > 0)
        {
            var component = new List<int>();
            var queue = new Queue<int>();
            queue.Enqueue(remaining[0]);
            // An index leaves the list as soon as it is queued, so it cannot be queued twice.
            remaining.RemoveAt(0);
            while (queue.Count > 0)
            {
                int current = queue.Dequeue();
                component.Add(current);
                foreach (var offset in Offsets)
                {
                    // One offset takes at most one index, and no offset is (0, 0). With cells
                    // (0,0), (0,0), (1,0), the first takes the third, which then takes the second;
                    // two copies with no neighbour end up as two components.
                    int at = remaining.FindIndex(i => cells[i] == cells[current] + offset);
                    if (at < 0) continue;
                    queue.Enqueue(remaining[at]);
                    remaining.RemoveAt(at);
                }
            }
            components.Add(component);
        }
        return components;
    }

    [Theory]
    [InlineData(1, 6, 0.5, 0.0)]
    [InlineData(2, 8, 0.6, 0.1)]     // with blocks sharing a cell
    [InlineData(3, 12, 0.55, 0.0)]
    [InlineData(4, 12, 0.7, 0.2)]
    [InlineData(5, 20, 0.5, 0.05)]
    [InlineData(6, 3, 0.9, 0.5)]
    public void The_cell_lookup_split_matches_the_list_scan_on_random_shapes(int seed, int side, double fill, double duplicates)
    {
        // The fixed seed makes a failing shape repeatable, while the rounds share one generator
        // and so differ.
        var random = new Random(seed);
        for (int round = 0; round < 40; round++)
        {
            var cells = new List<GridCell>();
            for (int x = 0; x < side; x++)
                for (int y = 0; y < side; y++)
                {
                    if (random.NextDouble() >= fill) continue;
                    cells.Add(new GridCell(x, y));
                    if (random.NextDouble() < duplicates) cells.Add(new GridCell(x, y));
                }
            // Hierarchy order need not follow the grid.
            cells = cells.OrderBy(_ => random.Next()).ToList();
            var indices = Enumerable.Range(0, cells.Count).ToList();

            var fast = GroupSplitter.FindComponents(indices, i => cells[i], Offsets);
            // Nested lists compare element by element, so a different visiting order fails too.
            Assert.Equal(Reference(cells), fast);
            // The quick check that spares building the parts agrees with them.
            Assert.Equal(fast.Count <= 1, GroupSplitter.IsConnected(indices, i => cells[i], Offsets));
        }
    }

    [Fact]
    public void An_empty_list_has_no_components()
    {
        Assert.Empty(GroupSplitter.FindComponents(new List<int>(), _ => default, Offsets));
        // No components at all counts as connected, in line with the Count <= 1 rule above.
        Assert.True(GroupSplitter.IsConnected(new List<int>(), _ => default, Offsets));
    }
}
