using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Where a pouring bottle is held and drawn, on the whole headless game with two rows of bottles.</summary>
public sealed class PourLayeringTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private WaterGameWnd Wnd => WaterSortCore.Inst!.Wnd!;
    private WaterRackView View => Wnd.RackView!;

    private void ClickBottle(int i) => _game.Host.Tap(_game.Driver.ScreenPoint(_game.Driver.Find($"WaterGameWnd/root/Bottle{i}")));

    // Two rows of three: a full bottle top left, room in the middle and at the right of the bottom row.
    private void LoadTwoRows(int theme)
    {
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 12;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        BottleThemes.Current = theme;
        var core = WaterSortCore.Inst!;
        core.State!.Reset();
        core.State.Board.Load(new Levels { ID = 999, Count = 6, Column = 3, Desc = "2,1,1,1|1,2,2,2|0,0,3,3|0,0,3,3|0,0,0,0|0,0,0,0" });
        Wnd.PlaceBottles();
        _game.Host.Step();
    }

    // Points down the middle of the glass, in the rack's units, as drawn now.
    private IEnumerable<Vector2> Axis(BottleView b)
    {
        var c = b.Component!;
        for (var k = 2; k <= 10; k++) yield return c.LocalToOther(new Vector2(c.Width * 0.5f, c.Height * k / 10f), View.Container);
    }

    private static bool Inside(Vector2 p, BottleView other)
    {
        var size = BottleThemes.BottleSize;
        var top = other.RestPosition;
        return p.X > top.X - size.X * 0.5f && p.X < top.X + size.X * 0.5f && p.Y > top.Y && p.Y < top.Y + size.Y;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_full_bottle_pouring_into_the_row_below_keeps_off_that_row_and_stays_on_top(int theme)
    {
        LoadTwoRows(theme);
        var source = View.View(0);
        ClickBottle(0);
        _game.Host.RunFor(0.3);
        Assert.True(source.Shadow!.Alpha < 0.05f, "the shadow stays behind while the bottle is up");
        ClickBottle(4);
        _game.Host.RunUntil(() => source.Stream != null, "the stream", 2, 0.01);

        // A second pour starts while the first runs: its target comes forward, the first source stays over it.
        ClickBottle(1);
        ClickBottle(5);
        var container = View.Container;
        var crossings = new List<string>();
        _game.Host.RunUntil(() =>
        {
            foreach (var p in Axis(source))
                foreach (var i in new[] { 3, 5 })
                    if (Inside(p, View.View(i))) crossings.Add($"bottle {i} at {p}, tilt {source.Component!.Rotation:0}");
            return source.Stream == null;
        }, "the first stream to end", 5, 0.02);
        Assert.Empty(crossings);

        var ownIndex = container.GetChildIndex(source.Component!);
        for (var i = 2; i < 6; i++) Assert.True(container.GetChildIndex(View.View(i).Component!) < ownIndex, $"bottle {i} over the pouring bottle");

        _game.Host.RunUntil(() => !Wnd.Rack!.AnyBusy, "the bottles to come to rest", 10);
        Assert.True(Vector2.Distance(source.RestPosition, source.Component!.Position) < 0.01f);
        Assert.Equal(1f, source.Shadow.Alpha, 0.01f);
    }
}

/// <summary>The height a pouring bottle is held at, on a two-row rack of theme 0's bottles.</summary>
public sealed class PourPlacementTests
{
    private static readonly Vector2 Size = new(88, 318);
    private static readonly Vector2 Spout = new(1, 0.02f);
    private const float Usual = 69;

    // The target's row, its mouth at (400, y), its neighbours 140 apart.
    private static PourPlacement.Obstacle[] Row(float y) =>
        new PourPlacement.Obstacle[] { new(new Vector2(120, y)), new(new Vector2(260, y)), new(new Vector2(540, y)) };

    private static readonly PourPlacement.Obstacle[] RowBelow = Row(700);

    [Theory]
    // nearly empty: it lies flat above its spout and keeps the usual lift of one layer
    [InlineData(81f, 90f, true)]
    // full: it hangs below its spout and rises until it clears the row
    [InlineData(36f, 69f, false)]
    [InlineData(69f, 78f, false)]
    public void The_spout_rises_only_as_far_as_keeping_off_the_other_row_needs(float from, float to, bool usual)
    {
        var mouth = new Vector2(400, 700);
        var lift = PourPlacement.Lift(Size, Spout, from, to, mouth, Usual, RowBelow, 0);

        Assert.Equal(0, PourPlacement.Overlap(Size, Spout, from, to, mouth - new Vector2(0, lift), RowBelow));
        if (usual) Assert.Equal(Usual, lift);
        else Assert.True(lift > Usual, $"lift {lift}");
        // Held at the usual height, the full bottle would lie across the row.
        if (!usual) Assert.True(PourPlacement.Overlap(Size, Spout, from, to, mouth - new Vector2(0, Usual), RowBelow) > 0);
    }

    [Fact]
    public void Near_the_top_of_the_screen_the_bottle_stays_below_its_edge()
    {
        // Clearing the row would take the full bottle's corner past the top.
        var mouth = new Vector2(400, 260);
        var lift = PourPlacement.Lift(Size, Spout, 36, 69, mouth, Usual, Row(260), 0);
        Assert.True(lift > Usual, $"lift {lift}");
        var at = mouth - new Vector2(0, lift);
        foreach (var angle in new[] { 36f, 69f })
            for (var c = 0; c < 4; c++)
                Assert.True(PourPlacement.Place(Size, Spout, angle, at, new Vector2(c & 1, c >> 1)).Y >= 0, $"corner {c} above the screen at {angle}°");
    }
}
