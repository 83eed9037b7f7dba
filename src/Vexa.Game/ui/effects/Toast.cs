using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// A short floating message ("HitTxt2" with its text "title1"): it pops to full size, rises by an amount
/// that depends on its height index, fades out over 2 s and, after its hold time, goes back to the pool.
/// The text is shown as given (callers localise it).
/// </summary>
public sealed class Toast : IPoolable
{
    public const string Package = "UtilsPkg";
    public const string Component = "HitTxt2";
    public const string TextChild = "title1";

    /// <summary>Scale the label pops from, so every toast (not only the first) grows in.</summary>
    public const float PopFrom = 0.6f;

    private static readonly float[] Rises = { 60, 70, 80, 70, 60 };
    private static readonly Func<IPoolable> New = () => new Toast();

    private UiObject? _label;
    private TextField? _text;
    private UiObject? _back;
    private float _hold;
    private Action? _faded, _held;

    public Type PoolKey => typeof(Toast);
    public bool InPool { get; set; }

    /// <summary>The label, made on first use; null when no package has it.</summary>
    public UiObject? Label => _label;

    /// <summary>How far a toast of this height index rises: 60, 70, 80, 70, 60 for 0 to 4, else 0.</summary>
    public static float RiseFor(int heightIndex) => heightIndex is >= 0 and < 5 ? Rises[heightIndex] : 0;

    public static Toast Show(float x, float y, string text, float holdSeconds, UiComponent parent, int heightIndex = 0)
    {
        var t = (Toast)ObjectPool.Inst.Get(typeof(Toast), New);
        t.Start(x, y, text, holdSeconds, parent, heightIndex);
        return t;
    }

    public void SetTextColor(Color color)
    {
        if (_text != null) _text.TextColor = color;
    }

    private void Start(float x, float y, string text, float hold, UiComponent parent, int heightIndex)
    {
        if (_label == null || _label.IsDisposed)
        {
            _label = EffectsPkg.Create(Package, Component);
            _text = (_label as UiComponent)?.GetChild(TextChild) as TextField;
            _back = (_label as UiComponent)?.GetChild("bg");
            if (_label == null)
            {
                ObjectPool.Inst.Return(this);
                return;
            }
            _label.Touchable = false;
        }
        _hold = hold;
        parent.AddChild(_label);
        _label.SetPosition(x, y);
        _label.Alpha = 1;
        _label.Scale = new System.Numerics.Vector2(PopFrom, PopFrom);
        if (_text != null) _text.Text = text;
        FitBack();
        _label.TweenScale(1, 0.22f).SetDelay(0.1f).SetEase(EaseType.CircOut);
        _label.TweenMoveY(y - RiseFor(heightIndex), 0.95f);
        _label.TweenFade(0, 2f).SetDelay(0.4f).OnComplete(_faded ??= Faded);
    }

    // The backing hugs the words with room at both ends.
    private void FitBack()
    {
        if (_back == null || _text == null || _label == null) return;
        var w = Math.Min(_label.Width, _text.TextWidth + _text.AppliedFontSize * 1.4f);
        _back.SetSize(w, _back.Height);
        _back.SetPosition((_label.Width - w) * 0.5f, _back.Y);
        _back.Visible = _text.Text.Length > 0;
    }

    private void Faded()
    {
        var stage = Stage.Current;
        if (stage == null) { Held(); return; }
        stage.Tweens.DelayedCall(_hold, _held ??= Held);
    }

    private void Held()
    {
        // A label destroyed with its window's tree stays out of the pool.
        if (_label == null || _label.IsDisposed) return;
        ObjectPool.Inst.Return(this);
    }

    public void Reset()
    {
        if (_label == null) return;
        _label.RemoveFromParent();
        _label.SetPosition(-5000, -5000);
        if (_text != null)
        {
            _text.Text = "";
            _text.TextColor = Color.White;
        }
    }

    public void Destroy()
    {
        _label?.Dispose();
        _label = null;
        _text = null;
        _back = null;
    }
}
