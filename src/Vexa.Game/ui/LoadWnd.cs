using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI;

/// <summary>
/// A waiting window for a request answered later. Closing it before the answer tells the requester with
/// code 2 (cancelled); an answer arriving after that is dropped.
/// </summary>
public sealed class LoadWnd : BaseWnd
{
    public const int CancelledCode = 2;
    private const float SpinSeconds = 1.1f;

    private Transition? _rotateShow;
    private UiObject? _loadBtn;
    private ProgressBar? _bar;
    private Tween? _barTween;
    private bool _rotating;
    private bool _closed;
    private Action<string, int>? _reply;
    private int _request;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "LoadWnd";


    protected override bool OnOpen()
    {
        _closed = false;
        _rotating = false;
        _barTween = null;
        _rotateShow = RootTransition("RotateShow");
        _loadBtn = Child<UiComponent>("_loadBtn");
        _bar = Child<ProgressBar>("_loadBtn/bar");
        // The arc turns all the time, so the window never looks stuck while the bar restarts.
        if (OptionalChild<UiObject>("_loadBtn/spin") is { } spin)
        {
            spin.Rotation = 0;
            spin.TweenRotate(360, SpinSeconds).SetEase(EaseType.Linear).SetRepeat(-1);
        }
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("加载数据");
        if (OptionalChild<UiObject>("_TipLab") is { } tip) tip._MText = "请稍候...";
    }

    public override bool OnTick(int elapsedMs)
    {
        if (_bar == null || !IsCreated) return false;
        if (_barTween == null)
        {
            _barTween = _bar.TweenValue(100, 3f).SetEase(EaseType.Linear);
            return false;
        }
        if (!_barTween.IsCompleted || _rotating) return false;
        if (_rotateShow == null)
        {
            Restart();
            return false;
        }
        if (_rotateShow.IsPlaying) return false;
        _rotating = true;
        _rotateShow.Play(Restart);
        return false;
    }

    private void Restart()
    {
        _rotating = false;
        if (_loadBtn != null) _loadBtn.Rotation = 0;
        if (_bar != null) _bar.Value = 0;
        _barTween = null;
    }

    /// <summary>Sends a request whose reply closes this window; <paramref name="reply"/> gets (text, code).</summary>
    public void RequestWithLoadWnd(MsgId id, int a, int b, Action<string, int>? reply)
    {
        _reply = reply;
        var ticket = ++_request;
        MsgSend.Send(id, a, b, (text, code) =>
        {
            // A reply for an older request, or after the window closed, has nobody waiting for it.
            if (_closed || ticket != _request) return;
            var r = _reply;
            _reply = null;
            r?.Invoke(text, code);
            Close();
        });
    }

    /// <summary>The player's close cancels at once: an answer arriving during the closing animation is dropped too.</summary>
    public override void Close()
    {
        if (IsCreated) Cancel();
        base.Close();
    }

    protected override bool OnClose()
    {
        Cancel();
        return base.OnClose();
    }

    private void Cancel()
    {
        if (_reply != null)
        {
            var r = _reply;
            _reply = null;
            r("", CancelledCode);
        }
        _closed = true;
        _request++;
    }
}
