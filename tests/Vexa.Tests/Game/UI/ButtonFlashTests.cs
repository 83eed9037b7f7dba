/*
 * Checks that ButtonFlash.Flash puts a light sweep on an image only when the bridge's version
 * number is above 23, and that Plain removes a sweep at any version.
 */
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class ButtonFlashTests : IDisposable
{
    private readonly GameTestEnv _env = new();
    private readonly DesktopUtils _bridge;

    public ButtonFlashTests()
    {
        _env.Engine.Scene.Create(Vexa.Game.App.GameBoot.MainObjectName);
        _env.Engine.Scene.Create(SDKUtils.HolderName).AddComponent<SDKUtils>();
        // Read after the component has been added, which sets inst; the cast gives access to
        // _VersionNum.
        _bridge = (DesktopUtils)SDKUtils.inst!;
    }

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData(-1, false)]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(34, true)]
    public void The_sweep_shows_only_above_version_23_and_plain_always_clears_it(int version, bool shown)
    {
        _bridge._VersionNum = version;
        var image = new Image();
        var block = Color.FromRgb(0xFF5A7A);

        ButtonFlash.Flash(image, block, 135, 0.3f, 1, 1);

        Assert.Equal(shown, image.Flash != null);
        if (shown)
        {
            Assert.Equal(new LightSweep(135, 0.3f, 1, 1) { FlashColor = ButtonFlash.FlashColor, MainColor = block }, image.Flash);
            // The overload without a block colour must leave MainColor fully transparent,
            // replacing the earlier one.
            ButtonFlash.Flash(image, 135, 0.05f, 3.3f, 3);
            Assert.Equal(0, image.Flash!.MainColor.A);
        }
        // Set by hand so that Plain has something to clear even where Flash added nothing.
        image.Flash = new LightSweep();
        ButtonFlash.Plain(image);
        Assert.Null(image.Flash);
    }
}
