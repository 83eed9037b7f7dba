/*
 * Checks how TableLoader turns tab-separated text into typed rows and how the table managers serve
 * those rows by key. Nearly all tests put a text into a TableTexts, which becomes the loader's
 * source, then load by name and inspect the rows or the captured log lines. The source and the
 * managers' rows are static state, so a TableTexts has to be disposed before the next test starts.
 * The last test reads the shipped tables through a real engine instead and therefore resets the
 * managers itself.
 */
using System.Text;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;

namespace Vexa.Tests.Game.Config;

public class TableLoaderTests
{
    /// <summary>
    /// The first line holds captions, the second the member names that cells are matched to, and
    /// rows start on the third.
    /// </summary>
    private const string LevelText = "关卡\t瓶子数\t水\t每行\nID\tCount\tDesc\tColumn\n1\t4\t0,0,3,1|2,2,1,3\t2\n2\t5\t1,2,3,4\t3\n";

    public enum Shade { Light, Dark }

    /// <summary>
    /// Tiny and Precise are fields and the rest properties, so both ways of binding a column are
    /// exercised. ReadOnly has no setter and must keep its 7 although the test text gives it a 9.
    /// </summary>
    public sealed class KindsRow : TableRow
    {
        public int ID { get; set; }
        public ushort Small { get; set; }
        public byte Tiny;
        public float Ratio { get; set; }
        public double Precise;
        public Shade Tone { get; set; }
        public string Text { get; set; } = "";
        public bool Flag { get; set; }
        public int ReadOnly { get; } = 7;
        public override int Key() => ID;
    }

    /// <summary>
    /// For texts expected to yield rows: a null result passes the "!" here and only fails in the
    /// caller. The rows outlive the disposed source because they are already built.
    /// </summary>
    private static Levels[] Load(string text)
    {
        using var t = new TableTexts().Set("lv", text);
        return TableLoader.LoadTable<Levels>("lv")!;
    }

    /// <summary>
    /// Flattens rows to text, the first one to "1/4/0,0,3,1|2,2,1,3/2", so two loads compare by
    /// content whatever equality the row type has.
    /// </summary>
    private static string Describe(IEnumerable<Levels> rows) =>
        string.Join(";", rows.Select(r => $"{r.ID}/{r.Count}/{r.Desc}/{r.Column}"));

