/*
 * Shows merge counts per block value beside two scores. SetData copies the figures into fields and
 * Fill writes them to the controls, so data may arrive before or after opening: OnOpen fills from
 * whatever is stored. RenderItem draws one row from the stored entries, called by Fill and
 * available to the list as its renderer.
 */
using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;
using Color = Vexa.UI.Color;

namespace Vexa.Game.Modes.Launch;

/// <summary>The merge log: today's best and the best score, and for every block value how many merges made it.</summary>
public sealed class LogWnd : BaseWnd
{
    private readonly List<(BigData Value, int Count)> _entries = new();
    private BigData _todayMax;
    private BigData _maxScore;
    private ListView? _list;

    public override string _PkgName => "DropVexa";
    public override string _WndName => "LogWnd";

    public IReadOnlyList<(BigData Value, int Count)> Entries => _entries;

    public ListView? List => _list;

    protected override bool OnOpen()
    {
        _list = Child<ListView>("list");
        _list.ItemRenderer = RenderItem;
        base.OnOpen();
        Fill();
        return true;
    }

    public override void RefreshTexts()
    {
        SetTitle("记录！");
        Child<UiObject>("My/_DescLab1")._MText = "今日";
        Child<UiObject>("My/_DescLab2")._MText = "最高分";
    }

    /// <summary>The log in its own order (the order values were first made); shown at once when the window is open.</summary>
    public void SetData(IReadOnlyDictionary<BigData, int> log, BigData todayMax, BigData maxScore)
    {
        // Entries are copied, so later changes to the caller's log stay unseen until the next
        // call; clearing first keeps repeated calls from piling up rows.
        _entries.Clear();
        foreach (var (value, count) in log) _entries.Add((value, count));
        _todayMax = todayMax;
        _maxScore = maxScore;
        if (IsCreated) Fill();
    }

    private void Fill()
    {
        if (Child<UiObject>("My/_ScoreLab") is IHasText today) today.Text = _todayMax.ToShortNum(5);
        if (Child<UiObject>("My/_BestLab") is IHasText best) best.Text = _maxScore.ToShortNum(5);
        if (_list == null) return;
        _list.NumItems = _entries.Count;
        // Draws each row even if the length is unchanged, so new counts replace old ones.
        for (var i = 0; i < _entries.Count; i++) RenderItem(i, _list.GetItemAt(i));
    }

    private void RenderItem(int index, UiObject item)
    {
        // Skips an index past the data: with 3 entries, index 3 draws nothing.
        if (item is not UiComponent c || index >= _entries.Count) return;
        var (value, count) = _entries[index];
        if (c.GetChild("title") is IHasText t) t.Text = count.ToString(CultureInfo.InvariantCulture);
        if (c.GetChild("box") is not UiComponent box) return;
        if (box is IHasText label) label.Text = value._BoxNum;
        var colour = BoxColorManager.ColorFor(value);
        // Alpha 0 becomes 255, so such a colour shows opaque; 128 stays 128.
        if (box.GetChild("icon") is { } icon) icon.Color = new Color(colour.R, colour.G, colour.B, colour.A == 0 ? (byte)255 : colour.A);
    }
}
