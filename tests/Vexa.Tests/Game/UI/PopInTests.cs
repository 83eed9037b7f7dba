/*
 * Tests that PopIn scales a row of items up one after another, using the manual clock of
 * EffectsEnv.
 */
using Vexa.Game.UI;
using Vexa.Tests.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class PopInTests : IDisposable
{
    private readonly EffectsEnv _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Items_grow_in_turn_after_the_base_delay_and_end_upright_at_full_size()
    {
        var items = Enumerable.Range(0, 7).Select(_ => _env.Stage.Root.AddChild(new Graph())).ToList<UiObject>();
        foreach (var i in items) i.Rotation = 0;

        // A fixed seed keeps the run repeatable.
        PopIn.Play(items, 0.5f, new Random(4));

        // Play must hide the items at once, before any frame runs, or they would flash at full
        // size during the delay.
        Assert.All(items, i => Assert.Equal(0f, i.ScaleX));
        // Item 3 starts at 0.5 + 0.45 s: still nothing at 0.9 s, while item 0 is on its way.
        _env.Run(0.9);
        Assert.Equal(0f, items[3].ScaleX);
        Assert.True(items[0].ScaleX > 0.5f);
        // 2.1 s have now passed in total, enough for the last of the seven to finish.
        _env.Run(1.2);
        Assert.All(items, i =>
        {
            Assert.Equal(1f, i.ScaleX, 3);
            Assert.Equal(0f, i.Rotation, 3);
        });
    }
}
