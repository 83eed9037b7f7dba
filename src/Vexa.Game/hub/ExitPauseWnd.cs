using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>"Give up?" before a restart; tells its opener on close whether the player said yes.</summary>
public sealed class ExitPauseWnd : BaseWnd
{
    private UiObject? _desc;
    private UiObject? _noBtn;
    private UiObject? _okBtn;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "ExitPauseWnd";
    public override int GetBannerLayout() => 4;


    public const string ScoreKey = "你将重置游戏并得分为0!";
    public const string LevelKey = "本关将从头开始!";

    /// <summary>What giving up costs, as the game that asks counts: a score (the default) or the level's progress.</summary>
    public string DescKey { get; init; } = ScoreKey;

    /// <summary>Called once when the window has closed: true only after "OKBtn".</summary>
    public Action<bool>? Done { get; set; }

    public bool Confirmed { get; private set; }

    protected override bool OnOpen()
    {
        Confirmed = false;
        _desc = Child<UiObject>("descLabel");
        _noBtn = Child<UiObject>("NOBtn");
        _okBtn = Child<UiObject>("OKBtn");
        _noBtn.OnClick.Add(OnCloseClick);
        _okBtn.OnClick.Add(() =>
        {
            if (IsClosing) return;
            Confirmed = true;
            OnCloseClick();
        });
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("放弃?");
        if (_desc != null) _desc._MText = DescKey;
        if (_noBtn != null) _noBtn._MText = "不要";
        if (_okBtn != null) _okBtn._MText = "是的";
    }

    protected override bool OnClose()
    {
        var result = base.OnClose();
        var done = Done;
        Done = null;
        done?.Invoke(Confirmed);
        return result;
    }
}
