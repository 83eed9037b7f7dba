/*
 * Checks the shipped tables for content that the code relies on: colours, block labels, effect
 * paths, tasks and their translations. Each test loads the real files through TableTexts, and
 * several also require an empty log, so a cell that is refused while loading fails them. The last
 * part measures how far apart the water colours look, in normal vision and in two simulated kinds
 * of colour blindness. For that, Lin makes a channel linear, Apply runs the simulation, and Lab
 * gives coordinates whose distance stands for the visible difference.
 */
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Tools;

namespace Vexa.Tests.Game.Config;

/// <summary>The data files the game ships: complete, parseable and consistent with the code that reads them.</summary>
public class ShippedTablesTests
{
    /// <summary>
    /// The exponent of the largest block that has its own colour and label. The tables must grow
    /// together with it.
    /// </summary>
    private const int LargestPower = 122;

    [Fact]
    public void WaterColoursAreSeventeenDistinctOpaqueColours()
    {
        using var t = new TableTexts(shipped: true);
        var rows = BottleColorManager.GetDatas()!;
        // The ids must run from 0 to 17 in file order, because the code below takes the first row
        // as the clear one and skips it by position.
        Assert.Equal(Enumerable.Range(0, 18), rows.Select(r => r.ID));
        Assert.Equal(Color32.Clear, rows[0].GetColor());
        var colours = rows.Skip(1).Select(r => r.GetColor()).ToList();
        Assert.All(colours, c => Assert.Equal(255, c.A));
        Assert.Equal(17, colours.Distinct().Count());
        Assert.Empty(t.LogLines.Lines);
    }

    [Fact]
    public void EveryPowerOfTwoHasAColourAndAShortLabel()
    {
        using var t = new TableTexts(shipped: true);
        // One row more than the largest power, because row 0 counts too. With 123 rows, the
        // exponent modulo the row count is the exponent itself, so no two powers up to 122 share a
        // row.
        Assert.Equal(LargestPower + 1, BoxColorManager.GetDatas()!.Length);
        for (var n = 1; n <= LargestPower; n++)
        {
            var v = new BigData(n, true);
            Assert.NotEqual(Color32.Clear, v._Color);
            var label = BoxNumManager.TextFor(v)!;
            var digits = label.TakeWhile(char.IsAsciiDigit).Count();
            Assert.InRange(digits, 1, 4);
            // A label made only of digits, such as "2048", must equal the full number. One with a
            // suffix must equal the short form once its commas are removed.
            Assert.Equal(digits == label.Length ? v.ToLongNum() : v.ToShortNum().Replace(",", "", StringComparison.Ordinal), label);
        }
        Assert.Empty(t.LogLines.Lines);
        // One power past the table's end already equals MaxValue, so no larger power needs a row.
        Assert.Equal(BigData.MaxValue, new BigData(LargestPower + 1, true));
    }

    [Fact]
    public void EveryEffectNameTheGameAsksForHasAPathUnderEffects()
    {
        using var t = new TableTexts(shipped: true);
        string[] names =
        {
            "通用-金币上闪烁星星", "通用-喷彩带-右", "通用-喷彩带-左", "Effect/shootPop", "Effect/fx_end_caidai",
            "Effect/Color", "Effect/suipian", "Box/fire_work", "Effect/Block",
        };
        foreach (var name in names)
            Assert.StartsWith("effects/", EffectManager.RowByName(name)?.URL, StringComparison.Ordinal);
        // Names must be unique because a lookup by name takes the first match, and a second row
        // could not be reached.
        Assert.Equal(EffectManager.GetDatas()!.Length, EffectManager.GetDatas()!.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void TasksCoverEveryAdvancedTypeWithRisingTargets()
    {
        using var t = new TableTexts(shipped: true);
        var rows = TaskManager.GetDatas()!;
        Assert.Equal(rows.Length, rows.Select(r => r.ID).Distinct().Count());
        Assert.All(rows, r => Assert.True(Enum.IsDefined((TaskType)r.bType), $"task {r.ID} type {r.bType}"));
        int[] advanced = { 1, 2, 3, 4, 5, 6, 7, 8, 11, 12, 13, 14, 15, 16, 17, 100, 101, 102, 103, 104, 108, 111 };
        // The comparison works both ways: a type in the list without tasks fails, and so does a
        // task of a type not in the list.
        Assert.Equal(advanced, rows.Select(r => r.bType).Distinct().Order());
        Assert.Contains(rows, r => r.IsDaily == 1);
        Assert.Contains(rows, r => r.IsDaily == 0);
        foreach (var group in rows.GroupBy(r => r.bType))
        {
            var steps = group.ToList();
            // Within a type the levels must be 1, 2, 3 and so on in the order of the file, without
            // gaps or repeats.
            Assert.Equal(Enumerable.Range(1, steps.Count), steps.Select(r => r.lv));
            Assert.All(steps, r => Assert.True(r.Reward > 0));
            // A type is either daily in all its steps or in none.
            Assert.Single(steps.Select(r => r.IsDaily).Distinct());
            // Types 100 and 101 keep their target as a label in StrParams and have 0 in IntParams,
            // so the numeric checks below do not fit them.
            if (group.Key is 100 or 101) continue;
            // Each step is paired with the next: targets 5, 10, 20 give (5, 10) and (10, 20), and
            // each second must be larger. A type with one step has no pairs and passes.
            Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second.IntParams > p.First.IntParams), $"type {group.Key}");
            Assert.All(steps, r => Assert.True(r.IntParams > 0));
        }
        Assert.Empty(t.LogLines.Lines);
    }

