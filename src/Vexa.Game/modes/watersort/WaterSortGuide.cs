using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The first-play guide over levels 1 and 2. It runs at most once per installation: its creation marks it seen, so
/// only the run in which water sort is first started shows it, even if that run does not finish it.
/// </summary>
public sealed class WaterSortGuide
{
    public const string SeenKey = "WaterSortGuide";
    public const int LastStep = 8;

    /// <summary>The guide plays on the levels up to this one.</summary>
    public const int LastGuideLevel = 2;

    public WaterSortGuide()
    {
        Active = PlayerPrefsMgr.GetInt(SeenKey, 0) == 0;
        PlayerPrefsMgr.SetInt(SeenKey, 1);
    }

    public bool Active { get; private set; }

    public int Step { get; private set; }

    /// <summary>At each level start, each lift, and each guided pour's end after the first level's steps.</summary>
    public void Advance()
    {
        if (!Active) return;
        if (Step >= LastStep)
        {
            Active = false;
            return;
        }
        if (Step == 2 && WaterSortData.CurLevel != LastGuideLevel) return;
        var id = (MsgId)((int)MsgId.WaterGuideStep1 + Step);
        Step += 1;
        MsgSend.Send(id);
    }
}
