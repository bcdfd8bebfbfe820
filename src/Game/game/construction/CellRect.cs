using System.Collections;

namespace Tankwright;

/// <summary>
/// The cells of a rectangle, column by column from its lower-left cell. A foreach over it allocates nothing, which
/// matters where pieces are checked every frame.
/// </summary>
public readonly struct CellRect : IEnumerable<GridCell>
{
    readonly GridCell _low, _size;

    public CellRect(GridCell low, GridCell size)
    {
        _low = low;
        _size = new GridCell(Math.Max(0, size.x), Math.Max(0, size.y));
    }

    public Enumerator GetEnumerator() => new(_low, _size);

    IEnumerator<GridCell> IEnumerable<GridCell>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<GridCell>
    {
        readonly GridCell _low, _size;
        int _index;

        internal Enumerator(GridCell low, GridCell size)
        {
            _low = low;
            _size = size;
            _index = -1;
        }

        public GridCell Current => new(_low.x + _index / _size.y, _low.y + _index % _size.y);

        object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _size.x * _size.y;

        public void Reset() => _index = -1;

        public void Dispose() { }
    }
}
