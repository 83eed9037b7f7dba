using System.Numerics;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>The block views by cell, with released views kept for reuse.</summary>
public sealed class BoxViewGrid
{
    private readonly BoxView?[] _cells = new BoxView?[LaunchBoard.Cells];
    private readonly Queue<BoxView> _released = new();
    private readonly Func<BoxView?> _make;

    public BoxViewGrid(Func<BoxView?>? make = null) => _make = make ?? BoxView.Create;

    public BoxView? this[int x, int y]
    {
        get => Inside(x, y) ? _cells[x * LaunchBoard.Height + y] : null;
        set
        {
            if (Inside(x, y)) _cells[x * LaunchBoard.Height + y] = value;
        }
    }

    public int ReleasedCount => _released.Count;

    /// <summary>The view leaves its cell and waits off screen for reuse.</summary>
    public void Release(int x, int y)
    {
        var v = this[x, y];
        if (v == null) return;
        this[x, y] = null;
        v.Reset();
        v.Button.Position = BoxView.Parked;
        v.Button.Visible = false;
        _released.Enqueue(v);
    }

    /// <summary>A view that left the board some other way (absorbed, removed) waits off screen for reuse.</summary>
    public void Park(BoxView v)
    {
        v.Reset();
        v.Button.Position = BoxView.Parked;
        v.Button.Visible = false;
        _released.Enqueue(v);
    }

    public int Count()
    {
        var n = 0;
        foreach (var v in _cells) if (v != null) n++;
        return n;
    }

    /// <summary>The lowest occupied row of a column, −1 when it is empty.</summary>
    public int LowestRow(int x)
    {
        for (var y = LaunchBoard.Height - 1; y >= 0; y--)
        {
            if (this[x, y] != null) return y;
        }
        return -1;
    }

    /// <summary>The first empty cell by rows from the top, left to right; (−1, −1) when every cell has a view.</summary>
    public (int X, int Y) FirstEmpty()
    {
        for (var y = 0; y < LaunchBoard.Height; y++)
        {
            for (var x = 0; x < LaunchBoard.Width; x++)
            {
                if (this[x, y] == null) return (x, y);
            }
        }
        return (-1, -1);
    }

    public void ClearSelect()
    {
        foreach (var v in _cells) v?.Select(false);
    }

    public void ShowStar(int x, int y) => this[x, y]?.ShowStar();

    /// <summary>A view to show: a released one when there is one, else a new block.</summary>
    public BoxView? Get()
    {
        if (_released.Count > 0)
        {
            var v = _released.Dequeue();
            v.Button.Visible = true;
            return v;
        }
        return _make();
    }

    /// <summary>Puts a view for a block into its cell inside the box panel.</summary>
    public BoxView? Place(UiComponent panel, int x, int y, LaunchBox box)
    {
        var v = this[x, y] ?? Get();
        if (v == null) return null;
        if (v.Button.Parent != panel) panel.AddChild(v.Button);
        v.Reset();
        v.Show(box._Score, box._CoinNum);
        v.Button.Position = CellPos(x, y);
        this[x, y] = v;
        return v;
    }

    public static Vector2 CellPos(int x, int y) => new(x * LaunchBox.Pitch, y * LaunchBox.Pitch);

    public void DisposeAll()
    {
        for (var i = 0; i < _cells.Length; i++)
        {
            _cells[i]?.Button.Dispose();
            _cells[i] = null;
        }
        while (_released.Count > 0) _released.Dequeue().Button.Dispose();
    }

    private static bool Inside(int x, int y) => (uint)x < LaunchBoard.Width && (uint)y < LaunchBoard.Height;
}
