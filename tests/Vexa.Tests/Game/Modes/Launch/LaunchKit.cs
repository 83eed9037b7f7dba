using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.Launch;

/// <summary>
/// A board on a fresh engine with the bus watched. Fixtures are written row by row from the top, cells split by
/// spaces: "." empty, a value, "c" after a value for one coin, "*" after it for a block marked as a merge centre.
/// </summary>
public sealed class LaunchKit : IDisposable
{
    public LaunchKit(int seed = 1, Random? random = null, int day = 100)
    {
        Env = new GameTestEnv();
        Env.AddClock();
        Env.Step(0.016);
        Day = day;
        Bus = new TestHolder();
        Bus.On(MsgId.LaunchMerged, m =>
        {
            Merged.Add(((BigMsg)m).Value);
            return null;
        });
        Bus.On(MsgId.LaunchComboEnd, m =>
        {
            Combos.Add(((IntMsg)m).Value);
            return null;
        });
        Bus.On(MsgId.LaunchBaseUp, m =>
        {
            BaseUps.Add((((BigMsg)m).Value, Records!.BaseData));
            return null;
        });
        Bus.On(MsgId.LaunchBoxCleared, m =>
        {
            Cleared.Add((((IntPairMsg)m).A, ((IntPairMsg)m).B));
            return null;
        });
        Bus.On(MsgId.LaunchBoardFull, _ =>
        {
            Full++;
            return null;
        });
        Random = random ?? new Random(seed);
        Records = new LaunchRecords(() => Day);
        Board = new LaunchBoard(Records, Random, Later);
    }

    public GameTestEnv Env { get; }
    public TestHolder Bus { get; }
    public Random Random { get; }
    public LaunchRecords Records { get; }
    public LaunchBoard Board { get; private set; }
    public int Day { get; set; }
    public List<BigData> Merged { get; } = new();
    public List<int> Combos { get; } = new();
    public List<(BigData Sent, BigData BaseThen)> BaseUps { get; } = new();
    public List<(int X, int Y)> Cleared { get; } = new();
    public int Full { get; set; }
    public List<Action> Delayed { get; } = new();

    /// <summary>Delayed calls wait in <see cref="Delayed"/> until <see cref="RunDelayed"/>.</summary>
    private void Later(float seconds, Action a) => Delayed.Add(a);

    public void RunDelayed()
    {
        var calls = Delayed.ToArray();
        Delayed.Clear();
        foreach (var a in calls) a();
    }

    /// <summary>A board made anew from the stored save, as at the next start.</summary>
    public LaunchBoard Reload() => Board = new LaunchBoard(Records, Random, Later);

    public LaunchKit Fixture(params string[] rows)
    {
        Board.ClearBoard();
        for (var y = 0; y < rows.Length; y++)
        {
            var cells = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var x = 0; x < cells.Length; x++)
            {
                var c = cells[x];
                if (c == ".") continue;
                var centre = c.EndsWith('*');
                var coin = c.TrimEnd('*').EndsWith('c');
                var b = Board.PlaceAt(x, y, int.Parse(c.TrimEnd('*', 'c')));
                b._Create = false;
                b._Center = centre;
                b._CoinNum = coin ? 1 : 0;
            }
        }
        return this;
    }

    /// <summary>The grid in the fixture form (values only).</summary>
    public string[] Rows()
    {
        var rows = new string[LaunchBoard.Height];
        for (var y = 0; y < LaunchBoard.Height; y++)
        {
            var cells = new string[LaunchBoard.Width];
            for (var x = 0; x < LaunchBoard.Width; x++) cells[x] = Board[x, y] is { } b ? b._Score.ToLongNum() : ".";
            rows[y] = string.Join(' ', cells);
        }
        return rows;
    }

    /// <summary>Shoots a block of the value into the column and plays every phase at once until the board is still.</summary>
    public bool Shoot(int column, int value)
    {
        Board.SetCurrent(new BigData(value));
        var ok = Board.Shoot(column);
        if (ok) Settle();
        return ok;
    }

    /// <summary>Ticks, finishing every group the moment it appears, until the board is idle with nothing to play.</summary>
    public void Settle()
    {
        for (var i = 0; i < 1000; i++)
        {
            Board.Tick();
            foreach (var g in Board.Groups.ToArray()) Board.Finish(g);
            if (Board.State == BoardState.Idle && Board.Groups.Count == 0) return;
        }
        throw new InvalidOperationException("the board did not settle");
    }

    public void Dispose() => Env.Dispose();
}