    [Fact]
    public void MarkerWordFormDecodesToTheSameRows()
    {
        var b64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(LevelText));
        // The marker may sit anywhere, any number of times.
        var marked = TableLoader.Marker + b64[..10] + TableLoader.Marker + b64[10..] + TableLoader.Marker;
        var plain = Load(LevelText);
        // Without this count, two empty loads would also compare as equal below.
        Assert.Equal(2, plain.Length);
        Assert.Equal(Describe(plain), Describe(Load(marked)));
    }

    [Fact]
    public void BadBase64AfterTheMarkerIsLoggedAndYieldsNoRows()
    {
        using var t = new TableTexts().Set("lv", TableLoader.Marker + "!!not base64!!");
        Assert.Null(TableLoader.LoadTable<Levels>("lv"));
        Assert.True(t.LogLines.Contains("lv"));
    }

    [Fact]
    public void LineEndsAndBlankLinesDoNotChangeTheRows()
    {
        // Doubles each line end, adds blank lines in front and ends with a line made only of
        // carriage returns. The second comparison drops the final line end, so the last row must
        // load without one.
        var messy = "\r\n\r\n" + LevelText.Replace("\n", "\r\n\r\n", StringComparison.Ordinal) + "\r\r\n";
        Assert.Equal(Describe(Load(LevelText)), Describe(Load(messy)));
        Assert.Equal(Describe(Load(LevelText)), Describe(Load(LevelText.TrimEnd('\n'))));
    }

    [Fact]
    public void UnknownColumnsAreIgnoredAndShortRowsKeepDefaults()
    {
        var rows = Load("a\tb\tc\td\nID\tNote\tCount\tColumn\n1\tanything\t6\t3\n2\tx\n");
        Assert.Equal(6, rows[0].Count);
        Assert.Equal(3, rows[0].Column);
        Assert.Equal(2, rows[1].ID);
        // The second row stops after Note, so Count keeps 0. Desc has no column at all and stays
        // empty.
        Assert.Equal(0, rows[1].Count);
        Assert.Equal("", rows[1].Desc);
    }

    [Fact]
    public void BadIntCellIsLoggedWithItsPlaceAndTheRestOfTheRowLoads()
    {
        using var t = new TableTexts().Set("lv", "x\nID\tCount\tDesc\tColumn\n1\t4\t1,1,1,1\t2\n2\tabc\t2,2,2,2\t3\n");
        var rows = TableLoader.LoadTable<Levels>("lv")!;
        // Row and Column count from one and include the two heading lines, so the second data row
        // is reported as Row=4.
        Assert.Contains(t.LogLines.Lines, l => l.Level == LogLevel.Error
            && l.Line.Contains("表数据错误: Row=4 Column=2 Name=Count Want=Int32 Get=abc", StringComparison.Ordinal));
        Assert.Equal(0, rows[1].Count);
        Assert.Equal("2,2,2,2", rows[1].Desc);
        Assert.Equal(3, rows[1].Column);
    }

    [Fact]
    public void EveryConversionKindAndAMemberThatCannotTakeTheCell()
    {
        // Row one sits on the upper limits of ushort and byte, row two goes one past them, and row
        // three gives the enum as the number 1, which is read as Dark.
        using var t = new TableTexts().Set("k",
            "x\nID\tSmall\tTiny\tRatio\tPrecise\tTone\tText\tFlag\tReadOnly\n"
            + "1\t65535\t255\t1.5\t-2.25\tDark\t\"q\"\tyes\t9\n"
            + "2\t65536\t256\t1,5\t\tdark\t\t\t\n"
            + "3\t\t\t\t\t1\t\t\t\n");
        var rows = TableLoader.LoadTable<KindsRow>("k")!;
        Assert.Equal((ushort)65535, rows[0].Small);
        Assert.Equal((byte)255, rows[0].Tiny);
        Assert.Equal(1.5f, rows[0].Ratio);
        Assert.Equal(-2.25, rows[0].Precise);
        Assert.Equal(Shade.Dark, rows[0].Tone);
        Assert.Equal("q", rows[0].Text);
        Assert.Equal(7, rows[0].ReadOnly);
        Assert.Equal(Shade.Dark, rows[2].Tone);
        // The bool member gets a string and fails; out-of-range, comma decimals and wrong-case enum names fail too.
        foreach (var bad in new[] { "Row=3 Column=8 Name=Flag Want=Boolean Get=yes", "Row=4 Column=2 Name=Small Want=UInt16 Get=65536",
                     "Row=4 Column=3 Name=Tiny Want=Byte Get=256", "Row=4 Column=4 Name=Ratio Want=Single Get=1,5",
                     "Row=4 Column=6 Name=Tone Want=Shade Get=dark" })
            Assert.True(t.LogLines.Contains(bad), bad);
        Assert.Equal(Shade.Light, rows[1].Tone);
    }

    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("\"\"", "\"")]
    [InlineData("a\"\"b", "a\"b")]
    [InlineData("\"\"\"x\"\"\"", "\"x\"")]
    [InlineData("\"a", "\"a")]
    [InlineData("plain text", "plain text")]
    public void QuotedStringCells(string cell, string expected)
    {
        // An enclosing pair of quotes is stripped and a doubled quote becomes one, so """x"""
        // gives "x". Two quotes alone count as a doubled quote, not as an empty enclosed cell, and
        // an unclosed quote stays as it is.
        var rows = Load($"x\nID\tDesc\n1\t{cell}\n");
        Assert.Equal(expected, rows[0].Desc);
    }

    [Fact]
    public void DuplicateKeysKeepBothRowsAndTheIndexTakesTheLater()
    {
        using var t = new TableTexts().Set("levels/lvdata", "x\nID\tCount\n1\t2\n5\t3\n1\t4\n");
        Assert.Equal(3, LevelsManager.GetDatas()!.Length);
        Assert.Equal(4, LevelsManager.GetSingleData(1)!.Count);
        Assert.Equal(3, LevelsManager.GetSingleData(5)!.Count);
        Assert.Null(LevelsManager.GetSingleData(2));
    }

    [Fact]
    public void MissingNamesAndShortTablesAreReportedAndTheNextAccessTriesAgain()
    {
        using var t = new TableTexts();
        Assert.Null(TableLoader.LoadTable<Levels>(""));
        Assert.True(t.LogLines.Contains("表名有问题"));
        Assert.Null(TableLoader.LoadText(""));

        Assert.Null(TableLoader.LoadTable<Levels>("nothing/here"));
        Assert.Null(LevelsManager.GetDatas());
        Assert.Null(LevelsManager.GetSingleData(1));

        t.Set("levels/lvdata", "names\nID\tCount\n");
        Assert.Null(LevelsManager.GetDatas());
        Assert.True(t.LogLines.Contains("表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：levels/lvdata"));

        // The failed loads above were not remembered, so the manager finds this text without a
        // reset.
        t.Set("levels/lvdata", "names\nID\tCount\n8\t3\n");
        Assert.Equal(3, LevelsManager.GetSingleData(8)!.Count);
    }

    [Fact]
    public void TheShippedTablesGoThroughTheEngineResources()
    {
        var root = Vexa.Engine.Resources.ResourceStore.FindDefaultRoot()!;
        // Rows cached by an earlier access would be served in place of the shipped ones.
        TableTexts.ResetManagers();
        var engine = new Vexa.Engine.Engine(new Vexa.Engine.EngineOptions { Clock = new Vexa.Engine.Core.ManualClock(), AssetsRoot = root });
        try
        {
            // These counts belong to the shipped tables and have to change along with them.
            Assert.Equal(18, BottleColorManager.GetDatas()!.Length);
            Assert.Equal(3000, LevelsManager.GetDatas()!.Length);
        }
        finally
        {
            engine.Shutdown();
            TableTexts.ResetManagers();
        }
    }
}
