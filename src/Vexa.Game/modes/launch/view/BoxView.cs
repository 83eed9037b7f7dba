using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Tweening;
using Color = Vexa.UI.Color;

namespace Vexa.Game.Modes.Launch;

/// <summary>One block on screen: the "Box" button of the launch package, coloured by value, with its coin mark.</summary>
public sealed class BoxView
{
    public const string Package = "NewVexa";
    public const string Item = "Box";
    public const string CoinItem = "zjm_zs";
    public const string CoinSound = "Vexa-消除有钻石的方块";

    public static readonly Vector2 Parked = new(5000, 5000);

    private readonly Controller? _show;
    private readonly Controller? _mix;
    private readonly Controller? _isCoin;
    private readonly Controller? _select;
    private readonly Controller? _bomMask;

    public BoxView(UiComponent button)
    {
        Button = button;
        _show = button.GetController("show");
        _mix = button.GetController("mix");
        _isCoin = button.GetController("IsCoin");
        _select = button.GetController("select");
        _bomMask = button.GetController("BomMask");
    }

    /// <summary>A new view, or null (logged by the toolkit) when the package lacks the block.</summary>
    public static BoxView? Create()
    {
        if (UiPackage.GetByName(Package) == null) UiPackage.AddPackage("UI/" + Package);
        return UiPackage.CreateObject(Package, Item) is UiComponent c ? new BoxView(c) : null;
    }

    public UiComponent Button { get; }
    public int CoinNum { get; private set; }

    public string Number => (Button as IHasText)?.Text ?? "";

    /// <summary>Label, colour and coins of a value.</summary>
    public void Show(BigData value, int coins)
    {
        SetNumber(value._BoxNum);
        SetColor(value._Color);
        SetCoins(coins);
    }

    public void SetNumber(string text)
    {
        if (Button is IHasText t) t.Text = text;
    }

    public void SetColor(Color32 c)
    {
        var colour = new Color(c.R, c.G, c.B, c.A == 0 ? (byte)255 : c.A);
        if (Button.GetChild("icon") is { } icon) icon.Color = colour;
        if (Button.GetChild("color") is { } face) face.Color = colour;
    }

    public Color Colour => Button.GetChild("color")?.Color ?? Color.White;

    public void SetCoins(int coins)
    {
        CoinNum = coins;
        if (_isCoin != null) _isCoin.SelectedIndex = coins > 0 ? 1 : 0;
    }

    /// <summary>0 on the board, 1 in the launcher, 2 being absorbed.</summary>
    public void SetShow(int page)
    {
        if (_show != null) _show.SelectedIndex = page;
    }

    public void SetMix(MixDir dir)
    {
        if (_mix != null && dir != MixDir.None) _mix.SelectedIndex = (int)dir - 1;
    }

    public void Select(bool on)
    {
        if (_select != null) _select.SelectedIndex = on ? 1 : 0;
    }

    public bool Selected => _select?.SelectedIndex == 1;

    /// <summary>The block is being removed (whitened).</summary>
    public bool Masked
    {
        get => _bomMask?.SelectedIndex == 1;
        set
        {
            if (_bomMask != null) _bomMask.SelectedIndex = value ? 1 : 0;
        }
    }

    public void Reset()
    {
        SetCoins(0);
        Masked = false;
        Button.Position = Vector2.Zero;
        SetShow(0);
    }

    public void ShowStar() => Button.GetTransition("ShowStar")?.Play();

    public void DropLight() => Button.GetTransition("DropLight")?.Play();

    public void Bounce() => Button.GetTransition("duang")?.Play();

    /// <summary>Turns once and moves to a point, then drops the swap mark.</summary>
    public void SwingMove(Vector2 to, float seconds)
    {
        if (Button.Parent is { } parent)
        {
            parent.RemoveChild(Button);
            parent.AddChild(Button);
        }
        Button.Rotation = 0;
        Button.TweenRotate(360, seconds);
        Button.TweenMove(to, seconds).OnComplete(() =>
        {
            Button.Rotation = 0;
            Select(false);
        });
    }

    /// <summary>
    /// The scene's speed 0.1 taken as design units per second would be a flight of minutes; it is read in units of
    /// 10,000 design units per second (0.1 crosses the screen in about a second), and kept between 0.3 and 1.5 s.
    /// </summary>
    public static float FlightSeconds(float distance, float speed) =>
        speed > 0 ? Math.Clamp(distance / (speed * 10_000f), 0.3f, 1.5f) : 0.8f;

    /// <summary>
    /// A block carrying coins sends them to the coin counter: the icon pops out, flies to the target and adds the
    /// coins on arrival. The view's coins are gone at once; the block keeps its own.
    /// </summary>
    public void CollectCoin(Vector2 target, float speed, CoinIcons? icons = null)
    {
        var coins = CoinNum;
        if (coins <= 0) return;
        SetCoins(0);
        var root = Stage.Current?.Root;
        var mark = Button.GetChild("_CoinImg");
        var icon = root == null || mark == null ? null : icons != null ? icons.Take() : CoinIcons.Make();
        if (root == null || mark == null || icon == null)
        {
            MsgSend.Send(MsgId.AddCoin, coins);
            return;
        }
        root.AddChild(icon);
        icon.SetSize(24, 22);
        icon.SetPivot(0.5f, 0.5f, true);
        icon.Position = root.GlobalToLocal(mark.GlobalCenter);
        icon.TweenScale(1.5f, 0.5f);
        var first = icon.Position + new Vector2(70, 70);
        icon.TweenMove(first, 0.8f).SetEase(EaseType.CubicOut).OnComplete(() =>
        {
            var to = root.GlobalToLocal(target);
            var seconds = FlightSeconds(Vector2.Distance(first, to), speed);
            icon.TweenMove(to, seconds).SetEase(EaseType.CircIn).OnComplete(() =>
            {
                MsgSend.Send(MsgId.AddCoin, coins);
                MsgSend.PlaySound(CoinSound);
                Toast.Show(to.X, to.Y, "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f, root);
                if (icons != null) icons.Give(icon);
                else icon.Dispose();
            });
        });
    }
}
