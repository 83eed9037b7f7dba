using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.UI;

[Collection(AllocationCounts.Name)]
public class ChildLookupAllocationTests
{
    // Windows look their children up every frame; the walk built the path it reached even when nobody read it.
    [Fact]
    public void Looking_up_a_child_by_name_allocates_nothing_while_a_failed_walk_still_reports_its_path()
    {
        var root = new UiComponent { Name = "GameWnd" };
        var panel = root.AddChild(new UiComponent { Name = "_BoxPanel" });
        var light = root.AddChild(new Graph { Name = "_ColumnLight" });
        UiObject? found = null;
        var bytes = AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 100; i++) found = root.GetChildByPath("_ColumnLight");
        });
        Assert.Same(light, found);
        Assert.Equal(0, bytes);
        Assert.Null(root.FindPath("_BoxPanel/_Box", out var missing, out var reached));
        Assert.Equal(("_Box", "GameWnd/_BoxPanel"), (missing, reached));
        GC.KeepAlive(panel);
    }
}