    [Fact]
    public void BlockValueTasksNameALabelThatBothTextFormsAgreeOn()
    {
        using var t = new TableTexts(shipped: true);
        var powers = Enumerable.Range(1, LargestPower).Select(n => new BigData(n, true)).ToList();
        foreach (var task in TaskManager.GetDatas()!.Where(r => r.bType is 100 or 101))
        {
            Assert.Equal(0, task.IntParams);
            // One and the same power must give the task's label in both forms, from the label
            // table and from ToShortNum, or the task's text would differ from one of them.
            Assert.Contains(powers, p => p._BoxNum == task.StrParams && p.ToShortNum() == task.StrParams);
        }
    }

    [Fact]
    public void TaskTextsAreTranslatedIntoEveryLanguageWithTheirPlaceholders()
    {
        using var t = new TableTexts(shipped: true);
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.Root, "tools", "Vexa.Tools", "Locales", "tasks.tsv"));
        Assert.Equal("key\ten\tzh-CHS\tzh-TW\tru\tfr\tes\tja\tar\tko\tpt\tde\tid\tvi", lines[0]);
        var table = lines.Skip(1).Select(l => l.Split('\t')).ToDictionary(c => c[0]);
        Assert.All(table.Values, cells => Assert.Equal(14, cells.Length));
        var keys = TaskManager.GetDatas()!.SelectMany(r => new[] { r.Name, r.Desc }).Distinct().ToList();
        foreach (var key in keys)
        {
            Assert.True(table.TryGetValue(key, out var cells), key);
            // The key is the simplified Chinese text itself, so column 2 (zh-CHS) must repeat it
            // exactly.
            Assert.Equal(key, cells[2]);
            Assert.All(cells.Skip(1), c => Assert.False(string.IsNullOrWhiteSpace(c)));
            // '=' would split a locale line in the wrong place.
            Assert.All(cells, c => Assert.DoesNotContain('=', c));
            // Whether the key holds "{0}" decides for all its translations: each must have the
            // placeholder too, or none may.
            var holders = key.Contains("{0}", StringComparison.Ordinal);
            Assert.All(cells.Skip(1), c => Assert.Equal(holders, c.Contains("{0}", StringComparison.Ordinal)));
        }
        // Comparing the full lists also catches rows left in the file for texts that no task uses
        // any longer.
        Assert.Equal(keys.Order(), table.Keys.Order());
    }

    [Fact]
    public void WaterColoursStayApartForRedGreenColourBlindPlayers()
    {
        using var t = new TableTexts(shipped: true);
        // Skipping the clear row puts water n at index n - 1, which is why the messages below add
        // 1.
        var colours = BottleColorManager.GetDatas()!.Skip(1).Select(r => r.GetColor()).ToList();
        // Lightness and hue after simulated deuteranopia and protanopia (Machado, severity 1): no two waters collapse.
        foreach (var sim in new[] { Deutan, Protan })
        {
            var lab = colours.Select(c => Lab(sim(c))).ToList();
            for (var i = 0; i < lab.Count; i++)
                for (var j = i + 1; j < lab.Count; j++)
                    Assert.True(Vector3.Distance(lab[i], lab[j]) > 15, $"colours {i + 1} and {j + 1}");
        }
    }

    [Fact]
    public void WaterColoursStayApartInNormalVisionAndNoTwoBluesMeet()
    {
        using var t = new TableTexts(shipped: true);
        var colours = BottleColorManager.GetDatas()!.Skip(1).Select(r => r.GetColor()).ToList();
        var lab = colours.Select(c => Lab(new Vector3(Lin(c.R), Lin(c.G), Lin(c.B)))).ToList();
        for (var i = 0; i < lab.Count; i++)
            for (var j = i + 1; j < lab.Count; j++)
            {
                // Normal vision asks for at least 33.5, far more than the 15 under simulation, and
                // a pair of blues for at least 40.
                var apart = Vector3.Distance(lab[i], lab[j]);
                Assert.True(apart >= 33.5f, $"colours {i + 1} and {j + 1} are {apart:0.0} apart");
                // Two blues in one bottle are told apart by more than the rest need.
                if (IsBlue(colours[i]) && IsBlue(colours[j])) Assert.True(apart >= 40, $"blues {i + 1} and {j + 1} are {apart:0.0} apart");
            }
        // No raw primaries: no colour has one channel full and the others empty.
        Assert.DoesNotContain(colours, c => new[] { c.R, c.G, c.B }.Count(v => v >= 250) == 1 && new[] { c.R, c.G, c.B }.Count(v => v <= 5) == 2);
    }

    private static bool IsBlue(Color32 c)
    {
        // Lab returns lightness, a and b as X, Y and Z, so the hue angle comes from Z over Y. Blue
        // lies around the negative b axis: a = 0 and b = -50 gives -90 degrees. The distance from
        // grey must exceed 20, as the hue of a nearly grey colour means little.
        var l = Lab(new Vector3(Lin(c.R), Lin(c.G), Lin(c.B)));
        var hue = MathF.Atan2(l.Z, l.Y) * 180 / MathF.PI;
        return MathF.Sqrt(l.Y * l.Y + l.Z * l.Z) > 20 && hue is > -135 and < -45;
    }

    /// <summary>
    /// A 3 by 3 matrix written row by row, for linear red, green and blue. Each row adds up to
    /// about 1, so greys pass through unchanged.
    /// </summary>
    private static readonly float[] DeutanM = { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f };
    private static readonly float[] ProtanM = { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f };

    private static Vector3 Deutan(Color32 c) => Apply(DeutanM, c);
    private static Vector3 Protan(Color32 c) => Apply(ProtanM, c);

    /// <summary>
    /// The matrices hold for linear light, so the channels go through Lin first. Negative factors
    /// can push a result out of range: full blue gives -0.228 for red under DeutanM, which the
    /// clamp raises to 0 before Lab sees it.
    /// </summary>
    private static Vector3 Apply(float[] m, Color32 c)
    {
        var l = new Vector3(Lin(c.R), Lin(c.G), Lin(c.B));
        return Vector3.Clamp(new Vector3(
            m[0] * l.X + m[1] * l.Y + m[2] * l.Z,
            m[3] * l.X + m[4] * l.Y + m[5] * l.Z,
            m[6] * l.X + m[7] * l.Y + m[8] * l.Z), Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Undoes the sRGB curve and maps 0 to 255 onto 0 to 1. The scale is far from even: 128 gives
    /// about 0.216 and not one half. Small values take the straight part of the curve.
    /// </summary>
    private static float Lin(byte v)
    {
        var c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    // CIE L*a*b* of linear sRGB.
    private static Vector3 Lab(Vector3 lin)
    {
        // Dividing by the white point makes x, y and z about 1 for white, which gives lightness
        // 100 with a and b near 0.
        var x = (0.4124f * lin.X + 0.3576f * lin.Y + 0.1805f * lin.Z) / 0.95047f;
        var y = 0.2126f * lin.X + 0.7152f * lin.Y + 0.0722f * lin.Z;
        var z = (0.0193f * lin.X + 0.1192f * lin.Y + 0.9505f * lin.Z) / 1.08883f;
        // Near black the cube root is replaced by a straight line. F(0) is 16/116, so black comes
        // out at lightness 0.
        static float F(float v) => v > 0.008856f ? MathF.Cbrt(v) : 7.787f * v + 16f / 116f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
