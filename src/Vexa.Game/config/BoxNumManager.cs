using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>The block labels ("BoxNum"), keyed by the power-of-two index of the block value.</summary>
public sealed class BoxNumManager : TableMgr<BoxNumManager, BoxNum>
{
    public override string GetTableName() => "BoxNum";

    /// <summary>The label of the row keyed by the power-of-two index of v, or null when there is none.</summary>
    public static string? TextFor(BigData v) => GetSingleData(v.GetIndex())?._Data;
}
