using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The first screen. Once its "show" transition has finished and the data is ready it builds the second
/// module wave, opens the hub, runs the start popups 0.1 s later and closes, removing its own package.
/// </summary>
public sealed class SplashWnd : BaseWnd
{
    public const string LeaderboardSetting = Vexa.Game.Platform.SettingKeys.LeaderboardWaterSortId;

    private bool _showDone;

    public override string _PkgName => "SplashWnd";
    public override string _WndName => "SplashWnd";


    // Per run: set before the splash exists (screenshots) and read after it was made.
    private sealed class RunState
    {
        public bool Hold;
        public SplashWnd? Current;
        public bool SequenceStarted;
    }

    private static RunState Run => GameRun.Current.Get<RunState>();

    /// <summary>Keeps the splash on screen after "show" (screenshots of the splash itself).</summary>
    public static bool Hold { get => Run.Hold; set => Run.Hold = value; }

    public bool ShowDone => _showDone;

    /// <summary>The splash window of this run, once made.</summary>
    public static SplashWnd? Current => Run.Current;

    /// <summary>The second wave was asked for: the splash has done its work for this run.</summary>
    public static bool SequenceStarted => Run.SequenceStarted;

    public SplashWnd() => Run.Current = this;

    protected override bool OnOpen()
    {
        _showDone = false;
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        if (Root == null) return;
        Child<UiObject>("_SubLab")._MText = "益智合集";
        Child<UiObject>("_Bar/_LoadLab")._MText = "加载中...";
    }

    protected override bool OnShown()
    {
        Vexa.Game.Platform.SDKUtils.inst?.SetAbOpen(true);
        var show = RootTransition("show");
        if (show != null) show.Play(() => _showDone = true);
        else _showDone = true;
        var board = Vexa.Engine.Settings.Store.GetString(LeaderboardSetting);
        if (board.Length == 0) Log.Warning($"setting {LeaderboardSetting} is empty; the rank client starts without a board id");
        MsgSend.Send(MsgId.StartRankClient, board);
        return true;
    }

    public override bool OnTick(int elapsedMs)
    {
        if (SequenceStarted || Hold || !_showDone || !IsCreated) return false;
        if (MsgSend.Send(MsgId.IsDataReady)?.AsBool() != true) return false;
        Run.SequenceStarted = true;
        MsgSend.Send(MsgId.InitModules);
        MsgSend.Send(MsgId.OpenMainWnd);
        var stage = Stage.Current;
        if (stage != null) stage.Tweens.DelayedCall(0.1f, () => MsgSend.Send(MsgId.RunStartPopups));
        else MsgSend.Send(MsgId.RunStartPopups);
        Close();
        return true;
    }

    protected override bool OnClose()
    {
        base.OnClose();
        UiPackage.RemovePackage("UI/" + _PkgName);
        return true;
    }
}
