using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>A short banner over the game: the rank the player just passed.</summary>
public sealed class TipWnd : BaseWnd
{
    private UiComponent? _tips;
    private Controller? _model;
    private Controller? _lv;
    private UiObject? _lvLab;
    private Transition? _show;
    private int _rank;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "TipWnd";

    // The banner follows the window below.
    public override int GetBannerLayout() => 255;

    public int Rank => _rank;

    protected override bool OnOpen()
    {
        _tips = Child<UiComponent>("tips");
        _model = _tips.GetController("Model");
        _lv = _tips.GetController("lv");
        _lvLab = Child<UiObject>("tips/_LvLab");
        _show = RootTransition("show");
        return base.OnOpen();
    }

    /// <summary>Opens (or reuses) the window with the passed rank and plays its entrance.</summary>
    public void ShowRank(int rank)
    {
        _rank = rank;
        if (!IsOpened && !IsCreated) Open();
        if (_model != null) _model.SelectedIndex = Math.Min(1, _model.PageCount - 1);
        if (_lv != null) _lv.SelectedIndex = 0;
        RefreshTexts();
        _show?.Play();
    }

    public override void RefreshTexts()
    {
        _lvLab?.MTextFormat("超越第{0}名", _rank.ToString(CultureInfo.InvariantCulture));
    }
}
