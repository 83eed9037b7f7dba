/*
 * Tests the life of a Toast on the manual clock: it rises, fades, waits and goes back to
 * ObjectPool with its label reset for the next use. The label belongs to the parent passed to
 * Show, so it can be destroyed before the toast has finished.
 */
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Tests.Game.UI.Effects;

public sealed class ToastTests : IDisposable
{
    private readonly EffectsEnv _env = new();

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 70)]
    [InlineData(2, 80)]
    [InlineData(3, 70)]
    [InlineData(4, 60)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_toast_rises_by_its_height_index(int index, float rise)
    {
        var toast = Toast.Show(360, 640, "+10", 0.5f, _env.Stage.Root, index);
        _env.Run(1.0);

        var label = toast.Label!;
        Assert.Same(_env.Stage.Root, label.Parent);
        // The rise is taken off y because screen y grows downwards: index 2 ends at 640 - 80 =
        // 560. Indexes 7 and -1 leave the label at 640.
        Assert.Equal(640 - rise, label.Y, 2);
        Assert.Equal(1f, label.ScaleX, 3);
        Assert.Equal("+10", ((TextField)((UiComponent)label).GetChild("title1")!).Text);
    }

    [Fact]
    public void After_the_fade_and_the_hold_the_toast_goes_back_and_its_label_is_reused()
    {
        var first = Toast.Show(100, 200, "hello", 0.5f, _env.Stage.Root);
        // A colour other than the default is set so that finding white later proves a reset.
        first.SetTextColor(Color.Black);
        var label = first.Label!;

        // At 2.8 s the toast is still out; the 0.2 s that follow bring it to 3 s.
        _env.Run(0.4 + 2.0 + 0.4);
        Assert.False(first.InPool);
        _env.Run(0.2);
        Assert.True(first.InPool);
        Assert.Null(label.Parent);
        Assert.Equal(-5000, label.X);
        var text = (TextField)((UiComponent)label).GetChild("title1")!;
        Assert.Equal("", text.Text);
        Assert.Equal(Color.White, text.TextColor);

        var second = Toast.Show(100, 200, "again", 0.5f, _env.Stage.Root);
        Assert.Same(first, second);
        Assert.Same(label, second.Label);
        Assert.Equal(1f, second.Label!.Alpha);
    }

    [Fact]
    public void A_toast_whose_label_died_with_its_window_stays_out_of_the_pool()
    {
        var window = _env.Stage.Root.AddChild(new UiComponent());
        var toast = Toast.Show(0, 0, "x", 0.5f, window);
        window.Dispose();
        // Well beyond the 3 s after which a toast with a living label would be back.
        _env.Run(3.5);

        Assert.False(toast.InPool);
        Assert.Equal(0, ObjectPool.Inst.Find(typeof(Toast))!.FreeCount);
    }
}
