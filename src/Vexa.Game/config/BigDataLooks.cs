using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>How a block value looks, from the block tables; kept here so the number type knows no table.</summary>
public static class BigDataLooks
{
    extension(BigData v)
    {
        /// <summary>The block label: the "BoxNum" row of <see cref="BigData.GetIndex"/>, or the short form when the table has none.</summary>
        public string _BoxNum => BoxNumManager.TextFor(v) ?? v.ToShortNum();

        /// <summary>The block colour: the "BoxColor" row of <see cref="BigData.GetIndex"/> modulo the number of rows.</summary>
        public Color32 _Color => BoxColorManager.ColorFor(v);
    }
}
