using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Modes;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>
/// A fresh engine in a fresh run, the shipped level table as the table source, and a rack on
/// fake views. Boards are written as the level table writes them: bottles split by '|', layers top first.
/// </summary>
public sealed class WaterSortKit : IDisposable
{
    private readonly IDisposable _tables;

    public WaterSortKit(Func<string, string?>? tables = null)
    {
        Env = new GameTestEnv();
        Env.AddClock();
        Env.Step(0.016);
        _tables = TableLoader.UseSource(tables ?? ShippedTables);
        Bus = new TestHolder();
        State = new WaterBoardState();
        View = new FakeRackView();
        Host = new FakeRackHost();
        Rack = new BottleRack(State, View, Host, Host);
        View.Rack = Rack;
    }

    public GameTestEnv Env { get; }
    public TestHolder Bus { get; }
    public WaterBoardState State { get; }
    public FakeRackView View { get; }
    public FakeRackHost Host { get; }
    public BottleRack Rack { get; }

    /// <summary>The coin balance the wallet stand-in answers; set it before the first coin query.</summary>
    public int Coins { get; set; }

    public List<int> Spent { get; } = new();

    /// <summary>What the rewarded-video stand-in reports; null leaves the callback uncalled.</summary>
    public bool? VideoResult { get; set; }

    public bool VideoReady { get; set; } = true;

    public int VideosOffered { get; private set; }

    /// <summary>Answers the coin, spend and video messages as the wallet and the ad manager would.</summary>
    public WaterSortKit WithServices()
    {
        Bus.On(MsgId.GetCoin, _ => IntResult.Create(Coins));
        Bus.On(MsgId.SpendCoin, m =>
        {
            var amount = ((IntMsg)m).Value;
            Spent.Add(amount);
            Coins -= amount;
            return IntResult.Create(1);
        });
        Bus.On(MsgId.CanShowRewardVideo, _ => BoolResult.Create(VideoReady));
        Bus.On(MsgId.ShowRewardVideo, m =>
        {
            VideosOffered++;
            var cb = ((CallbackMsg)m).Callback;
            if (VideoResult is { } r) cb?.Invoke(VideoReady && r);
            return IntResult.Create(1);
        });
        return this;
    }

    /// <summary>Loads a board from its description and binds the rack; every bottle of <paramref name="count"/> beyond the list is empty.</summary>
    public void Board(string desc, int count = -1, int column = 0)
    {
        var groups = desc.Split('|').Length;
        var row = new Levels { ID = 9000, Count = count < 0 ? groups : count, Column = column > 0 ? column : Math.Max(1, count < 0 ? groups : count), Desc = desc };
        State.Reset();
        State.Board.Load(row);
        Rack.Bind();
    }

    /// <summary>A tap at the bottle's reference point.</summary>
    public bool Tap(int bottle) => Rack.OnTap(View.ReferencePoint(bottle));

    /// <summary>Lift the source, tap the target.</summary>
    public void Pour(int source, int target)
    {
        Tap(source);
        Tap(target);
    }

    /// <summary>Every report the view sends for the source's pour.</summary>
    public void Finish(int source)
    {
        Rack.OnDrainEnded(source);
        Rack.OnStreamEnded(source);
        Rack.OnPourFinished(source);
    }

    /// <summary>The logical colours of a bottle as a description group.</summary>
    public string Logical(int bottle) => Layers(bottle, logical: true);

    public string Shown(int bottle) => Layers(bottle, logical: false);

    private string Layers(int bottle, bool logical)
    {
        var b = Rack.Bottle(bottle);
        var parts = new string[BottleModel.Capacity];
        for (var i = 0; i < parts.Length; i++) parts[i] = (logical ? b.LogicalColour(i) : b.ShownColour(i)).ToString();
        return string.Join(",", parts);
    }

    public void Dispose()
    {
        _tables.Dispose();
        Env.Dispose();
    }

    public static string AssetsRoot => ResourceStore.FindDefaultRoot() ?? throw new InvalidOperationException("no assets folder");

    /// <summary>The shipped tables, read from the assets folder.</summary>
    public static string? ShippedTables(string path)
    {
        var file = Path.Combine(AssetsRoot, path + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
