/*
 * Checks the values that rows of the water colour, block colour and block label tables work out
 * from their text. Water colours are parsed once and fall back to a built-in colour. Blocks find
 * their row either by the bit length of a plain number or by the exponent of a BigData, and the
 * two ways differ in what they do beyond the last row.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Tests.Game.Config;

public class RowTypeTests
{
    /// <summary>
    /// Id 0 is clear whatever its text says. In "#0F8" each digit is doubled, giving 00, FF and 88,
    /// or 0, 255 and 136, and alpha is 255 unless eight digits are given. Ids 5 and 6 do not parse
    /// and take their built-in colours; 40 has none and becomes white.
    /// </summary>
    [Theory]
    [InlineData(0, "#FF0000", 0, 0, 0, 0)]
    [InlineData(1, "#FF8000", 255, 128, 0, 255)]
    [InlineData(2, "#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData(3, "#0F8", 0, 255, 136, 255)]
    [InlineData(4, "red", 255, 0, 0, 255)]
    [InlineData(5, "#GG0000", 0xDC, 0x36, 0xF5, 255)]
    [InlineData(6, "", 0x33, 0xF0, 0x5B, 255)]
    [InlineData(40, "#GG0000", 255, 255, 255, 255)]
    public void BottleColourIsParsedOnceAndIdZeroIsClear(int id, string value, int r, int g, int b, int a)
    {
        using var t = new TableTexts();
        var row = new BottleColor { ID = id, Value = value };
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), row.GetColor());
        // Changing the text after the first read must change nothing, which shows that the parsed
        // colour is kept.
        row.Value = "#000000";
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), row.GetColor());
        // Only a text that does not parse is reported; the water keeps its built-in colour where it has one.
        Assert.Equal(id >= 5, t.LogLines.Lines.Count == 1);
    }

    [Fact]
    public void BlockColourByBitLengthAndByPowerIndexModuloRows()
    {
        using var t = new TableTexts().Set("BoxColor", "x\n_ID\t_Value\n0\t#000000\n1\t#010101\n2\t#020202\n10\t#0A0A0A\n");
        // The row is the number of bits in the value: 1 has one, 2 and 3 have two, and 512 has
        // ten. Zero and negative values use row 0, and 64 needs seven bits, for which there is no
        // row, so it is clear.
        Assert.Equal(1, BoxColorManager.ColorForValue(1).R);
        Assert.Equal(2, BoxColorManager.ColorForValue(2).R);
        Assert.Equal(2, BoxColorManager.ColorForValue(3).R);
        Assert.Equal(10, BoxColorManager.ColorForValue(512).R);
        Assert.Equal(Color32.White with { R = 0, G = 0, B = 0 }, BoxColorManager.ColorForValue(0));
        Assert.Equal(0, BoxColorManager.ColorForValue(-5).R);
        Assert.Equal(Color32.Clear, BoxColorManager.ColorForValue(64));

        // Four rows: 2^1 → 1, 2^2 → 2, 2^4 → 0, 2^6 → 2, 2^10 → 2.
        Assert.Equal(1, BoxColorManager.ColorFor(new BigData(1, true)).R);
        Assert.Equal(0, BoxColorManager.ColorFor(new BigData(4, true)).R);
        Assert.Equal(2, BoxColorManager.ColorFor(new BigData(6, true)).R);
        Assert.Equal(2, new BigData(1024)._Color.R);
        // 7 modulo four rows is 3, and no row has the ID 3 because the last one is numbered 10, so
        // the result is clear.
        Assert.Equal(Color32.Clear, new BigData(7, true)._Color);
    }

    [Fact]
    public void BlockLabelByPowerIndex()
    {
        using var t = new TableTexts().Set("BoxNum", "x\n_ID\t_Data\n1\t2\n11\t2048\n40\t1T\n");
        Assert.Equal("2048", BoxNumManager.TextFor(new BigData(2048)));
        // 3000 lies between 2^11 = 2048 and 2^12 = 4096 and takes the label of the lower power,
        // row 11.
        Assert.Equal("2048", new BigData(3000)._BoxNum);
        Assert.Equal("1T", new BigData(40, true)._BoxNum);
        // 8 is 2^3 and the table has no row 3, so the manager itself answers null and leaves the
        // fallback to BigData.
        Assert.Null(BoxNumManager.TextFor(new BigData(8)));
        // Without a row the label falls back to the short form.
        Assert.Equal("8", new BigData(8)._BoxNum);
    }
}
