namespace Vexa.Game.Core;

/// <summary>
/// A first-in-first-out ring of references. The items sit in a struct array, so a store skips the covariance check
/// that an array of an interface type costs on every enqueue.
/// </summary>
internal sealed class RefQueue<T> where T : class
{
    private Cell[] _cells = new Cell[16];
    private int _head;
    private int _count;

    public int Count => _count;

    public void Enqueue(T item)
    {
        if (_count == _cells.Length) Grow();
        var tail = _head + _count;
        if (tail >= _cells.Length) tail -= _cells.Length;
        _cells[tail].Item = item;
        _count++;
    }

    /// <summary>The oldest item; the queue must not be empty.</summary>
    public T Dequeue()
    {
        if (_count == 0) throw new InvalidOperationException("the queue is empty");
        ref var cell = ref _cells[_head];
        var item = cell.Item!;
        cell.Item = null;
        if (++_head == _cells.Length) _head = 0;
        _count--;
        return item;
    }

    private void Grow()
    {
        var cells = new Cell[_cells.Length * 2];
        for (var i = 0; i < _count; i++) cells[i] = _cells[(_head + i) % _cells.Length];
        _cells = cells;
        _head = 0;
    }

    private struct Cell
    {
        public T? Item;
    }
}
