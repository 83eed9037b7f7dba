using System.Numerics;
using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>The block colours ("BoxColor"), keyed by the power-of-two index of the block value.</summary>
public sealed class BoxColorManager : TableMgr<BoxColorManager, BoxColor>
{
    public override string GetTableName() => "BoxColor";

    /// <summary>The colour of the row keyed by the bit length of v (1 → 1, 2 → 2, 512 → 10; 0 for v ≤ 0); clear when absent.</summary>
    public static Color32 ColorForValue(int v)
    {
        var key = v <= 0 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)v);
        return GetSingleData(key)?.GetColor() ?? Color32.Clear;
    }

    /// <summary>The colour of the row keyed by the power-of-two index of v modulo the number of rows; clear when absent.</summary>
    public static Color32 ColorFor(BigData v)
    {
        var rows = GetDatas();
        if (rows == null || rows.Length == 0) return Color32.Clear;
        return GetSingleData(v.GetIndex() % rows.Length)?.GetColor() ?? Color32.Clear;
    }
}
