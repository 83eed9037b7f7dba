using System.Globalization;
using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// One full-screen house ad on screen: the countdown ring until an interstitial may close, then its close button;
/// for rewarded formats the progress bar with "reward in N s" and a close button that is there from the start.
/// </summary>
public sealed class FullScreenAdView : IDisposable
{
    private readonly UiComponent _root;
    private readonly AdFormat _format;
    private readonly UiObject? _close;
    private readonly UiObject? _count;
    private readonly UiObject? _countLab;
    private readonly ProgressBar? _bar;
    private readonly UiObject? _rewardLab;
    private readonly UiObject? _hintLab;
    private int _shownSeconds = -1;
    private bool _shownEarned;

    internal FullScreenAdView(UiComponent root, AdFormat format, Action close, Func<bool> earnedOrClosable)
    {
        _root = root;
        _format = format;
        _close = DrawnAdPresenter.Find(root, "_CloseBtn");
        _count = DrawnAdPresenter.Find(root, "_Count");
        _countLab = DrawnAdPresenter.Find(root, "_Count/_CountLab");
        var video = DrawnAdPresenter.Find(root, "_Video") as UiComponent;
        _bar = video?.GetChild("_Bar") as ProgressBar;
        _rewardLab = video?.GetChild("_RewardLab");
        _hintLab = video?.GetChild("_HintLab");
        _close?.OnClick.Add(_ => close());
        // The house ad's call to action leads back to the game, never past a reward still counting down.
        DrawnAdPresenter.Find(root, "_PlayBtn")?.OnClick.Add(_ =>
        {
            if (earnedOrClosable()) close();
        });
        if (video != null) video.Visible = Rewarding;
        if (_bar != null)
        {
            _bar.Min = 0;
            _bar.Max = 1;
            _bar.Value = 0;
        }
        var welcome = DrawnAdPresenter.Find(root, "_WelcomeLab");
        if (welcome != null) welcome.Visible = format == AdFormat.AppOpen;
        RefreshTexts();
        root.GetTransition("show")?.Play();
    }

    /// <summary>Sets every text in the current language (at the start and on a language change).</summary>
    public void RefreshTexts()
    {
        var welcome = DrawnAdPresenter.Find(_root, "_WelcomeLab");
        if (welcome != null) welcome._MText = "欢迎回来！";
        DrawnAdPresenter.Text(_root, "_TagLab", "倒水排序，合并方块，尽在Vexa！");
        DrawnAdPresenter.Text(_root, "_SubLab", "3000个关卡等你挑战");
        DrawnAdPresenter.Text(_root, "_PlayBtn", "立即游玩");
        DrawnAdPresenter.Text(_root, "_AdLab", "广告");
        if (_hintLab != null) _hintLab._MText = "现在关闭将不会获得奖励";
        // The countdown text is set again at the next update.
        _shownSeconds = -1;
    }

    public AdFormat Format => _format;
    public UiComponent Root => _root;
    public UiObject? CloseButton => _close;
    public ProgressBar? Bar => _bar;
    public UiObject? RewardLabel => _rewardLab;

    private bool Rewarding => _format is AdFormat.RewardedVideo or AdFormat.RewardedInterstitial;

    /// <summary>Follows the session each frame; texts change only when the shown second does.</summary>
    internal void Update(AdShowSession s)
    {
        var canClose = s.CanClose;
        if (_close != null) _close.Visible = canClose;
        if (_count != null) _count.Visible = !canClose && !Rewarding;
        var seconds = (int)Math.Ceiling(s.Remaining);
        if (Rewarding)
        {
            if (_bar != null) _bar.Value = s.Duration > 0 ? (float)Math.Clamp(s.Elapsed / s.Duration, 0, 1) : 1;
            var earned = s.Remaining <= 0;
            if (earned != _shownEarned || seconds != _shownSeconds)
            {
                _shownEarned = earned;
                _shownSeconds = seconds;
                if (_rewardLab != null)
                {
                    if (earned) _rewardLab._MText = "已获得奖励！";
                    else _rewardLab.MTextFormat("{0}秒后获得奖励", seconds);
                }
                if (_hintLab != null) _hintLab.Visible = !earned;
            }
        }
        else if (seconds != _shownSeconds && _countLab is IHasText t)
        {
            _shownSeconds = seconds;
            t.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Dispose() => _root.Dispose();
}
