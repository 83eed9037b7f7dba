namespace Vexa.Game.Config;

/// <summary>The water colours ("Color").</summary>
public sealed class BottleColorManager : TableMgr<BottleColorManager, BottleColor>
{
    public override string GetTableName() => "Color";
}
