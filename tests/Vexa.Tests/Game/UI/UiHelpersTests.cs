/*
 * Checks small helpers that stand apart from any running game: random permutations, JSON packing,
 * cell keys, curve points and moving an object between parents. The tests call them directly and
 * compare with values worked out by hand.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class UiHelpersTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(60, 3)]
    public void A_permutation_holds_every_number_once(int n, int seed)
    {
        var p = UiUtil.Permutation(n, new Random(seed));
        // Sorting and comparing with 0 to n - 1 catches a missing, repeated or out-of-range number
        // at once; for n = 0 both sides are empty.
        Assert.Equal(Enumerable.Range(0, n), p.OrderBy(x => x));
    }

    [Fact]
    public void Permutations_of_five_come_in_every_order()
    {
        var random = new Random(11);
        var seen = new HashSet<string>();
        for (var i = 0; i < 4000; i++) seen.Add(string.Join(",", UiUtil.Permutation(5, random)));
        // Five items have 5! = 120 orders. The fixed seed makes the outcome repeatable, and 4000
        // draws leave ample room to meet them all.
        Assert.Equal(120, seen.Count);
    }

    /// <summary>
    /// A record compares by value, which lets the list read back be compared with the one written.
    /// </summary>
    public sealed record Cell(int X, int Y, string Name);

    public sealed class Board
    {
        /// <summary>
        /// Public fields, not properties, so the round trip proves that JsonPack handles fields as
        /// well.
        /// </summary>
        public int Score;
        public List<int> Values = new();
    }

    [Fact]
    public void JsonPack_writes_a_list_as_the_array_of_its_elements_and_reads_it_back()
    {
        var list = new List<Cell> { new(1, 2, "a"), new(3, 4, "b") };

        var json = JsonPack.ToJson(list);

        Assert.Equal("[{\"X\":1,\"Y\":2,\"Name\":\"a\"},{\"X\":3,\"Y\":4,\"Name\":\"b\"}]", json);
        Assert.Equal(list, JsonPack.FromJson<List<Cell>>(json));
    }

    [Fact]
    public void JsonPack_writes_plain_fields_and_a_missing_value_as_null()
    {
        var json = JsonPack.ToJson(new Board { Score = 9, Values = { 2, 4 } });
        Assert.Equal("{\"Score\":9,\"Values\":[2,4]}", json);
        var back = JsonPack.FromJson<Board>(json)!;
        Assert.Equal(9, back.Score);
        Assert.Equal(new[] { 2, 4 }, back.Values);

        Assert.Equal("null", JsonPack.ToJson<List<Cell>>(null));
        Assert.Null(JsonPack.FromJson<List<Cell>>("null"));
        // Malformed text gives null instead of an exception.
        Assert.Null(JsonPack.FromJson<Board>("{not json"));
    }

    [Fact]
    public void A_cell_key_hashes_as_column_times_100_plus_row_and_equals_by_both()
    {
        Assert.Equal(304, new Vector2Int(3, 4).GetHashCode());
        Assert.Equal(new Vector2Int(3, 4), new Vector2Int(3, 4));
        Assert.NotEqual(new Vector2Int(4, 3), new Vector2Int(3, 4));
    }

    [Fact]
    public void The_curve_leaves_out_its_start_and_ends_on_its_end()
    {
        var pts = BezierUtils.GetBeizerList(new Vector2(0, 0), new Vector2(50, 100), new Vector2(100, 0), 4);
        // At t = 1/4 the curve gives x = 0.375 × 50 + 0.0625 × 100 = 25 and y = 0.375 × 100 =
        // 37.5; four steps give four points.
        Assert.Equal(new[] { new Vector2(25, 37.5f), new Vector2(50, 50), new Vector2(75, 37.5f), new Vector2(100, 0) }, pts);
    }

    [Fact]
    public void Reparent_keeps_the_place_on_screen()
    {
        var a = new UiComponent();
        a.SetPosition(100, 50);
        a.SetScale(2, 2);
        var b = new UiComponent();
        b.SetPosition(-30, 10);
        var root = new UiComponent();
        root.AddChild(a);
        root.AddChild(b);
        var child = a.AddChild(new Graph());
        child.SetPosition(10, 20);
        var before = child.LocalToGlobal(Vector2.Zero);

        UiUtil.Reparent(child, b);

        Assert.Same(b, child.Parent);
        Assert.Equal(before, child.LocalToGlobal(Vector2.Zero));
        // On screen the child is at (100 + 2 × 10, 50 + 2 × 20) = (120, 90); less the new parent's
        // (-30, 10) that is (150, 80).
        Assert.Equal(new Vector2(150, 80), child.Position);
    }
}
