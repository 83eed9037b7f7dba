using System.Numerics;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Hub;

/// <summary>
/// Shows a coin reward before it is added: five diamonds fly to this window's coin counter, then the caller's
/// callback gets true and the window closes.
/// </summary>
public sealed class ShowCoinWnd : BaseWnd
{
    private readonly UiObject?[] _coins = new UiObject?[ShowCoinSequence.CoinCount];
    private readonly Vector2[] _homes = new Vector2[ShowCoinSequence.CoinCount];
    private readonly List<Tween> _tweens = new();
    private Action<bool>? _callback;
    private string _title = "";
    private UiObject? _titleLab;
    private Vector2 _target;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "ShowCoinWnd";
    public override bool UseBatching => false;
    public override bool BlankCloses => false;
    public override int GetBannerLayout() => 255;


    /// <summary>Coins that reached the counter in this opening.</summary>
    public int Arrived { get; private set; }

    public Vector2 Target => _target;

    /// <summary>Opens (or reopens) the window for one reward.</summary>
    public void Show(Action<bool>? callback, string title)
    {
        // A reward shown while another one still runs completes the earlier one first.
        var earlier = _callback;
        _callback = callback;
        _title = title;
        earlier?.Invoke(true);
        if (!IsCreated)
        {
            Open();
            return;
        }
        StopFlights();
        Open();
        Start();
    }

    protected override bool OnOpen()
    {
        var main = Child<UiComponent>("_Main");
        _titleLab = Child<UiObject>("_Main/title");
        // The counter the coins fly to; the base binds it as an optional part, this window needs it.
        Child<UiObject>("_CoinBtn/icon");
        for (var i = 0; i < _coins.Length; i++)
        {
            _coins[i] = Child<UiObject>("_Main/" + ShowCoinSequence.ImageName(i + 1));
            if (_coins[i] != null) _homes[i] = _coins[i]!.Position;
        }
        // The counter's icon in the coins' parent, where they land.
        if (main != null && _CoinIcon != null) _target = _CoinIcon.LocalToOther(_CoinIcon.Size / 2, main);
        var done = base.OnOpen();
        Start();
        return done;
    }

    public override void RefreshTexts()
    {
        if (_titleLab is IHasText t) t.Text = _title;
    }

    private void Start()
    {
        RefreshTexts();
        Arrived = 0;
        MsgSend.PlaySound(ShowCoinSequence.OpenSound);
        var stage = Stage.Current;
        if (stage == null) return;
        for (var i = 0; i < _coins.Length; i++)
        {
            var coin = _coins[i];
            if (coin == null) continue;
            coin.Position = _homes[i];
            coin.SetSize(56, 64);
            coin.Visible = true;
            var n = i + 1;
            _tweens.Add(stage.Tweens.DelayedCall(ShowCoinSequence.StartTime(n), () => Fly(coin, n)));
        }
        var show = RootTransition("show");
        if (show == null)
        {
            Finish();
            return;
        }
        show.Play(Finish);
    }

    private void Fly(UiObject coin, int n)
    {
        _tweens.Add(coin.TweenMove(_target, ShowCoinSequence.MoveSeconds).SetEase(EaseType.QuadIn)
            .OnComplete(() => Arrive(coin, n)));
        _tweens.Add(coin.TweenResize(ShowCoinSequence.EndSize(n), ShowCoinSequence.ResizeSeconds)
            .SetDelay(ShowCoinSequence.ResizeDelay).OnComplete(() => coin.SetSize(0, 0)));
    }

    private void Arrive(UiObject coin, int n)
    {
        coin.Visible = false;
        Arrived++;
        ShowCoinSequence.OnCoinArrived(n);
        if (_CoinIcon != null)
        {
            var icon = _CoinIcon;
            _tweens.Add(icon.TweenScale(ShowCoinSequence.IconPulseScale, ShowCoinSequence.IconPulseSeconds)
                .OnComplete(() => _tweens.Add(icon.TweenScale(1, ShowCoinSequence.IconPulseSeconds))));
        }
    }

    private void Finish()
    {
        var cb = _callback;
        _callback = null;
        cb?.Invoke(true);
        Close();
    }

    private void StopFlights()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
        Root?.GetTransition("show")?.Stop(setToEnd: false);
    }

    protected override bool OnClose()
    {
        StopFlights();
        return base.OnClose();
    }
}
