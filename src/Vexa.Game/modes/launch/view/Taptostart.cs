using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>A game comes back (a restart of the program, or the end of a pause): the next goal shows until a tap, which resumes it.</summary>
public sealed class Taptostart : BaseWnd
{
    public const string DescKey = "进阶目标!";
    public const string TapKey = "轻按即可开始";

    private UiObject? _desc;
    private UiObject? _tap;
    private bool _quiet;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "Taptostart";
    public override bool BlankCloses => true;

    /// <summary>The highest block of the game; the goal is twice as much.</summary>
    public BigData TopBox { get; private set; } = new(256);

    public void Setup(BigData topBox)
    {
        TopBox = topBox;
        if (IsCreated) RefreshTexts();
    }

    protected override bool OnOpen()
    {
        _quiet = false;
        _desc = Child<UiObject>("_DescLab");
        _tap = Child<UiObject>("title");
        return base.OnOpen();
    }

    protected override void OnOpened() => RootTransition("show")?.Play(null, -1);

    public override void RefreshTexts()
    {
        if (_desc != null) _desc._MText = DescKey;
        if (_tap != null) _tap._MText = TapKey;
        LaunchWndKit.ShowBox(OptionalChild<UiObject>("_Box"), TopBox * 2);
    }

    /// <summary>Closed by the game itself (leaving, a new game): nothing resumes.</summary>
    public void CloseQuietly()
    {
        if (!IsCreated) return;
        _quiet = true;
        Close();
    }

    protected override bool OnClose()
    {
        var quiet = _quiet;
        _quiet = false;
        var result = base.OnClose();
        if (!quiet) MsgSend.Send(MsgId.ResumeGame);
        return result;
    }
}
